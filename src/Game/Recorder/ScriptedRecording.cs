using Octarun.Game.Data;
using Octarun.Game.Scenes;
using Octarun.Platform.Hosting.Headless;

namespace Octarun.Game.Recorder;

/// <summary>Runs the real recorder scene, headless, with an author's taps read from a script, as the window runs it for an author at the keyboard.</summary>
public static class ScriptedRecording
{
    /// <summary>
    /// The scene's saver once the script has run out, with the recorder and whether the map reached
    /// <paramref name="mapFile"/> (when given). Null, with <paramref name="error"/> (naming the script), when two of its
    /// taps fall in one frame of the host or the script never ends the track.
    /// </summary>
    public static MapSaver? Record(HeadlessHost host, int levelId, TextAsset levels, RecorderScript script, string? mapFile,
        out string? error, int? snap = null)
    {
        error = script.FindTapsInOneFrame(host.FrameTime);
        if (error is not null) return null;
        var world = host.World;
        RecorderSession.Open(levelId, levels, mapFile, snap);
        world.LoadSceneNow(RecorderScene.Name);
        MapSaver? saver = null;
        for (var i = 0; i < world.RootCount && saver is null; i++) saver = world.GetRoot(i).GetComponent<MapSaver>();

        script.QueueInto(host.Input);
        while (host.Input.PendingCount > 0) host.Step();
        host.Step(RecorderScript.FramesAfterLastEvent);

        if (saver is null || !saver.Recorder.IsMapFinished)
        {
            error = $"{script.FileName}: the script never ends the track: add a \"SECONDS key E\" line after the last tap.";
            return null;
        }
        error = null;
        return saver;
    }
}
