using Octarun.Game.Data;
using Octarun.Platform.Logging;

namespace Octarun.Game.Recorder;

/// <summary>
/// Records one level's map with the real recorder from a tap script, headless, and saves it. Used by --record and
/// by the content generator, so the shipped maps are what the recorder lays. Nothing is written on any error.
/// </summary>
public static class MapRecording
{
    /// <summary>True when the map was written; false with one logged error naming the file at fault.</summary>
    public static bool Record(int level, string levelsPath, string scriptPath, string outFile, float fps, string assetRoot, int? snap = null)
    {
        if (TextAsset.FromFile(levelsPath, "level data file") is not { } levels) return false;
        // Said once here, naming the file, not as "no level N" or a map laid at speed 0.
        if (!LevelDataCheck.Passes(levels)) return false;
        if (RecorderScript.Load(scriptPath) is not { } script) return false;

        using var host = OctarunGame.Headless(assetRoot, frameTime: 1f / fps);
        var saver = ScriptedRecording.Record(host, level, levels, script, outFile, out var error, snap);
        if (saver is null)
        {
            Log.Error(error!);
            return false;
        }
        return saver.State == MapSaveState.Saved;
    }
}
