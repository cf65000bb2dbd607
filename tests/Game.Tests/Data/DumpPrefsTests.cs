/*
 * Runs the game's command line inside the test process with --dump-prefs and checks the exit code,
 * the printed JSON line and the state of progress.db afterwards. Dump() does the call and captures
 * the output. The tests prepare the data folder beforehand, through the store or with plain SQL,
 * and then reopen the store or compare the file's bytes.
 */
using System.CommandLine;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Octarun.Game.Launch;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Data;

public sealed class DumpPrefsTests
{
    /// <summary>
    /// The error writer is thrown away, so a test that cares about the message has to collect it
    /// with LogCapture.
    /// </summary>
    private static (int Code, string Output) Dump(string dataDir)
    {
        var output = new StringWriter();
        var code = GameCommandLine.Run(["--dump-prefs", "--data-dir", dataDir],
            new InvocationConfiguration { Output = output, Error = new StringWriter() });
        return (code, output.ToString());
    }

    [Fact]
    public void Fresh_data_folder_prints_and_keeps_the_first_start_values()
    {
        using var folder = new TempFolder();
        // This subfolder doesn't exist yet, so the command has to create it.
        var dataDir = Path.Combine(folder.Path, "new");

        var (code, output) = Dump(dataDir);

        Assert.Equal(0, code);
        Assert.Equal(
            """{"Key Lock Levels1": 1, "Key Song Playings": 1, "Key Lock Chars0": 1, "Key Lock Chars1": 1, "Key Char Selecteds": 1, "Key Mission Locks1": 1, "Key Open Games": 1}"""
            + Environment.NewLine,
            output);
        // The printed text alone could come from memory; reopening shows that the values were
        // saved.
        using var store = SqlitePreferenceStore.Open(dataDir);
        Assert.Equal(7, store.Entries().Count);
    }

    [Fact]
    public void Stored_progress_prints_in_first_written_order_with_keys_escaped()
    {
        using var folder = new TempFolder();
        KeyValuePair<string, int>[] stored =
        [
            new("Key Open Games", 1),
            new("Key Diamonds", -40),
            new("quote \" back \\ tab \t line \n", 2147483647),
            new("Schlüssel ✓", 3),
            new("Key Lock Chars1", 1),
        ];
        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            foreach (var (key, value) in stored) store.SetInt(key, value);
            // Overwriting keeps a key's place: the diamonds change from -40 to 12 but stay second
            // in the output.
            store.SetInt("Key Diamonds", 12);
        }
        stored[1] = new("Key Diamonds", 12);

        var (code, output) = Dump(folder.Path);

        Assert.Equal(0, code);
        // One key contains a line feed. Printed raw it would split the output in two, so a single
        // line proves it was escaped.
        Assert.Single(output.TrimEnd('\r', '\n').Split('\n'));
        using var json = JsonDocument.Parse(output);
        Assert.Equal(stored, json.RootElement.EnumerateObject().Select(p => new KeyValuePair<string, int>(p.Name, p.Value.GetInt32())));
        // Parsing would accept "ü" and "✓" as escapes too. Comparing the raw text pins that they
        // are printed as they are.
        Assert.StartsWith("""{"Key Open Games": 1, "Key Diamonds": 12, "quote \" back \\ tab \t line \n": 2147483647, "Schlüssel ✓": 3""", output);
    }

    // Printing the first-start values of a store that kept none of them would report success for nothing saved.
    [Fact]
    public void A_table_that_refuses_every_write_makes_it_exit_1_print_nothing_and_leave_the_file_as_it_was()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "progress.db");
        // With pooling on, the connection could stay open after Dispose and hold the file while
        // the test reads it and removes the folder.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The first-start values are all 1, so this CHECK refuses them, while the table can
            // still be opened and read.
            command.CommandText = "CREATE TABLE preferences (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL CHECK (value < 0), seq INTEGER NOT NULL)";
            command.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(path);
        using var errors = new LogCapture();

        var (code, output) = Dump(folder.Path);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains(errors.Errors, line => line.Contains(path) && line.Contains("CHECK"));
        Assert.Equal(before, File.ReadAllBytes(path));
        // The pattern also matches names such as progress.db-journal or progress.db.reset-, so
        // neither a side file nor a copy may remain.
        Assert.Equal(["progress.db"], Directory.GetFiles(folder.Path, "progress.db*").Select(Path.GetFileName));
    }
}
