using Octarun.Game.Run;
using Octarun.Platform.Logging;
using Octarun.Platform.Storage;

namespace Octarun.Game.Launch;

/// <summary>What every start of the game or a tool that keeps files shares: the data folder and the log in it.</summary>
internal static class GameSetup
{
    public const string LogFileName = "octarun.log";

    /// <summary>Resolves the data folder and opens the log in it; null (with the reason on standard error) when there is none.</summary>
    public static string? OpenDataDirectory(string? overridePath)
    {
        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(overridePath);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"No data folder: {e.Message}");
            return null;
        }
        Log.OpenFile(Path.Combine(dataDir, LogFileName));
        ReplayShelf.Folder = Path.Combine(dataDir, ReplayShelf.FolderName);
        return dataDir;
    }

    /// <summary>
    /// Runs <paramref name="run"/> over the progress store of the data folder, then closes the log; 1 when there is no
    /// data folder. The store opens on another thread meanwhile (checking and opening it takes as long as a window
    /// takes to open), and the first read or write waits for it.
    /// </summary>
    public static int WithStore(string? dataDirOverride, Func<IPreferenceStore, int> run) =>
        WithStore(dataDirOverride, (_, store) => run(store));

    /// <summary>As <see cref="WithStore(string?, Func{IPreferenceStore, int})"/>, handing <paramref name="run"/> the data folder too.</summary>
    public static int WithStore(string? dataDirOverride, Func<string, IPreferenceStore, int> run)
    {
        var dataDir = OpenDataDirectory(dataDirOverride);
        if (dataDir is null) return 1;
        try
        {
            using var store = OpeningPreferenceStore.Start(() => SqlitePreferenceStore.Open(dataDir));
            return run(dataDir, store);
        }
        finally
        {
            CloseDataDirectory();
        }
    }

    /// <summary>Done with the data folder: its log closed, no more replays kept in it.</summary>
    public static void CloseDataDirectory()
    {
        Log.CloseFile();
        ReplayShelf.Folder = null;
    }
}
