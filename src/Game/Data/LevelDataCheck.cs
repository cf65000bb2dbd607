using System.Globalization;
using Octarun.Platform.Json;
using Octarun.Platform.Logging;

namespace Octarun.Game.Data;

/// <summary>
/// The check of a level data file when it is read: a file that gives no levels, or records that cannot be played,
/// make one error naming the file and the records at fault. The catalogue is still read leniently; a faulty record's
/// card stops on the loading screen with the same words.
/// </summary>
public static class LevelDataCheck
{
    /// <summary>Faulty records named one by one; the rest are counted.</summary>
    public const int NamedRecords = 3;

    /// <summary>The error of the level data file read last, as logged; null when it gave only playable levels.</summary>
    public static string? Problem { get; private set; }

    /// <summary><see cref="Problem"/> for the screen: the file by its name and a line for each fault.</summary>
    public static string? ScreenText { get; private set; }

    internal static void ResetStatics() => Keep(null, null);

    /// <summary>
    /// Parses and checks <paramref name="file"/> without reading it into the catalogue: false, with one logged error,
    /// when it would give no levels or levels that cannot be played.
    /// </summary>
    public static bool Passes(TextAsset file)
    {
        if (!LenientJson.TryParse(file.text, file.name, out var root))
        {
            Unreadable(file.name);
            return false;
        }
        Report(root, file.name);
        return Problem is null;
    }

    /// <summary>Checks the parsed document of <paramref name="file"/>; logs and keeps its error, if any.</summary>
    public static void Report(JsonNode root, string file)
    {
        Keep(file, FindProblem(root));
        if (Problem is not null) Log.Error(Problem);
    }

    /// <summary>A file that is no JSON: the parser's own error, naming it, is already logged.</summary>
    public static void Unreadable(string file) => Keep(file, "it is not valid JSON; no levels read.");

    /// <summary>A file that is not there: the resource loader's error, naming it, is already logged.</summary>
    public static void Missing(string file) => Keep(file, "it is missing; no levels read.");

    /// <summary>The fault of one record as the run reads it, or null when it can be played; shared with the loading screen.</summary>
    public static string? FindProblem(InfoDataLevel level)
    {
        if (level.id < 1) return "no id (missing, not a whole number, or below 1)";
        if (level.speed == 0f) return "no speed (missing, not a number, or 0)";
        if (!(level.speed > 0f))
            return $"its speed is {level.speed.ToString(CultureInfo.InvariantCulture)}; it must be above 0";
        if (level.strLine.Length == 0) return "its track code is empty";
        if (level.strLine[0] != '0')
            return $"its track code starts with '{level.strLine[0]}'; it must start with '0', the tap that starts the run";
        return null;
    }

    private static string? FindProblem(JsonNode root)
    {
        if (!root.IsObject) return $"the document is {root.Kind}, not an object holding a \"Level\" array; no levels read.";
        var levels = root["Level"];
        if (levels.IsMissing) return "there is no \"Level\" array; no levels read.";
        if (!levels.IsArray) return $"\"Level\" is {levels.Kind}, not an array; no levels read.";
        if (levels.Count == 0) return "\"Level\" is empty; no levels read.";
        var faults = new List<string>();
        for (var i = 0; i < levels.Count; i++)
            if (RecordProblem(levels[i], i) is { } fault) faults.Add(fault);
        if (faults.Count == 0) return null;
        var named = string.Join("; ", faults.Take(NamedRecords));
        var more = faults.Count > NamedRecords ? $"; and {Number(faults.Count - NamedRecords)} more" : "";
        return $"{named}{more}. {(faults.Count == 1 ? "That level stops" : "Those levels stop")} on the loading screen.";
    }

    private static string? RecordProblem(JsonNode record, int index)
    {
        var place = $"\"Level\"[{Number(index)}]";
        if (!record.IsObject) return $"{place}: {record.Kind}, not a level object";
        var level = GetDataOnGame.Read(record);
        var named = level.id >= 1 ? $"{place} (level {Number(level.id)})" : place;
        return FindProblem(level) is { } problem ? $"{named}: {problem}" : null;
    }

    private static void Keep(string? file, string? problem)
    {
        Problem = problem is null ? null : $"Level data file '{file}': {problem}";
        ScreenText = problem is null
            ? null
            : $"Level data file {Path.GetFileName(file)}:\n{problem.Replace("; ", ";\n", StringComparison.Ordinal)}\nThe log names the full path.";
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
