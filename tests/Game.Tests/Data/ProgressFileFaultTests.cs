using System.CommandLine;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Octarun.Game.Launch;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Storage;
using Xunit.Abstractions;

namespace Octarun.Game.Tests.Data;

/// <summary>
/// What a start of the program leaves on disk when the progress files are in trouble: every file compared by size
/// and SHA-256 before and after a real <c>--dump-prefs</c> run, which opens the log and the store and runs the first start.
/// </summary>
public sealed class ProgressFileFaultTests(ITestOutputHelper output) : IDisposable
{
    private const string Db = "progress.db";
    private const string LogName = "octarun.log";
    private static readonly string[] Trio = ["", "-wal", "-shm"];

    private readonly TempFolder _folder = new();

    public enum Fault
    {
        DamagedWithJournal,
        FolderAtJournal,
        ResetOverProgress,
        CheckConstraint,
        FifoAtDatabase,
        FifoAtLog,
    }

    private string DbPath => Path.Combine(_folder.Path, Db);

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(Fault.DamagedWithJournal)]
    [InlineData(Fault.FolderAtJournal)]
    [InlineData(Fault.ResetOverProgress)]
    [InlineData(Fault.CheckConstraint)]
    [InlineData(Fault.FifoAtDatabase)]
    [InlineData(Fault.FifoAtLog)]
    public void Files_on_disk_afterwards_are_what_the_store_promises(Fault fault)
    {
        using var fifo = Prepare(fault);
        var before = Fingerprint();
        output.WriteLine($"{fault} before: {Describe(before)}");

        using var errors = new LogCapture();
        var code = DumpPrefs();

        var after = Fingerprint();
        output.WriteLine($"{fault} after (exit {code}): {Describe(after)}");
        switch (fault)
        {
            case Fault.DamagedWithJournal:
                // The trio moved aside is the original, byte for byte, and a fresh file holds the first start.
                Assert.Equal(0, code);
                var aside = Assert.Single(after.Keys, n => n.StartsWith(Db + ".corrupt-", StringComparison.Ordinal) && !n.EndsWith("-wal") && !n.EndsWith("-shm"));
                Assert.Equal(3, before.Count);
                foreach (var suffix in Trio) Assert.Equal(before[Db + suffix], after[aside + suffix]);
                Assert.Equal(7, Reopen().Count);
                break;
            case Fault.ResetOverProgress:
                // The file as it was before the reset is kept whole beside the reset one.
                Assert.Equal(0, code);
                var copy = Assert.Single(after.Keys, n => n.StartsWith(Db + ".reset-", StringComparison.Ordinal));
                Assert.Equal(before[Db], after[copy]);
                Assert.Equal(7, Reopen().Count);
                break;
            case Fault.FifoAtLog:
                // Logging goes on to standard error only; the FIFO is never opened.
                Assert.Equal(0, code);
                Assert.True(fifo!.IsStillThere);
                Assert.Contains(errors.Errors, line => line.Contains(fifo.Path) && line.Contains("FIFO"));
                Assert.Equal(7, Reopen().Count);
                break;
            default:
                // Nothing the store could not use may be changed, renamed or joined by a journal.
                Assert.Equal(1, code);
                Assert.Equal(before, after);
                Assert.True(fifo?.IsStillThere ?? true);
                break;
        }
    }

    private Fifo? Prepare(Fault fault)
    {
        switch (fault)
        {
            case Fault.DamagedWithJournal:
                WriteWithJournal();
                // Page 3, one of the table's leaves, is not in the journal, so the damage shows.
                using (var stream = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    stream.Position = 8192;
                    stream.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }
                return null;
            case Fault.FolderAtJournal:
                WriteProgress(("Key Open Games", 1), ("Key Diamonds", 300));
                Directory.CreateDirectory(DbPath + "-wal");
                return null;
            case Fault.ResetOverProgress:
                WriteProgress(("Key Open Games", 0), ("Key Diamonds", 300), ("Key Lock Levels7", 1));
                return null;
            case Fault.CheckConstraint:
                Execute("CREATE TABLE preferences (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL CHECK (value < 0), seq INTEGER NOT NULL)");
                return null;
            case Fault.FifoAtDatabase:
                return new Fifo(DbPath);
            default:
                return new Fifo(Path.Combine(_folder.Path, LogName));
        }
    }

    private int DumpPrefs()
    {
        return GameCommandLine.Run(["--dump-prefs", "--data-dir", _folder.Path],
            new InvocationConfiguration { Output = new StringWriter(), Error = new StringWriter() });
    }

    private void WriteProgress(params (string Key, int Value)[] entries)
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        foreach (var (key, value) in entries) store.SetInt(key, value);
    }

    // What a killed program leaves: the latest changes still in the -wal beside the database.
    private void WriteWithJournal()
    {
        var crash = Directory.CreateTempSubdirectory("octarun-crash-").FullName;
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            store.SetInt("Key Open Games", 1);
            for (var i = 0; i < 400; i++) store.SetInt("k" + i, i);
            Execute("PRAGMA wal_checkpoint(TRUNCATE)");
            for (var i = 400; i < 420; i++) store.SetInt("k" + i, i);
            foreach (var suffix in Trio) File.Copy(DbPath + suffix, Path.Combine(crash, Db + suffix));
        }
        foreach (var suffix in Trio) File.Move(Path.Combine(crash, Db + suffix), DbPath + suffix, overwrite: true);
        Directory.Delete(crash);
    }

    private void Execute(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private IReadOnlyList<KeyValuePair<string, int>> Reopen()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        return store.Entries();
    }

    // Name to "size sha256" for a file, "folder" for a folder; an empty file or FIFO is not read, which would block.
    // The log is left out: every run writes to it.
    private Dictionary<string, string> Fingerprint() =>
        Directory.GetFileSystemEntries(_folder.Path)
            .Where(entry => Path.GetFileName(entry) != LogName)
            .ToDictionary(entry => Path.GetFileName(entry)!, entry => Directory.Exists(entry) ? "folder"
                : new FileInfo(entry).Length == 0 ? "0 bytes"
                : $"{new FileInfo(entry).Length} bytes {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry)))}")!;

    private static string Describe(Dictionary<string, string> files) =>
        string.Join("; ", files.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => $"{f.Key} {f.Value}"));
}
