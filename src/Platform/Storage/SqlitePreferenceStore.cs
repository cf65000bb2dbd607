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

    private readonly PreferenceEntries _values;
    private ProgressDatabase? _database;
    private string? _writeFailure;
    private bool _disposed;

    private SqlitePreferenceStore(string filePath, PreferenceEntries values, ProgressDatabase? database)
    {
        FilePath = filePath;
        this._values = values;
        this._database = database;
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>False when no file could be used and progress lives in memory for this session only.</summary>
    public bool SavesToFile => _database is not null;

    /// <summary>Why the last change could not be saved, while changes are kept in memory only; null when saving works.</summary>
    public string? SaveFailure => _writeFailure;

    /// <summary>
    /// Opens <c>progress.db</c> in <paramref name="dataDirectory"/>, creating both as needed.
    /// A file SQLite finds damaged or not a database is renamed, with its -wal and -shm and before anything writes to
    /// it, to <c>progress.db.corrupt-YYYYMMDD-HHMMSS</c>, and a fresh one is started. Any other trouble (a database
    /// holding something else, a file that can't be read, a folder, FIFO or device in the way) leaves every file as
    /// it is and keeps values in memory only. Either way one error is logged. A -wal journal SQLite would stop
    /// replaying part way (its frames after a damaged one dropped) is first copied with the database, both untouched,
    /// to <c>progress.db.damaged-journal-YYYYMMDD-HHMMSS</c> (and <c>-wal</c>), with one error, and what SQLite
    /// recovers is opened; if the copy cannot be made, nothing is touched and values stay in memory only.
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

        foreach (string file in (string[])[path, .. Sidecars.Select(s => path + s)])
        {
            if (FileKind.NotRegular(file) is { } kind)
            {
                return InMemoryOnly(path, $"Cannot open progress database {path}: {file} is {kind}, not a regular file");
            }
        }

        string? journalDamage;
        try
        {
            journalDamage = WriteAheadLog.FindLostFrames(path + "-wal");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemoryOnly(path, $"Cannot read progress database journal {path}-wal ({e.Message})");
        }

        if (journalDamage is not null)
        {
            string journal = path + "-wal";
            if (!TryKeepDamagedJournal(path, out string aside, out Exception? copyFailure))
            {
                return InMemoryOnly(path, $"Progress database journal {journal} is damaged ({journalDamage}) and could not be copied to {aside} ({copyFailure.Message}); left both files as they are");
            }

            Log.Error($"Progress database journal {journal} is damaged ({journalDamage}): SQLite drops every change from that frame on. Kept {path} and {journal} untouched as {aside} and {aside}-wal, and opened what SQLite can recover.");
        }

        try
        {
            ProgressDatabase.Inspect(path);
        }
        catch (InvalidDataException damage)
        {
            return StartAfresh(path, damage);
        }
        catch (ForeignDatabaseException foreign)
        {
            return InMemoryOnly(path, $"Progress database {path} holds something other than this game's progress ({foreign.Message}); left it as it is");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return InMemoryOnly(path, $"Cannot read progress database {path} ({e.Message})");
        }

        if (!TryOpen(path, out SqlitePreferenceStore? store, out Exception? failure))
        {
            return InMemoryOnly(path, $"Cannot open progress database {path} ({failure.Message})");
        }

        return store;
    }

    /// <inheritdoc/>
    public int GetInt(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        return _values.Get(key);
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        int position = _values.Set(key, value);
        Persist(db => db.Upsert(key, value, position));
    }

    /// <inheritdoc/>
    public void SetInts(ReadOnlySpan<KeyValuePair<string, int>> values)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        foreach ((string key, _) in values)
        {
            ArgumentNullException.ThrowIfNull(key, nameof(values));
        }

        var rows = new PreferenceRow[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            (string key, int value) = values[i];
            rows[i] = new PreferenceRow(key, value, _values.Set(key, value));
        }

        Persist(db => db.UpsertTogether(rows));
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        return _values.Contains(key);
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Clear();
        Persist(static db => db.DeleteAll());
    }

    /// <summary>
    /// Copies the file to <c>progress.db.reset-YYYYMMDD-HHMMSS</c> beside it and logs where. If no copy can be made,
    /// the file is closed for the rest of the session, so whatever erases the values next leaves the file as it is.
    /// </summary>
    public void KeepCopy(string reason)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(reason);
        if (_database is null)
        {
            return;
        }

        string copy = AsideName(FilePath, "reset");
        try
        {
            _database.CopyTo(copy);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _database.Dispose();
            _database = null;
            Log.Error($"Cannot keep a copy of progress database {FilePath} before {reason} ({e.Message}); left the file as it is and progress will not be saved this session.");
            return;
        }

        Log.Warning($"Kept a copy of progress database {FilePath} as {copy} before {reason}.");
    }

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, int>> Entries()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.Snapshot();
    }

    /// <summary>Closes the file, first trying once more to save changes an earlier failed write left in memory.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_database is null)
        {
            return;
        }

        if (_writeFailure is not null)
        {
            try
            {
                Resync(_database);
            }
            catch (SqliteException e)
            {
                Log.Error($"Closing {FilePath} without the progress made since saving failed ({e.Message}).");
            }
        }

        _database.Dispose();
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
        catch (Exception e) when (e is SqliteException or ForeignDatabaseException or IOException or UnauthorizedAccessException)
        {
            store = null;
            failure = e;
            return false;
        }
    }

    private static SqlitePreferenceStore StartAfresh(string path, InvalidDataException damage)
    {
        string aside;
        try
        {
            aside = MoveAside(path, "corrupt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemoryOnly(path, $"Progress database {path} is damaged ({damage.Message}) and could not be moved aside ({e.Message})");
        }

        string problem = $"Progress database {path} is damaged ({damage.Message}); moved it to {aside}";
        if (!TryOpen(path, out SqlitePreferenceStore? store, out Exception? again))
        {
            return InMemoryOnly(path, $"{problem}, but a fresh one could not be created ({again.Message})");
        }

        Log.Error($"{problem} and started a fresh one.");
        return store;
    }

    // SQLite drops the journal's frames from the damaged one on, and deletes the journal once it is folded in, so
    // both files are copied as they are first; a copy that fails is taken away again and the files stay untouched.
    private static bool TryKeepDamagedJournal(string path, out string aside, [NotNullWhen(false)] out Exception? failure)
    {
        aside = AsideName(path, "damaged-journal");
        var copies = new List<string>();
        try
        {
            foreach (string suffix in (string[])["", "-wal"])
            {
                if (File.Exists(path + suffix))
                {
                    copies.Add(aside + suffix);
                    File.Copy(path + suffix, aside + suffix);
                    using var stream = new FileStream(aside + suffix, FileMode.Open, FileAccess.ReadWrite);
                    stream.Flush(flushToDisk: true);
                }
            }

            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (string copy in copies)
            {
                TryDelete(copy);
            }

            failure = e;
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove the unfinished copy {file} ({e.Message}).");
        }
    }

    private static string MoveAside(string path, string why)
    {
        string aside = AsideName(path, why);

        // The journal goes first and along: left behind, it would be replayed into the fresh database.
        foreach (string sidecar in Sidecars)
        {
            if (File.Exists(path + sidecar))
            {
                File.Move(path + sidecar, aside + sidecar);
            }
        }

        File.Move(path, aside);
        return aside;
    }

    // Never an existing name: a second file put aside within the same second gets a number.
    private static string AsideName(string path, string why)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.{why}-{stamp}";
        for (int n = 1; Path.Exists(aside) || Sidecars.Any(s => Path.Exists(aside + s)); n++)
        {
            aside = $"{path}.{why}-{stamp}-{n}";
        }

        return aside;
    }

    // A change goes to the file at once; after a failed write the whole table is written again instead, so every
    // change kept in memory meanwhile reaches the file as soon as writing works again.
    private void Persist(Action<ProgressDatabase> write)
    {
        if (_database is null)
        {
            return;
        }

        try
        {
            if (_writeFailure is not null)
            {
                Resync(_database);
            }
            else
            {
                write(_database);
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
        open.ReplaceAll(_values);
        _writeFailure = null;
        Log.Info($"Progress database {FilePath} can be written again; saved all changes.");
    }

    private void ReportWriteFailure(SqliteException e)
    {
        if (_writeFailure is not null)
        {
            return;
        }

        _writeFailure = e.Message;
        Log.Error($"Cannot save progress to {FilePath} ({e.Message}); keeping changes in memory and retrying on the next change.");
    }
}
