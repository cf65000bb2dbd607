using Octarun.Game.Data;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Json;
using Octarun.Platform.Logging;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Resources;

namespace Octarun.Game.Recorder;

/// <summary>
/// Records one level's map with the real recorder from a tap script, headless, and saves it. Used by --record and
/// by the content generator, so the shipped maps are what the recorder lays. Nothing is written on any error.
/// </summary>
public static class MapRecording
{
    /// <summary>True when the map was written; false with one logged error naming the file at fault.</summary>
    public static bool Record(int level, string levelsPath, string scriptPath, string outFile, float fps, string assetRoot,
        Action<ResourceLoader> registerContent)
    {
        if (!TryRead(levelsPath, out var levelsText) || !TryRead(scriptPath, out var scriptText)) return false;
        // The recorder reads the levels leniently; a file that cannot be read at all is said once here, not as "no level N".
        if (!LenientJson.TryParse(levelsText, levelsPath, out _)) return false;
        var script = TapScript.Parse(scriptText, scriptPath, out var scriptError);
        if (script is null)
        {
            Log.Error(scriptError!);
            return false;
        }

        using var host = new HeadlessHost(assetRoot, frameTime: 1f / fps);
        registerContent(host.World.Services.Resources);
        GetDataOnGame.listLevels.Clear();
        var recorder = ScriptedRecording.Record(host, level, new TextAsset(levelsPath, levelsText), script, out var error);
        if (recorder is null)
        {
            Log.Error(error!);
            return false;
        }
        if (level < 1 || level > GetDataOnGame.listLevels.Count)
        {
            Log.Error($"{levelsPath}: there is no level {level} (the file lists {GetDataOnGame.listLevels.Count}).");
            return false;
        }
        if (!new PrefabWriter(host.World.Services.Resources.Codecs).Save(recorder.MAP, outFile)) return false;
        Log.Info($"Recorded level {level}: {recorder.countTap} taps, {recorder.lstConner.Count} corners -> {outFile}");
        return true;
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
