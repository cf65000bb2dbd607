using System.Numerics;
using Octarun.Game.Presentation;
using Octarun.Game.Recorder;
using Octarun.Platform.Audio;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;

namespace Octarun.Game.Scenes;

/// <summary>
/// The recorder's own scene, for the level of <see cref="RecorderSession"/>: the camera, an empty map with its two
/// folders, the piece templates, the recorder, the beat grid's ticks ahead of it, the saver of the finished map and the
/// author's display.
/// </summary>
public static class RecorderScene
{
    public const string Name = "Recorder";

    public static void Build(World world)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();

        var map = world.CreateObject("Map");
        map.AddComponent<MapManager>();
        var corners = world.CreateObject("Conner", map);
        var lines = world.CreateObject("Line", map);

        world.Services.Resources.SpriteCollections.TryGet(PieceArt.Collection, out var art);
        var templates = PieceTemplates.Create(world, art);

        var recorderObject = world.CreateObject("PlayCreate");
        recorderObject.AddComponent<AudioSource>();
        var recorder = recorderObject.AddComponent<PlayCreate>();
        recorder.id = RecorderSession.LevelId;
        recorder.TA = RecorderSession.Levels;
        recorder.Division = RecorderSession.Snap ?? 0;
        recorder.cam = camera;
        recorder.MAP = map;
        recorder.Conner = corners;
        recorder.Line = lines;
        recorder.LineOut = templates.LineOut;
        recorder.LineCenter = templates.LineCenter;
        recorder.LineConnerL = templates.LineConnerL;
        recorder.LineConnerR = templates.LineConnerR;
        recorder.LineJump = templates.LineJump;
        recorder.LineSmallStart = templates.LineSmallStart;
        recorder.LineSmallOut = templates.LineSmallOut;
        recorder.LineSmallCenter = templates.LineSmallCenter;

        var saver = world.CreateObject("MapSaver").AddComponent<MapSaver>();
        saver.Recorder = recorder;
        saver.MapFile = RecorderSession.MapFile;

        world.CreateObject("Beat ticks").AddComponent<BeatTicks>().Recorder = recorder;

        var hud = world.CreateObject("Recorder HUD").AddComponent<RecorderHud>();
        hud.Recorder = recorder;
        hud.Saver = saver;
    }
}
