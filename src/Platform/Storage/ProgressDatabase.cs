using Microsoft.Data.Sqlite;

namespace Octarun.Platform.Storage;

/// <summary>The SQLite file behind <see cref="SqlitePreferenceStore"/>: one committed statement per change.</summary>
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

    private static readonly (string Name, string Type, long NotNull, long PrimaryKey)[] ExpectedColumns =
    [
        ("key", "TEXT", 1, 1),
        ("value", "INTEGER", 1, 0),
        ("seq", "INTEGER", 1, 0),
    ];

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter valueParameter;
    private readonly SqliteParameter seqParameter;
    private readonly SqliteCommand deleteAll;

    private ProgressDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText = UpsertSql;
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Integer);
        seqParameter = upsert.Parameters.Add("$seq", SqliteType.Integer);
        upsert.Prepare();
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM preferences";
        deleteAll.Prepare();
    }

    /// <summary>
    /// Opens or creates the file and loads its rows into <paramref name="values"/>.
    /// Throws <see cref="SqliteException"/> when SQLite can't read it and
    /// <see cref="InvalidDataException"/> when it is damaged or holds something other than our table.
    /// </summary>
    public static ProgressDatabase Open(string path, out PreferenceEntries values)
    {
        // SQLite would rewrite and then delete the -wal/-shm files beside a file it can't read,
        // so anything that isn't SQLite at all is turned away before SQLite sees it.
        if (!LooksLikeSqlite(path))
        {
            throw new InvalidDataException("not an SQLite database");
        }

        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // A pooled connection would keep the file open after Dispose, so it couldn't be moved aside.
            Pooling = false,
        };
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();

            // Checked before anything is written, so a foreign file is moved aside unchanged.
            Verify(connection);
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

    public void Upsert(string key, int value, int position)
    {
        keyParameter.Value = key;
        valueParameter.Value = value;
        seqParameter.Value = position;
        upsert.ExecuteNonQuery();
    }

    public void DeleteAll() => deleteAll.ExecuteNonQuery();

    /// <summary>Makes the file hold exactly <paramref name="values"/>, in one transaction.</summary>
    public void ReplaceAll(PreferenceEntries values)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        upsert.Transaction = transaction;
        deleteAll.Transaction = transaction;
        try
        {
            deleteAll.ExecuteNonQuery();
            for (int position = 0; position < values.Count; position++)
            {
                KeyValuePair<string, int> entry = values[position];
                Upsert(entry.Key, entry.Value, position);
            }

            transaction.Commit();
        }
        finally
        {
            upsert.Transaction = null;
            deleteAll.Transaction = null;
        }
    }

    public void Dispose()
    {
        upsert.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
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

    private static void Verify(SqliteConnection connection)
    {
        string check = Query(connection, "PRAGMA quick_check", reader => reader.GetString(0)).First();
        if (check != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {check}");
        }

        List<string> objects = Query(
            connection,
            "SELECT type || ' ' || name FROM sqlite_schema WHERE substr(name, 1, 7) <> 'sqlite_'",
            reader => reader.GetString(0));
        if (objects.Count == 0)
        {
            return;
        }

        if (objects is not ["table preferences"])
        {
            throw new InvalidDataException($"unexpected tables or other objects: {string.Join(", ", objects)}");
        }

        var columns = Query(
            connection,
            "SELECT name, upper(type), \"notnull\", pk FROM pragma_table_info('preferences')",
            reader => (reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)));
        if (!columns.SequenceEqual(ExpectedColumns))
        {
            throw new InvalidDataException("the preferences table has unexpected columns");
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
            throw new InvalidDataException($"rows that are not text keys with 32-bit integer values: {badRows}");
        }
    }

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
