using System.Globalization;
using Octarun.Platform.Logging;

namespace Octarun.Game.Run;

/// <summary>
/// The replays kept in the data folder: the last full run of each level ("replays/N-last.json") and its best
/// ("N-best.json", the highest PERFECT share, then the most stars). A damaged file is a warning in the log and is
/// treated as absent, so the next run writes a good one over it; nothing here stops a run.
/// </summary>
public static class ReplayShelf
{
    public const string FolderName = "replays";

    /// <summary>Where the replays go: set once per process with the data folder; null keeps none on disk.</summary>
    public static string? Folder { get; set; }

    public static string? LastFile(int level) => File(level, "last");

    public static string? BestFile(int level) => File(level, "best");

    /// <summary>Keeps <paramref name="replay"/> as its level's last run, and as its best when it beats the one kept.</summary>
    /// <returns>Whether it became the best.</returns>
    public static bool Keep(RunReplay replay)
    {
        if (Folder is null) return false;
        var bestFile = BestFile(replay.Level)!;
        var best = Read(bestFile);
        var isBest = best is null || replay.IsBetterThan(best);
        try
        {
            ReplayFile.Write(LastFile(replay.Level)!, replay);
            if (isBest) ReplayFile.Write(bestFile, replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot keep the replay of level {replay.Level} in '{Folder}': {e.Message}");
            return false;
        }
        return isBest;
    }

    /// <summary>The best run kept of <paramref name="level"/>, or null when there is none or it is damaged (logged).</summary>
    public static RunReplay? Best(int level) => BestFile(level) is { } file ? Read(file) : null;

    /// <summary>Whether a best run of <paramref name="level"/> is on disk, read or not.</summary>
    public static bool HasBest(int level) => BestFile(level) is { } file && System.IO.File.Exists(file);

    private static RunReplay? Read(string file)
    {
        if (!System.IO.File.Exists(file)) return null;
        var replay = ReplayFile.Read(file, out var problem);
        if (problem is not null) Log.Warning(problem + " It is ignored, and the next run replaces it.");
        return replay;
    }

    private static string? File(int level, string which) =>
        Folder is null ? null : Path.Combine(Folder, level.ToString(CultureInfo.InvariantCulture) + "-" + which + ".json");
}
