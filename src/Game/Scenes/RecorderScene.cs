using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Game.Recorder;
using Octarun.Platform.Audio;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;

namespace Octarun.Game.Scenes;

/// <summary>The recorder's own scene: the camera, an empty map with its two folders, the piece templates and the recorder.</summary>
public static class RecorderScene
{
    public const string Name = "Recorder";

    /// <summary>Registers the scene for one level; <paramref name="levels"/> is the level data file.</summary>
    public static void Register(World world, int levelId, TextAsset? levels) =>
        world.Scenes.Register(w => Build(w, levelId, levels), Name);

    public static void Build(World world, int levelId, TextAsset? levels)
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
        recorder.id = levelId;
        recorder.TA = levels;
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
    }
}
