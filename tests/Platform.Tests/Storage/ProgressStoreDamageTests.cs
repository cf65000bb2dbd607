/*
 * Damages the SQLite database and write-ahead journal behind a SqlitePreferenceStore, reopens the
 * store and checks the rows it offers, the errors it logs and the files it sets aside.
 * WriteJournal leaves the files as a killed game would, and the flip and truncate helpers then
 * change the journal at offsets worked out from its layout. RowsSqliteRecovers asks SQLite itself
 * which rows to expect. Snapshots and expected rows must be taken after the damage and before the
 * store is opened, since opening may change the files. Each test works in its own temp folder.
 */
using System.Buffers.Binary;
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using Octarun.Platform.Storage;
using Octarun.Platform.Tests.Logging;

namespace Octarun.Platform.Tests.Storage;

/// <summary>Damage SQLite would pass over without a word: a journal it stops replaying part way, an index out of step with its table.</summary>
public sealed class ProgressStoreDamageTests : IDisposable
{
    private const string JournalAsidePattern = @"progress\.db\.damaged-journal-\d{8}-\d{6}(-\d+)?$";
    /// <summary>
    /// The journal is this header followed by frames, each a frame header and one database page.
    /// With 4096-byte pages, frame n starts at 32 + n × 4120.
    /// </summary>
    private const int WalHeader = 32;
    private const int FrameHeader = 24;

    private readonly TempFolder _folder = new();

    /// <summary>
    /// Damage with more frames of the same generation behind it, so stopping there loses committed
    /// writes.
    /// </summary>
    public enum Journal
    {
        FlippedBitInAMiddleFrame,
        FlippedBitInTheFirstFrame,
        FlippedBitInTheHeader,
        FlippedBitAfterARestartWithAnOlderGenerationBehind,
    }

    /// <summary>
    /// Endings with no complete frame of the current generation behind them, so stopping there
    /// loses nothing that could be replayed.
    /// </summary>
    public enum QuietJournal
    {
        TornLastFrame,
        FlippedBitInTheLastFrame,
        OlderGenerationBehindTheCurrentFrames,
        HeaderOnly,
    }

    private string DbPath => Path.Combine(_folder.Path, "progress.db");

    private string WalPath => DbPath + "-wal";

    public void Dispose() => _folder.Dispose();

    // One flipped bit used to lose every purchase after it, with no word in the log and the journal deleted.
    [Theory]
    [InlineData(Journal.FlippedBitInAMiddleFrame)]
    [InlineData(Journal.FlippedBitInTheFirstFrame)]
    [InlineData(Journal.FlippedBitInTheHeader)]
    [InlineData(Journal.FlippedBitAfterARestartWithAnOlderGenerationBehind)]
    public void A_journal_SQLite_would_stop_replaying_part_way_is_kept_aside_byte_for_byte_and_what_it_recovers_is_opened(Journal kind)
    {
        int restartedWith = kind == Journal.FlippedBitAfterARestartWithAnOlderGenerationBehind ? 3 : 0;
        List<KeyValuePair<string, int>> written = WriteJournal(purchases: 12, restartedWith);
        switch (kind)
        {
            case Journal.FlippedBitInAMiddleFrame:
                // The middle leaves good frames on both sides: those before are replayed, those
                // after are lost.
                FlipBitInFrame(FrameCount() / 2);
                break;
            case Journal.FlippedBitInTheFirstFrame or Journal.FlippedBitAfterARestartWithAnOlderGenerationBehind:
                FlipBitInFrame(0);
                break;
            case Journal.FlippedBitInTheHeader:
                // Byte 16 is among the header bytes its checksum covers, so SQLite rejects the
                // header and replays no frame at all.
                FlipBit(WalPath, 16);
                break;
        }

        byte[] database = File.ReadAllBytes(DbPath);
        byte[] journal = File.ReadAllBytes(WalPath);
        List<(string Key, long Value)> recoverable = RowsSqliteRecovers();
        using var capture = new LogCapture();

        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            Assert.True(store.SavesToFile);
            Assert.Equal(recoverable, store.Entries().Select(e => (e.Key, (long)e.Value)));
            // Shows that the damage really cost rows; otherwise the test would pass without
            // testing anything.
            Assert.True(recoverable.Count < written.Count);
            // A write after opening shows the store is usable, and that the files set aside do not
            // change with the live ones.
            store.SetInt("after", 1);
        }

        string error = Assert.Single(capture.Errors);
        // The pattern also finds the journal's own copy, which ends in -wal, so that one is
        // filtered out.
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "progress.db.damaged-journal-*"), f => !f.EndsWith("-wal"));
        Assert.Matches(JournalAsidePattern, aside);
        Assert.Equal(database, File.ReadAllBytes(aside));
        Assert.Equal(journal, File.ReadAllBytes(aside + "-wal"));
        foreach (string named in new[] { DbPath, WalPath, aside, aside + "-wal" })
        {
            Assert.Contains(named, error);
        }
    }

    // What a killed game leaves, or SQLite's own reuse of the journal: nothing replayable is lost, so nothing is said.
    [Theory]
    [InlineData(QuietJournal.TornLastFrame)]
    [InlineData(QuietJournal.FlippedBitInTheLastFrame)]
    [InlineData(QuietJournal.OlderGenerationBehindTheCurrentFrames)]
    [InlineData(QuietJournal.HeaderOnly)]
    public void A_journal_that_replays_all_it_can_of_its_generation_is_opened_quietly(QuietJournal kind)
    {
        int restartedWith = kind == QuietJournal.OlderGenerationBehindTheCurrentFrames ? 3 : 0;
        WriteJournal(purchases: 8, restartedWith);
        int frameSize = FrameHeader + PageSize();
        // The older generation needs no case here, because WriteJournal has already left it behind
        // the new frames.
        switch (kind)
        {
            case QuietJournal.TornLastFrame:
                Truncate(WalPath, new FileInfo(WalPath).Length - (frameSize / 2));
                break;
            case QuietJournal.FlippedBitInTheLastFrame:
                FlipBitInFrame(FrameCount() - 1);
                break;
            case QuietJournal.HeaderOnly:
                // One byte short of a whole first frame: 32 + 4120 - 1 = 4151 bytes with 4096-byte
                // pages, so nothing can be replayed.
                Truncate(WalPath, WalHeader + frameSize - 1);
                break;
        }

        List<(string Key, long Value)> recoverable = RowsSqliteRecovers();
        using var capture = new LogCapture();

        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            Assert.Equal(recoverable, store.Entries().Select(e => (e.Key, (long)e.Value)));
        }

        Assert.Empty(capture.Errors);
        // Files set aside are named progress.db followed by a dot; SQLite's own -wal and -shm
        // files follow it with a dash and may stay.
        Assert.DoesNotContain(Directory.GetFiles(_folder.Path), f => f.StartsWith(DbPath + ".", StringComparison.Ordinal));
    }

    [PermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_damaged_journal_that_cannot_be_copied_touches_no_file_and_progress_stays_in_memory()
    {
        WriteJournal(purchases: 6, restartedWith: 0);
        FlipBitInFrame(2);
        Dictionary<string, byte[]> before = Directory.GetFiles(_folder.Path).ToDictionary(f => f, File.ReadAllBytes);
        // Without write permission on the folder no file can be created, renamed or deleted in it,
        // though its files can still be read.
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        using var capture = new LogCapture();
        try
        {
            using var store = SqlitePreferenceStore.Open(_folder.Path);
            Assert.False(store.SavesToFile);
            Assert.Empty(store.Entries());
        }
        finally
        {
            // The store is disposed at the end of the try block, still under the denied mode.
            // Write permission must come back so that Dispose can delete the folder.
            File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        string error = Assert.Single(capture.Errors);
        Assert.Contains(WalPath, error);
        Assert.Contains("will not be saved", error);
        Assert.Equal(before, Directory.GetFiles(_folder.Path).ToDictionary(f => f, File.ReadAllBytes));
    }

    // quick_check passes this file: the index of the keys still holds a key the table no longer has.
    [Fact]
    public void An_index_out_of_step_with_its_table_is_damage_the_file_is_moved_aside_and_a_fresh_one_used()
    {
        // The store is closed before the edit, because ReplaceInIndex changes the database file
        // alone and needs the keys to be there rather than in the journal.
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            store.SetInt("alpha", 1);
            store.SetInt("charlie", 3);
            store.SetInt("echo", 5);
        }

        // The new key has the same length and still sorts between alpha and echo, so the index
        // stays well formed and only a comparison with the table can tell.
        ReplaceInIndex("charlie"u8, "bharlie"u8);
        byte[] damaged = File.ReadAllBytes(DbPath);
        // Proves that the quick check misses this damage, so the error below must come from a more
        // thorough one.
        Assert.Equal("ok", ScalarOfACopy(damaged, "PRAGMA quick_check"));
        using var capture = new LogCapture();

        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            Assert.True(store.SavesToFile);
            Assert.Empty(store.Entries());
        }

        string error = Assert.Single(capture.Errors);
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "progress.db.corrupt-*"));
        Assert.Contains("integrity check failed", error);
        Assert.Contains(aside, error);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    // Purchases each committed on their own, left in the journal as by a game killed before it closed the file;
    // restartedWith > 0: the journal was emptied by a checkpoint and that many more written over its start.
    private List<KeyValuePair<string, int>> WriteJournal(int purchases, int restartedWith)
    {
        // Holds the copies until the store is closed, as closing it can fold the journal into the
        // database and remove it.
        string crash = Path.Combine(Path.GetTempPath(), "octarun-journal-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(crash);
        List<KeyValuePair<string, int>> written;
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            // A game that has run before: its first start already folded into the database.
            store.SetInt("Key Open Games", 1);
            // Empties the journal, so that it goes on to hold the purchases and not the first
            // start.
            ProgressFile.Execute(DbPath, "PRAGMA wal_checkpoint(TRUNCATE)");
            for (int i = 0; i < purchases; i++)
            {
                // Each purchase adds a key and lowers the diamonds: 1000, 950 and so on, 450 after
                // twelve. A lost tail therefore shows as missing keys and as an old balance.
                store.SetInts([new($"Key Lock Chars{i + 2}", 1), new("Key Diamonds", 1000 - (i * 50))]);
            }

            if (restartedWith > 0)
            {
                // A passive checkpoint copies the frames into the database but leaves the
                // journal's length alone. The next write starts again at its beginning, with older
                // frames still behind.
                ProgressFile.Execute(DbPath, "PRAGMA wal_checkpoint(PASSIVE)");
                for (int i = 0; i < restartedWith; i++)
                {
                    store.SetInt($"Key Star Levels{i + 1}", 3);
                }
            }

            written = [.. store.Entries()];
            // Copied while the store is still open, with the journal in place.
            foreach (string suffix in new[] { "", "-wal" })
            {
                File.Copy(DbPath + suffix, Path.Combine(crash, "progress.db" + suffix));
            }
        }

        foreach (string suffix in new[] { "", "-wal" })
        {
            File.Move(Path.Combine(crash, "progress.db" + suffix), DbPath + suffix, overwrite: true);
        }

        // SQLite's shared index of the journal could describe a different state from the files
        // just put back; SQLite rebuilds it when it is missing.
        File.Delete(DbPath + "-shm");
        // Not recursive, so it works only because both files have been moved out.
        Directory.Delete(crash);
        // Makes sure older frames remain behind the restarted ones: three restarts need at least 7
        // frames, none needs at least 1.
        Assert.True(FrameCount() > 2 * restartedWith);
        return written;
    }

    // What SQLite itself makes of the two files, read from copies so they stay as they are.
    private List<(string Key, long Value)> RowsSqliteRecovers()
    {
        using var scratch = new TempFolder();
        string copy = Path.Combine(scratch.Path, "progress.db");
        File.Copy(DbPath, copy);
        File.Copy(WalPath, copy + "-wal");
        return ProgressFile.Rows(copy);
    }

    /// <summary>
    /// The journal's header holds the page size at byte 8, high byte first. The flips used here
    /// land elsewhere, so it can still be read from a damaged journal.
    /// </summary>
    private int PageSize() => (int)BinaryPrimitives.ReadUInt32BigEndian(File.ReadAllBytes(WalPath).AsSpan(8));

    /// <summary>
    /// Whole division leaves out a torn last frame: with 4096-byte pages, 12,392 bytes give (12,392
    /// - 32) / 4120 = 3.
    /// </summary>
    private int FrameCount() => (int)((new FileInfo(WalPath).Length - WalHeader) / (FrameHeader + PageSize()));

    // A bit in the page a frame carries, past the frame's header.
    private void FlipBitInFrame(int frame) => FlipBit(WalPath, WalHeader + (frame * (FrameHeader + PageSize())) + FrameHeader + 200);

    /// <summary>
    /// The offset must lie inside the file, as ReadByte gives -1 at the end.
    /// </summary>
    private static void FlipBit(string path, long offset)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        stream.Position = offset;
        int value = stream.ReadByte();
        // Reading moved the position on by one, so it is set back to overwrite the same byte.
        stream.Position = offset;
        stream.WriteByte((byte)(value ^ 0x10));
    }

    private static void Truncate(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
        stream.SetLength(length);
    }

    // Changes a key in the index's own page only, keeping the index in order.
    private void ReplaceInIndex(ReadOnlySpan<byte> key, ReadOnlySpan<byte> replacement)
    {
        byte[] file = File.ReadAllBytes(DbPath);
        int pageSize = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16));
        // Page numbers start at 1, so page 4 begins at byte 3 × page size. The schema is read from
        // a copy, leaving the real file closed for the edit.
        long root = (long)ScalarOfACopy(file, "SELECT rootpage FROM sqlite_schema WHERE type = 'index'");
        Span<byte> page = file.AsSpan((int)((root - 1) * pageSize), pageSize);
        int at = page.IndexOf(key);
        Assert.True(at >= 0);
        // The replacement must be as long as the key, or it would run into the bytes that follow
        // or leave part of the old key.
        replacement.CopyTo(page[at..]);
        File.WriteAllBytes(DbPath, file);
    }

    private static object ScalarOfACopy(byte[] database, string sql)
    {
        using var scratch = new TempFolder();
        string copy = Path.Combine(scratch.Path, "look.db");
        File.WriteAllBytes(copy, database);
        // Without pooling, disposing the connection really closes the file. It is disposed before
        // the scratch folder, which can then be deleted.
        using var connection = new SqliteConnection($"Data Source={copy};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()!;
    }
}
