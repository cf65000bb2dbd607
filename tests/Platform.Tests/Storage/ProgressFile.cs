/*
 * Gives the tests a second way into the database file, so they check what was really written
 * rather than what the store remembers. Each call opens a connection of its own, and all but the
 * snapshot holder close it before returning. Reads use read-only mode, while `Execute` may also
 * create the file, which lets tests build databases with other schemas or break a store's table
 * while it is open.
 */
using Microsoft.Data.Sqlite;

namespace Octarun.Platform.Tests.Storage;

/// <summary>Looks at a progress database through its own connection, independent of the store under test.</summary>
internal static class ProgressFile
{
    public static List<(string Key, long Value)> Rows(string path)
    {
        using SqliteConnection connection = Connect(path, SqliteOpenMode.ReadOnly);
        using SqliteCommand command = connection.CreateCommand();
        // `seq` carries the order in which keys were first set, so tests can compare rows as an
        // ordered list.
        command.CommandText = "SELECT key, value FROM preferences ORDER BY seq";
        using SqliteDataReader reader = command.ExecuteReader();
        var rows = new List<(string, long)>();
        while (reader.Read())
        {
            rows.Add((reader.GetString(0), reader.GetInt64(1)));
        }

        return rows;
    }

    /// <summary>A reader in the middle of a transaction, which keeps the journal from being emptied until disposed.</summary>
    public static IDisposable HoldSnapshot(string path)
    {
        // Not in a `using`, because the open connection is what holds the snapshot; the caller
        // ends it by disposing the result.
        SqliteConnection connection = Connect(path, SqliteOpenMode.ReadOnly);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "BEGIN; SELECT count(*) FROM preferences";
        // A plain `BEGIN` takes no lock; it is the `SELECT` that starts the read and fixes the
        // snapshot.
        command.ExecuteScalar();
        return connection;
    }

    public static string JournalMode(string path) => Scalar(path, "PRAGMA journal_mode");

    public static void Execute(string path, string sql)
    {
        using SqliteConnection connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string Scalar(string path, string sql)
    {
        using SqliteConnection connection = Connect(path, SqliteOpenMode.ReadOnly);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture)!;
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        // Without pooling, disposing really closes the file, so no idle handle affects later
        // moves, deletes or journal clean-up.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }
}
