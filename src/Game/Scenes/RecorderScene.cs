using System.Numerics;
using Octarun.Game.Presentation;
using Octarun.Game.Recorder;
using Octarun.Game.Run;
using Octarun.Platform.Audio;
using Octarun.Platform.Logging;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;

namespace Octarun.Game.Scenes;

/// <summary>
/// The recorder's own scene, for the level of <see cref="RecorderSession"/>: the camera, an empty map with its two
/// folders, the piece templates, the recorder, the beat grid's ticks ahead of it, the saver of the finished map, the
/// test-play of that map and the author's display. Back from a test-play, the map is the saved one, finished.
/// </summary>
public static class RecorderScene
{
    public const string Name = "Recorder";

    public static void Build(World world)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();

        // Whatever a test-play left, the recorder's runs are the author's own again.
        RunSession.TestPlayMap = null;
        RunSession.StartCorner = 0;
        var laid = RecorderSession.TestPlayCorner is not null ? ReadLaidMap(world) : null;
        var map = laid ?? EmptyMap(world);
        var corners = map.GetChild(0);
        var lines = map.GetChild(1);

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
        recorder.Reopens = laid is not null;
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
        if (laid is not null) saver.AlreadySaved();

        var testPlay = world.CreateObject("Test-play").AddComponent<TestPlayStart>();
        testPlay.Recorder = recorder;
        testPlay.Saver = saver;
        testPlay.Corner = RecorderSession.TestPlayCorner;

        world.CreateObject("Beat ticks").AddComponent<BeatTicks>().Recorder = recorder;

        var hud = world.CreateObject("Recorder HUD").AddComponent<RecorderHud>();
        hud.Recorder = recorder;
        hud.Saver = saver;
        hud.TestPlay = testPlay;
    }

    private static SceneObject EmptyMap(World world)
    {
        var map = world.CreateObject("Map");
        map.AddComponent<MapManager>();
        world.CreateObject("Conner", map);
        world.CreateObject("Line", map);
        return map;
    }

    // The map the last test-play ran on, as E saved it; null (logged) when it cannot be read, and the recording starts anew.
    private static SceneObject? ReadLaidMap(World world)
    {
        var resources = world.Services.Resources;
        if (RecorderSession.MapFile is not { } file
            || new PrefabReader(resources.Codecs, resources.SpriteCollections).ReadFile(file, world) is not { } template) return null;
        var map = world.Instantiate(template, template.LocalPosition, template.LocalRotation);
        if (RunLoading.CheckMap(map, file) is { } problem) return Discard(map, problem);
        Log.Info($"Back in the recorder on the map saved at '{file}'.");
        return map;
    }

    private static SceneObject? Discard(SceneObject map, string problem)
    {
        Log.Error(problem);
        map.Destroy();
        return null;
    }
}
