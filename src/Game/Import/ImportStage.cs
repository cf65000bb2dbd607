namespace Octarun.Game.Import;

/// <summary>The three steps of an import, in order, each logged as it begins so a window watching the import can show it.</summary>
public enum ImportStage
{
    Decode,
    Analyse,
    Record,
}

/// <summary>The log line that says an import has reached a stage, written by the import and read by the window.</summary>
public static class ImportStageLine
{
    private const string Prefix = "Import stage: ";

    public static string Of(ImportStage stage) => Prefix + stage.ToString().ToLowerInvariant();

    /// <summary>The stage a logged line announces, or null for any other line.</summary>
    public static ImportStage? Read(string line)
    {
        var at = line.IndexOf(Prefix, StringComparison.Ordinal);
        if (at < 0) return null;
        return Enum.TryParse<ImportStage>(line[(at + Prefix.Length)..].Trim(), ignoreCase: true, out var stage) ? stage : null;
    }
}
