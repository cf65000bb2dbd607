using Octarun.Game.Data;
using Octarun.Game.Scenes;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;

namespace Octarun.Game.Recorder;

/// <summary>Runs the real recorder, headless, with an author's taps read from a script, and hands back the finished map.</summary>
public static class ScriptedRecording
{
    /// <summary>Frames run after the last event, so the map's end-of-frame removals have happened.</summary>
    private const int SettleFrames = 2;

    /// <summary>
    /// The recorder of a finished recording, or null with <paramref name="error"/> (naming the script) when two of its
    /// taps fall in one frame of the host or the script never ends the track.
    /// </summary>
    public static PlayCreate? Record(HeadlessHost host, int levelId, TextAsset levels, TapScript script, out string? error)
    {
        error = script.FindTapsInOneFrame(host.FrameTime);
        if (error is not null) return null;
        var world = host.World;
        RecorderScene.Register(world, levelId, levels);
        world.LoadSceneNow(RecorderScene.Name);
        PlayCreate? recorder = null;
        for (var i = 0; i < world.RootCount && recorder is null; i++)
            recorder = world.GetRoot(i).GetComponent<PlayCreate>();

        foreach (var e in script.Events)
        {
            switch (e.Kind)
            {
                case TapEventKind.Tap: host.Input.TapAt(e.Seconds); break;
                case TapEventKind.KeyZ: host.Input.PressAt(e.Seconds, Key.Z); break;
                case TapEventKind.KeyE: host.Input.PressAt(e.Seconds, Key.E); break;
            }
        }
        while (host.Input.PendingCount > 0) host.Step();
        host.Step(SettleFrames);

        if (recorder is null || !recorder.IsMapFinished)
        {
            error = $"{script.FileName}: the script never ends the track: add a \"SECONDS key E\" line after the last tap.";
            return null;
        }
        error = null;
        return recorder;
    }
}
