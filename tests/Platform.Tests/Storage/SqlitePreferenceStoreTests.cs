using Octarun.Platform.Logging;
using Octarun.Platform.Storage;
using Octarun.Platform.Tests.Logging;

namespace Octarun.Platform.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private const string AsidePattern = @"progress\.db\.corrupt-\d{8}-\d{6}(-\d+)?$";

    private readonly TempFolder folder = new();

    public enum BadFile
    {
        Garbage,
        GarbageWithJournal,
        ForeignSchema,
        ExtraColumn,
        TextValue,
        ValueBeyond32Bits,
        DamagedPage,
    }

    private string DbPath => Path.Combine(folder.Path, "progress.db");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Open_creates_the_data_folder_and_a_WAL_database_in_it()
    {
        string nested = Path.Combine(folder.Path, "deep", "er");

        using var store = SqlitePreferenceStore.Open(nested);

        Assert.Equal(Path.Combine(nested, "progress.db"), store.FilePath);
        Assert.Equal("wal", ProgressFile.JournalMode(store.FilePath));
    }

    [Fact]
    public void SetInt_is_on_disk_while_the_store_is_still_open()
    {
        using var store = SqlitePreferenceStore.Open(folder.Path);

        store.SetInt("best", 42);
        store.SetInt("best", 43);

        Assert.Equal([("best", 43L)], ProgressFile.Rows(store.FilePath));
    }

    [Theory]
    [InlineData("best", 42)]
    [InlineData("lowest", int.MinValue)]
    [InlineData("highest", int.MaxValue)]
    [InlineData("", -1)]
    [InlineData("it's \"quoted\"", 7)]
    [InlineData("x'); DROP TABLE preferences; --", 8)]
    [InlineData("$key", 9)]
    [InlineData("level ünï 🎵", 10)]
    public void Values_and_keys_survive_reopening_exactly(string key, int value)
    {
        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            store.SetInt(key, value);
            Assert.Equal([(key, (long)value)], ProgressFile.Rows(store.FilePath));
        }

        using var reopened = SqlitePreferenceStore.Open(folder.Path);
        Assert.True(reopened.HasKey(key));
        Assert.Equal(value, reopened.GetInt(key));
    }

    [Fact]
    public void Reopening_keeps_first_set_order_and_new_keys_go_last()
    {
        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            store.SetInt("volume", 80);
            store.SetInt("best", 5);
            store.SetInt("volume", 60);
        }

        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            Assert.Equal([new("volume", 60), new("best", 5)], store.Entries());
            store.SetInt("level", 2);
            store.SetInt("volume", 70);
        }

        using var reopened = SqlitePreferenceStore.Open(folder.Path);
        Assert.Equal([new("volume", 70), new("best", 5), new("level", 2)], reopened.Entries());
    }

    [Fact]
    public void DeleteAll_survives_reopening()
    {
        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            store.SetInt("best", 5);
            store.DeleteAll();
            store.SetInt("volume", 1);
        }

        using var reopened = SqlitePreferenceStore.Open(folder.Path);
        Assert.Equal([new("volume", 1)], reopened.Entries());
    }

    [Theory]
    [InlineData(BadFile.Garbage)]
    [InlineData(BadFile.GarbageWithJournal)]
    [InlineData(BadFile.ForeignSchema)]
    [InlineData(BadFile.ExtraColumn)]
    [InlineData(BadFile.TextValue)]
    [InlineData(BadFile.ValueBeyond32Bits)]
    [InlineData(BadFile.DamagedPage)]
    public void An_unreadable_database_is_moved_aside_untouched_and_a_fresh_one_is_used(BadFile kind)
    {
        Write(kind);
        Dictionary<string, byte[]> before = SnapshotFiles();
        using var capture = new LogCapture();

        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            Assert.Empty(store.Entries());
            store.SetInt("best", 3);
        }

        string error = Assert.Single(capture.Errors);
        string aside = Assert.Single(Directory.GetFiles(folder.Path), f => !f.EndsWith("-wal") && !f.EndsWith("-shm") && f != DbPath);
        Assert.Matches(AsidePattern, aside);
        Assert.Contains(DbPath, error);
        Assert.Contains(aside, error);
        foreach ((string suffix, byte[] bytes) in before)
        {
            Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));
        }

        using var reopened = SqlitePreferenceStore.Open(folder.Path);
        Assert.Equal([new("best", 3)], reopened.Entries());
    }

    [Fact]
    public void A_second_unreadable_database_never_replaces_the_first_one_moved_aside()
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(DbPath, "first bad file");
        SqlitePreferenceStore.Open(folder.Path).Dispose();
        File.WriteAllText(DbPath, "second bad file");

        SqlitePreferenceStore.Open(folder.Path).Dispose();

        string[] asides = Directory.GetFiles(folder.Path, "progress.db.corrupt-*");
        Assert.All(asides, a => Assert.Matches(AsidePattern, a));
        Assert.Equal(
            ["first bad file", "second bad file"],
            asides.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_play_goes_on_from_memory()
    {
        using var store = SqlitePreferenceStore.Open(folder.Path);
        store.SetInt("best", 1);
        ProgressFile.Execute(DbPath, "ALTER TABLE preferences RENAME TO parked");
        using var capture = new LogCapture();

        store.SetInt("level", 2);
        store.SetInt("best", 3);
        store.DeleteAll();
        store.SetInt("volume", 4);

        string error = Assert.Single(capture.Errors);
        Assert.Contains(DbPath, error);
        Assert.Equal([new("volume", 4)], store.Entries());
    }

    [Fact]
    public void Once_writing_works_again_every_change_kept_in_memory_is_saved()
    {
        using var store = SqlitePreferenceStore.Open(folder.Path);
        store.SetInt("best", 1);
        store.SetInt("stale", 9);
        ProgressFile.Execute(DbPath, "ALTER TABLE preferences RENAME TO parked");
        store.DeleteAll();
        store.SetInt("level", 2);
        ProgressFile.Execute(DbPath, "ALTER TABLE parked RENAME TO preferences");

        store.SetInt("best", 3);

        Assert.Equal([("level", 2L), ("best", 3L)], ProgressFile.Rows(DbPath));
    }

    [Fact]
    public void Closing_saves_changes_a_failed_write_left_in_memory()
    {
        var store = SqlitePreferenceStore.Open(folder.Path);
        store.SetInt("best", 1);
        ProgressFile.Execute(DbPath, "ALTER TABLE preferences RENAME TO parked");
        store.SetInt("best", 2);
        ProgressFile.Execute(DbPath, "ALTER TABLE parked RENAME TO preferences");

        store.Dispose();

        Assert.Equal([("best", 2L)], ProgressFile.Rows(DbPath));
    }

    private void Write(BadFile kind)
    {
        Directory.CreateDirectory(folder.Path);
        switch (kind)
        {
            case BadFile.Garbage:
                File.WriteAllBytes(DbPath, [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 37))]);
                break;
            case BadFile.GarbageWithJournal:
                File.WriteAllText(DbPath, "not a database");
                File.WriteAllText(DbPath + "-wal", "not a journal");
                File.WriteAllText(DbPath + "-shm", "not shared memory");
                break;
            case BadFile.ForeignSchema:
                ProgressFile.Execute(DbPath, "CREATE TABLE scores (player TEXT, points REAL); INSERT INTO scores VALUES ('ana', 1.5)");
                break;
            case BadFile.ExtraColumn:
                ProgressFile.Execute(DbPath, "CREATE TABLE preferences (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL, seq INTEGER NOT NULL, note TEXT)");
                break;
            case BadFile.TextValue:
                WriteOwnDatabase();
                ProgressFile.Execute(DbPath, "UPDATE preferences SET value = 'lots' WHERE key = 'k1'");
                break;
            case BadFile.ValueBeyond32Bits:
                WriteOwnDatabase();
                ProgressFile.Execute(DbPath, "UPDATE preferences SET value = 2147483648 WHERE key = 'k1'");
                break;
            case BadFile.DamagedPage:
                WriteOwnDatabase();
                using (var stream = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    // Page 2 holds the preferences table.
                    stream.Position = 4096;
                    stream.Write([.. Enumerable.Repeat((byte)0xA5, 4096)]);
                }

                break;
        }
    }

    private void WriteOwnDatabase()
    {
        using var store = SqlitePreferenceStore.Open(folder.Path);
        for (int i = 0; i < 50; i++)
        {
            store.SetInt($"k{i}", i);
        }
    }

    // Suffix ("" for the database itself, "-wal", "-shm") to contents.
    private Dictionary<string, byte[]> SnapshotFiles() =>
        new[] { "", "-wal", "-shm" }
            .Where(suffix => File.Exists(DbPath + suffix))
            .ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(DbPath + suffix));
}
