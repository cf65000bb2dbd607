using Octarun.Game.data;
using Octarun.Game.recorder;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Logging;
using Octarun.Platform.Prefabs;

namespace Octarun.Game.Launch;

/// <summary>
/// --record: lays a level's map with the real recorder from a script of taps, headless, and saves it.
/// Nothing is written when the script, the level or the level data file is wrong.
/// </summary>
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
        if (!TryRead(levelsPath, out var levelsText) || !TryRead(inputFile, out var scriptText)) return 1;

        var script = TapScript.Parse(scriptText, inputFile, out var scriptError);
        if (script is null)
        {
            Log.Error(scriptError!);
            return 1;
        }

        using var host = new HeadlessHost(GameSetup.AssetRoot, frameTime: 1f / fps);
        ContentRegistration.Register(host.World.Services.Resources);
        GetDataOnGame.listLevels.Clear();
        var levels = new TextAsset(levelsPath, levelsText);
        var recorder = ScriptedRecording.Record(host, level, levels, script, out var error);
        if (recorder is null)
        {
            Log.Error($"{inputFile}: {error}");
            return 1;
        }
        if (level < 1 || level > GetDataOnGame.listLevels.Count)
        {
            Log.Error($"{levelsPath}: there is no level {level} (the file lists {GetDataOnGame.listLevels.Count}).");
            return 1;
        }
        if (!new PrefabWriter(host.World.Services.Resources.Codecs).Save(recorder.MAP, outFile)) return 1;
        Log.Info($"Recorded level {level}: {recorder.countTap} taps, {recorder.lstConner.Count} corners -> {outFile}");
        return 0;
    }

    private static bool TryRead(string path, out string text)
    {
        try
        {
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read '{path}': {e.Message}");
            text = "";
            return false;
        }
    }
}
