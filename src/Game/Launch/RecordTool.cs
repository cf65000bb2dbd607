using Octarun.Game.Recorder;
using Octarun.Platform.Logging;

namespace Octarun.Game.Launch;

/// <summary>--record: lays a level's map with the real recorder from a script of taps, headless, and saves it.</summary>
internal static class RecordTool
{
    public static int Run(int level, string? levelsFile, string? inputFile, string? outFile, float fps)
    {
        if (inputFile is null || outFile is null)
        {
            Log.Error("--record needs --input FILE (the taps) and --out FILE (the map to write).");
            return 2;
        }
        if (fps <= 0 || !float.IsFinite(fps))
        {
            Log.Error($"--fps {fps}: the recording frame rate must be a positive number.");
            return 2;
        }
        var levelsPath = levelsFile ?? Path.Combine(GameSetup.AssetRoot, "Data", "levels.json");
        return MapRecording.Record(level, levelsPath, inputFile, outFile, fps, GameSetup.AssetRoot, ContentRegistration.Register) ? 0 : 1;
    }
}
