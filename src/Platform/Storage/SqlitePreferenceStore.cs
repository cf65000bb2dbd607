using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Octarun.Platform.Logging;

namespace Octarun.Platform.Storage;

/// <summary>
/// Preferences saved in <c>progress.db</c>, a SQLite file in the data directory.
/// Every change is committed at once; reads come from memory and never touch the disk.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string FileName = "progress.db";
    private static readonly string[] Sidecars = ["-wal", "-shm"];

    private readonly PreferenceEntries values;
    private readonly ProgressDatabase? database;
    private bool writeFailing;
    private bool disposed;

    private SqlitePreferenceStore(string filePath, PreferenceEntries values, ProgressDatabase? database)
    {
        FilePath = filePath;
        this.values = values;
        this.database = database;
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>False when no file could be used and progress lives in memory for this session only.</summary>
    public bool SavesToFile => database is not null;

    /// <summary>
    /// Opens <c>progress.db</c> in <paramref name="dataDirectory"/>, creating both as needed.
    /// A file that can't be read is renamed to <c>progress.db.corrupt-YYYYMMDD-HHMMSS</c> and a fresh one is started;
    /// if no file can be used at all, the store keeps values in memory only. Either way one error is logged.
    /// </summary>
    public static SqlitePreferenceStore Open(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        string directory = Path.GetFullPath(dataDirectory);
        string path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemoryOnly(path, $"Cannot create data folder {directory} ({e.Message})");
        }

        if (TryOpen(path, out SqlitePreferenceStore? store, out Exception? failure))
        {
            return store;
        }

        if (!IsUnreadableFile(path, failure))
        {
            return InMemoryOnly(path, $"Cannot open progress database {path} ({failure.Message})");
        }

        string aside;
        try
        {
            aside = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemoryOnly(path, $"Progress database {path} is unreadable ({failure.Message}) and could not be moved aside ({e.Message})");
        }

        string problem = $"Progress database {path} is unreadable ({failure.Message}); moved it to {aside}";
        if (!TryOpen(path, out store, out Exception? again))
        {
            return InMemoryOnly(path, $"{problem}, but a fresh one could not be created ({again.Message})");
        }

        Log.Error($"{problem} and started a fresh one.");
        return store;
    }

    /// <inheritdoc/>
    public int GetInt(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        return values.Get(key);
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        int position = values.Set(key, value);
        Persist(db => db.Upsert(key, value, position));
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        return values.Contains(key);
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Clear();
        Persist(static db => db.DeleteAll());
    }

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, int>> Entries()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return values.Snapshot();
    }

    /// <summary>Closes the file, first trying once more to save changes an earlier failed write left in memory.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (database is null)
        {
            return;
        }

        if (writeFailing)
        {
            try
            {
                Resync(database);
            }
            catch (SqliteException e)
            {
                Log.Error($"Closing {FilePath} without the progress made since saving failed ({e.Message}).");
            }
        }

        database.Dispose();
    }

    private static bool TryOpen(
        string path,
        [NotNullWhen(true)] out SqlitePreferenceStore? store,
        [NotNullWhen(false)] out Exception? failure)
    {
        try
        {
            ProgressDatabase database = ProgressDatabase.Open(path, out PreferenceEntries values);
            store = new SqlitePreferenceStore(path, values, database);
            failure = null;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            store = null;
            failure = e;
            return false;
        }
    }

    // Busy, full or read-only files are fine in themselves; moving them aside would hide good progress.
    private static bool IsUnreadableFile(string path, Exception failure)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        return failure switch
        {
            InvalidDataException => true,
            SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_CORRUPT
                or SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CANTOPEN,
            _ => false,
        };
    }

    // Never overwrites: a second bad file within the same second gets a numbered name.
    private static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside) || Sidecars.Any(s => File.Exists(aside + s)); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        File.Move(path, aside);

        // The journal goes along so it is never replayed into the fresh database.
        foreach (string sidecar in Sidecars)
        {
            if (File.Exists(path + sidecar))
            {
                File.Move(path + sidecar, aside + sidecar);
            }
        }

        return aside;
    }

    // A change goes to the file at once; after a failed write the whole table is written again instead, so every
    // change kept in memory meanwhile reaches the file as soon as writing works again.
    private void Persist(Action<ProgressDatabase> write)
    {
        if (database is null)
        {
            return;
        }

        try
        {
            if (writeFailing)
            {
                Resync(database);
            }
            else
            {
                write(database);
            }
        }
        catch (SqliteException e)
        {
            ReportWriteFailure(e);
        }
    }

    private static SqlitePreferenceStore InMemoryOnly(string path, string problem)
    {
        Log.Error($"{problem}; progress will not be saved this session.");
        return new SqlitePreferenceStore(path, new PreferenceEntries(), null);
    }

    private void Resync(ProgressDatabase open)
    {
        open.ReplaceAll(values);
        writeFailing = false;
        Log.Info($"Progress database {FilePath} can be written again; saved all changes.");
    }

    private void ReportWriteFailure(SqliteException e)
    {
        if (writeFailing)
        {
            return;
        }

        writeFailing = true;
        Log.Error($"Cannot save progress to {FilePath} ({e.Message}); keeping changes in memory and retrying on the next change.");
    }
}
