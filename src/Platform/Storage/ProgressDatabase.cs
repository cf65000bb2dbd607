using Microsoft.Data.Sqlite;

namespace Octarun.Platform.Storage;

/// <summary>
/// The SQLite file behind <see cref="SqlitePreferenceStore"/>: each change committed on its own, one statement, or one
/// transaction for the keys of one action.
/// </summary>
internal sealed class ProgressDatabase : IDisposable
{
    private const string CreateTable =
        """
        CREATE TABLE IF NOT EXISTS preferences (
            key TEXT NOT NULL PRIMARY KEY,
            value INTEGER NOT NULL,
            seq INTEGER NOT NULL
        )
        """;

    // seq is only written on first insert, so it keeps the order keys were first set.
    private const string UpsertSql =
        """
        INSERT INTO preferences (key, value, seq) VALUES ($key, $value, $seq)
        ON CONFLICT (key) DO UPDATE SET value = excluded.value
        """;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _keyParameter;
    private readonly SqliteParameter _valueParameter;
    private readonly SqliteParameter _seqParameter;
    private readonly SqliteCommand _deleteAll;

    private ProgressDatabase(SqliteConnection connection)
    {
        this._connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
        _valueParameter = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _seqParameter = _upsert.Parameters.Add("$seq", SqliteType.Integer);
        _upsert.Prepare();
        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM preferences";
        _deleteAll.Prepare();
    }

    /// <summary>
    /// Looks at a copy of the file at <paramref name="path"/> (and of its journal), so whatever the look finds, the
    /// file itself is left exactly as it was. Throws <see cref="InvalidDataException"/> when SQLite finds it damaged or
    /// not a database, <see cref="ForeignDatabaseException"/> when it is a sound database holding something other
    /// than our table, and <see cref="IOException"/>, <see cref="UnauthorizedAccessException"/> or
    /// <see cref="SqliteException"/> when it can't be read at all.
    /// </summary>
    public static void Inspect(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        // Opening the file itself would let SQLite fold the journal into it and delete the journal, even read-only
        // it rewrites the -shm; a copy of the file and its journal can be checked without any of that.
        DirectoryInfo scratch = Directory.CreateTempSubdirectory("octarun-check-");
        try
        {
            string copy = Path.Combine(scratch.FullName, Path.GetFileName(path));
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }

            if (!LooksLikeSqlite(copy))
            {
                throw new InvalidDataException("not an SQLite database");
            }

            using SqliteConnection connection = Connect(copy, SqliteOpenMode.ReadWrite);
            try
            {
                connection.Open();
                // The full check, not quick_check: the file is a few kilobytes, and only the full one finds an index
                // that no longer matches its table.
                List<string> check = Query(connection, "PRAGMA integrity_check(3)", reader => reader.GetString(0));
                if (check is not ["ok"])
                {
                    throw new InvalidDataException($"integrity check failed: {string.Join("; ", check)}");
                }

                VerifyShape(connection);
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                throw new InvalidDataException(e.Message, e);
            }
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Opens or creates the file and loads its rows into <paramref name="values"/>; call <see cref="Inspect"/> first.
    /// Throws <see cref="SqliteException"/> when SQLite can't use it and <see cref="ForeignDatabaseException"/> when
    /// it holds something other than our table.
    /// </summary>
    public static ProgressDatabase Open(string path, out PreferenceEntries values)
    {
        SqliteConnection connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();

            // Again before anything is written, in case the file changed since it was inspected.
            VerifyShape(connection);
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection, CreateTable);
            values = Load(connection);
            return new ProgressDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Whether SQLite's error says the file is damaged or not a database, rather than out of reach.</summary>
    public static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB;

    public void Upsert(string key, int value, int position)
    {
        _keyParameter.Value = key;
        _valueParameter.Value = value;
        _seqParameter.Value = position;
        _upsert.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    /// <summary>Writes every row in one transaction: a failure or a crash part way leaves the file with none of them.</summary>
    public void UpsertTogether(IReadOnlyList<PreferenceRow> rows)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        try
        {
            foreach (PreferenceRow row in rows)
            {
                Upsert(row.Key, row.Value, row.Position);
            }

            transaction.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
        }
    }

    /// <summary>Writes a copy of the database to <paramref name="target"/>, a name nothing has yet, and syncs it to disk.</summary>
    public void CopyTo(string target)
    {
        // Folding the journal in first makes the copy one file; a reader elsewhere may hold part of it back,
        // and then the rest of the journal is copied beside it.
        Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        string path = _connection.DataSource;
        var copies = new List<string> { target };
        File.Copy(path, target);
        if (File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0)
        {
            File.Copy(path + "-wal", target + "-wal");
            copies.Add(target + "-wal");
        }

        foreach (string copy in copies)
        {
            using var stream = new FileStream(copy, FileMode.Open, FileAccess.ReadWrite);
            stream.Flush(flushToDisk: true);
        }
    }

    /// <summary>Makes the file hold exactly <paramref name="values"/>, in one transaction.</summary>
    public void ReplaceAll(PreferenceEntries values)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        _deleteAll.Transaction = transaction;
        try
        {
            _deleteAll.ExecuteNonQuery();
            for (int position = 0; position < values.Count; position++)
            {
                KeyValuePair<string, int> entry = values[position];
                Upsert(entry.Key, entry.Value, position);
            }

            transaction.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
            _deleteAll.Transaction = null;
        }
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private static bool LooksLikeSqlite(string path)
    {
        if (!File.Exists(path))
        {
            return true;
        }

        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[magic.Length];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);

        // SQLite treats an empty file as an empty database.
        return read == 0 || header[..read].SequenceEqual(magic);
    }

    // Only the exact table this game creates: a newer version's table or someone else's database is not ours to change.
    private static void VerifyShape(SqliteConnection connection)
    {
        List<(string Object, string? Sql)> objects = Query(
            connection,
            "SELECT type || ' ' || name, sql FROM sqlite_schema WHERE substr(name, 1, 7) <> 'sqlite_'",
            reader => (reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1)));
        if (objects.Count == 0)
        {
            return;
        }

        if (objects is not [("table preferences", string sql)])
        {
            throw new ForeignDatabaseException($"unexpected tables or other objects: {string.Join(", ", objects.Select(o => o.Object))}");
        }

        if (Normalized(sql) != Normalized(CreateTable.Replace(" IF NOT EXISTS", "", StringComparison.Ordinal)))
        {
            throw new ForeignDatabaseException($"the preferences table is not the one this game makes: {Normalized(sql)}");
        }

        long badRows = Query(
            connection,
            """
            SELECT count(*) FROM preferences
            WHERE typeof(key) <> 'text' OR typeof(value) <> 'integer' OR typeof(seq) <> 'integer'
                OR value NOT BETWEEN -2147483648 AND 2147483647
            """,
            reader => reader.GetInt64(0)).First();
        if (badRows > 0)
        {
            throw new ForeignDatabaseException($"rows that are not text keys with 32-bit integer values: {badRows}");
        }
    }

    private static string Normalized(string sql) => string.Join(' ', sql.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,

        // A pooled connection would keep the file open after Dispose, so it couldn't be moved aside.
        Pooling = false,
    }.ToString());

    private static PreferenceEntries Load(SqliteConnection connection)
    {
        var values = new PreferenceEntries();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM preferences ORDER BY seq, rowid";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            values.Set(reader.GetString(0), reader.GetInt32(1));
        }

        return values;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static List<T> Query<T>(SqliteConnection connection, string sql, Func<SqliteDataReader, T> read)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        using SqliteDataReader reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }

        return rows;
    }
}

/// <summary>A key and value to write, with the key's place in first-set order.</summary>
internal readonly record struct PreferenceRow(string Key, int Value, int Position);

/// <summary>A sound SQLite database that holds something other than the game's progress table.</summary>
internal sealed class ForeignDatabaseException(string message) : Exception(message);
