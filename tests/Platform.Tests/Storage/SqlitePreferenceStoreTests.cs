/*
 * Tests what the SQLite store does with its file beyond the shared contract: persistence, damaged
 * or foreign files, failed writes and copies made before a reset. Most tests prepare the folder,
 * open a store on it, then check the store's memory, the log and the rows seen through a separate
 * connection. Damaged databases are expected to be moved aside and replaced, while sound but
 * unfamiliar ones are left alone with progress kept in memory. Log captures start after the
 * preparation, so that only messages from the step under test are counted.
 */
using System.Runtime.Versioning;
using Octarun.Platform.Logging;
using Octarun.Platform.Storage;
using Octarun.Platform.Tests.Logging;

namespace Octarun.Platform.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Eight digits, six digits and an optional number, which leaves room for two files whose
    /// digits are the same. The closing `$` rejects names ending in `-wal` or `-shm`.
    /// </summary>
    private const string AsidePattern = @"progress\.db\.corrupt-\d{8}-\d{6}(-\d+)?$";

    private readonly TempFolder _folder = new();

    /// <summary>
    /// The first four kinds are damaged and get moved aside; the last five are readable databases
    /// that must stay where they are. A new kind needs a case in `Write` and a place in the
    /// matching theory.
    /// </summary>
    public enum BadFile
    {
        Garbage,
        GarbageWithJournal,
        DamagedPage,
        DamagedPageWithJournal,
        ForeignSchema,
        ExtraColumn,
        TextValue,
        ValueBeyond32Bits,
        CheckConstraint,
    }

    private string DbPath => Path.Combine(_folder.Path, "progress.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Open_creates_the_data_folder_and_a_WAL_database_in_it()
    {
        string nested = Path.Combine(_folder.Path, "deep", "er");

        using var store = SqlitePreferenceStore.Open(nested);

        Assert.Equal(Path.Combine(nested, "progress.db"), store.FilePath);
        // WAL mode is recorded in the database file itself, so a separate connection can see that
        // the store set it.
        Assert.Equal("wal", ProgressFile.JournalMode(store.FilePath));
    }

    [Fact]
    public void SetInt_is_on_disk_while_the_store_is_still_open()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);

        store.SetInt("best", 42);
        store.SetInt("best", 43);

        // Read while the store is still open, so the value can't have been saved merely by
        // closing. One row with 43 also shows that the second write replaced the first.
        Assert.Equal([("best", 43L)], ProgressFile.Rows(store.FilePath));
    }

    /// <summary>
    /// These keys contain quotes, SQL text, a parameter name and characters outside ASCII. A key
    /// pasted into a statement instead of bound as a value would break it or come back changed.
    /// </summary>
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
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            store.SetInt(key, value);
            // Checks the stored key itself; reading back only through the store could hide an
            // encoding applied in both directions.
            Assert.Equal([(key, (long)value)], ProgressFile.Rows(store.FilePath));
        }

        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        Assert.True(reopened.HasKey(key));
        Assert.Equal(value, reopened.GetInt(key));
    }

    [Fact]
    public void Reopening_keeps_first_set_order_and_new_keys_go_last()
    {
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            store.SetInt("volume", 80);
            store.SetInt("best", 5);
            store.SetInt("volume", 60);
        }

        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            Assert.Equal([new("volume", 60), new("best", 5)], store.Entries());
            // The position for level has to follow those already in the file. A counter restarted
            // on opening could put it before best or tie with it.
            store.SetInt("level", 2);
            store.SetInt("volume", 70);
        }

        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        Assert.Equal([new("volume", 70), new("best", 5), new("level", 2)], reopened.Entries());
    }

    [Fact]
    public void DeleteAll_survives_reopening()
    {
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            store.SetInt("best", 5);
            // Both the deletion and the later write must reach the file; otherwise best would come
            // back on reopening.
            store.DeleteAll();
            store.SetInt("volume", 1);
        }

        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        Assert.Equal([new("volume", 1)], reopened.Entries());
    }

    [Theory]
    [InlineData(BadFile.Garbage)]
    [InlineData(BadFile.GarbageWithJournal)]
    [InlineData(BadFile.DamagedPage)]
    [InlineData(BadFile.DamagedPageWithJournal)]
    public void A_damaged_database_is_moved_aside_untouched_with_its_journal_and_a_fresh_one_is_used(BadFile kind)
    {
        Write(kind);
        // Taken before opening, because opening renames these files and puts a new database in
        // their place.
        Dictionary<string, byte[]> before = SnapshotFiles();
        using var capture = new LogCapture();

        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            Assert.Empty(store.Entries());
            store.SetInt("best", 3);
        }

        string error = Assert.Single(capture.Errors);
        // Leaving out the journals and the new database, exactly one file should remain: the old
        // database under its new name.
        string aside = Assert.Single(Directory.GetFiles(_folder.Path), f => !f.EndsWith("-wal") && !f.EndsWith("-shm") && f != DbPath);
        Assert.Matches(AsidePattern, aside);
        Assert.Contains(DbPath, error);
        Assert.Contains(aside, error);
        // The journal has to move under the same new name as its database, or SQLite would no
        // longer pair them and the changes held only in the journal would be lost to anyone
        // recovering the file.
        foreach ((string suffix, byte[] bytes) in before)
        {
            Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));
        }

        // Shows that the replacement is a working database, and that the next opening accepts it.
        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        Assert.Equal([new("best", 3)], reopened.Entries());
    }

    // Sound databases, but not this game's table: perhaps a newer version's, so they are not ours to rename or change.
    [Theory]
    [InlineData(BadFile.ForeignSchema)]
    [InlineData(BadFile.ExtraColumn)]
    [InlineData(BadFile.TextValue)]
    [InlineData(BadFile.ValueBeyond32Bits)]
    [InlineData(BadFile.CheckConstraint)]
    public void A_database_holding_something_else_is_left_byte_for_byte_and_progress_stays_in_memory(BadFile kind)
    {
        Write(kind);

        AssertLeftAsItIsWithProgressInMemory(DbPath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    [InlineData("-shm")]
    public void A_folder_in_the_way_touches_no_file_and_progress_stays_in_memory(string suffix)
    {
        Directory.CreateDirectory(_folder.Path);
        // When the obstacle is a journal name, a sound database must already exist, so that the
        // obstacle is the only trouble.
        if (suffix.Length > 0)
        {
            WriteOwnDatabase();
        }

        using OddFile odd = OddFile.Create(OddFile.Kind.Folder, DbPath + suffix);

        AssertLeftAsItIsWithProgressInMemory(odd.Path);
        Assert.True(odd.IsUntouched());
    }

    /// <summary>
    /// Opening a FIFO for reading normally blocks until a writer appears, so the store has to
    /// recognise such files without opening them. The error must also say what kind of file was
    /// found.
    /// </summary>
    [UnixTheory]
    [InlineData(OddFile.Kind.Fifo, "", "a FIFO")]
    [InlineData(OddFile.Kind.Fifo, "-wal", "a FIFO")]
    [InlineData(OddFile.Kind.LinkToDevice, "", "a character device")]
    [InlineData(OddFile.Kind.LinkToDevice, "-shm", "a character device")]
    public void A_FIFO_or_device_in_the_way_is_refused_unopened_and_progress_stays_in_memory(OddFile.Kind kind, string suffix, string named)
    {
        Directory.CreateDirectory(_folder.Path);
        if (suffix.Length > 0)
        {
            WriteOwnDatabase();
        }

        using OddFile odd = OddFile.Create(kind, DbPath + suffix);

        string error = AssertLeftAsItIsWithProgressInMemory(odd.Path);
        Assert.Contains(named, error);
        Assert.True(odd.IsUntouched());
    }

    [PermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_journal_the_program_may_not_read_touches_no_file_and_progress_stays_in_memory()
    {
        WriteOwnDatabaseWithJournal();
        File.SetUnixFileMode(DbPath + "-wal", UnixFileMode.None);

        AssertLeftAsItIsWithProgressInMemory(DbPath + "-wal");
    }

    [Fact]
    public void A_second_unreadable_database_never_replaces_the_first_one_moved_aside()
    {
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllText(DbPath, "first bad file");
        // Moves the first bad file aside and leaves a new database at the usual path, which the
        // next line overwrites with different bad contents.
        SqlitePreferenceStore.Open(_folder.Path).Dispose();
        File.WriteAllText(DbPath, "second bad file");

        SqlitePreferenceStore.Open(_folder.Path).Dispose();

        string[] asides = Directory.GetFiles(_folder.Path, "progress.db.corrupt-*");
        Assert.All(asides, a => Assert.Matches(AsidePattern, a));
        // Sorted because `GetFiles` promises no order. Both texts must still be there, so the
        // second move didn't overwrite the first.
        Assert.Equal(
            ["first bad file", "second bad file"],
            asides.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_play_goes_on_from_memory()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        store.SetInt("best", 1);
        // Renaming the table from another connection makes the open store's next write fail, while
        // the file itself stays sound.
        ProgressFile.Execute(DbPath, "ALTER TABLE preferences RENAME TO parked");
        using var capture = new LogCapture();

        store.SetInt("level", 2);
        store.SetInt("best", 3);
        store.DeleteAll();
        store.SetInt("volume", 4);

        string error = Assert.Single(capture.Errors);
        Assert.Contains(DbPath, error);
        // Memory follows all four calls despite the failures: `DeleteAll` drops level and best,
        // leaving volume alone.
        Assert.Equal([new("volume", 4)], store.Entries());
        Assert.Contains("no such table", store.SaveFailure);
    }

    [Fact]
    public void Once_writing_works_again_every_change_kept_in_memory_is_saved()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        store.SetInt("best", 1);
        store.SetInt("stale", 9);
        ProgressFile.Execute(DbPath, "ALTER TABLE preferences RENAME TO parked");
        // This deletion fails on disk, so the parked table still holds best = 1 and stale = 9 when
        // it gets its name back.
        store.DeleteAll();
        store.SetInt("level", 2);
        ProgressFile.Execute(DbPath, "ALTER TABLE parked RENAME TO preferences");

        // One working write must bring the whole file up to date. Writing just this key would
        // leave stale behind and miss level.
        store.SetInt("best", 3);

        Assert.Equal([("level", 2L), ("best", 3L)], ProgressFile.Rows(DbPath));
        Assert.Null(store.SaveFailure);
    }

    // The trigger refuses the second key after the first was written in the same change.
    [Fact]
    public void Keys_set_together_that_fail_part_way_leave_none_in_the_file_and_are_saved_once_writing_works()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        store.SetInt("diamonds", 100);
        ProgressFile.Execute(DbPath, "CREATE TRIGGER refuse BEFORE INSERT ON preferences WHEN NEW.key = 'owned' BEGIN SELECT RAISE(ABORT, 'refused'); END");
        using var capture = new LogCapture();

        // Writing diamonds = 40 succeeds before owned is refused, so the file keeps 100 only if
        // the whole set is rolled back. Memory takes all three pairs regardless.
        store.SetInts([new("diamonds", 40), new("owned", 1), new("selected", 5)]);

        Assert.Equal([("diamonds", 100L)], ProgressFile.Rows(DbPath));
        Assert.Equal([new("diamonds", 40), new("owned", 1), new("selected", 5)], store.Entries());
        Assert.Contains("refused", Assert.Single(capture.Errors));

        ProgressFile.Execute(DbPath, "DROP TRIGGER refuse");
        // Setting an unrelated key is enough to save the three pairs left waiting, ahead of volume
        // in the order.
        store.SetInt("volume", 1);

        Assert.Equal([("diamonds", 40L), ("owned", 1L), ("selected", 5L), ("volume", 1L)], ProgressFile.Rows(DbPath));
        Assert.Null(store.SaveFailure);
    }

    [Fact]
    public void Closing_saves_changes_a_failed_write_left_in_memory()
    {
        // Not in a `using`, because closing is the step under test and the file is read
        // afterwards.
        var store = SqlitePreferenceStore.Open(_folder.Path);
        store.SetInt("best", 1);
        ProgressFile.Execute(DbPath, "ALTER TABLE preferences RENAME TO parked");
        store.SetInt("best", 2);
        // The table is back before closing, yet no further key is set, so only `Dispose` can save
        // best = 2.
        ProgressFile.Execute(DbPath, "ALTER TABLE parked RENAME TO preferences");

        store.Dispose();

        Assert.Equal([("best", 2L)], ProgressFile.Rows(DbPath));
    }

    [Fact]
    public void KeepCopy_puts_a_copy_of_every_saved_value_beside_the_file_and_saving_goes_on()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        store.SetInt("best", 5);
        store.SetInt("level", 3);
        using var capture = new LogCapture();

        store.KeepCopy("the test reset");
        store.DeleteAll();
        store.SetInt("volume", 1);

        // The search pattern would also match a copied journal, so a single result shows that the
        // copy is complete in one file.
        string copy = Assert.Single(Directory.GetFiles(_folder.Path, "progress.db.reset-*"));
        Assert.Matches(@"progress\.db\.reset-\d{8}-\d{6}$", copy);
        Assert.Equal([("best", 5L), ("level", 3L)], ProgressFile.Rows(copy));
        Assert.Equal([("volume", 1L)], ProgressFile.Rows(DbPath));
        (LogLevel level, string message) = Assert.Single(capture.Lines);
        // Keeping a copy is a planned step, so it is logged as a warning; `Single` above also
        // rules out a second line.
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(copy, message);
        Assert.Contains("the test reset", message);
    }

    [Fact]
    public void KeepCopy_takes_the_journal_along_when_a_reader_holds_part_of_it_back()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        store.SetInt("best", 5);
        using (ProgressFile.HoldSnapshot(DbPath))
        {
            // Written after the reader's snapshot began. A checkpoint can't move this change into
            // the main file while the reader needs the older state, so it stays in the `-wal`.
            store.SetInt("level", 3);

            store.KeepCopy("the test reset");
        }

        string copy = Assert.Single(Directory.GetFiles(_folder.Path, "progress.db.reset-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.True(File.Exists(copy + "-wal"));
        // level = 3 appears only if the journal was copied under the name matching the copy; the
        // main file alone lacks it.
        Assert.Equal([("best", 5L), ("level", 3L)], ProgressFile.Rows(copy));
    }

    [PermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void KeepCopy_that_cannot_write_the_copy_stops_saving_so_the_file_keeps_its_values()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
        store.SetInt("best", 5);
        // Without write permission on the folder no new file can be created in it, but the files
        // already there can still be written. The later `DeleteAll` could therefore wipe the saved
        // values if the store went on saving.
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        using var capture = new LogCapture();
        try
        {
            store.KeepCopy("the test reset");
            store.DeleteAll();
            store.SetInt("volume", 1);
        }
        finally
        {
            // Restored even after a failure, since deleting the temporary folder needs write
            // permission.
            File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.False(store.SavesToFile);
        Assert.Contains(DbPath, Assert.Single(capture.Errors));
        // Neither the deletion nor volume may reach the file, because no copy of the old values
        // exists.
        Assert.Equal([("best", 5L)], ProgressFile.Rows(DbPath));
    }

    // One error naming the trouble and that progress is not saved; every file as it was; values kept in memory.
    private string AssertLeftAsItIsWithProgressInMemory(string trouble)
    {
        Dictionary<string, string> before = Fingerprint();
        using var capture = new LogCapture();

        // The block closes the store before the folder is compared again, so changes made on
        // closing would be noticed too.
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            Assert.False(store.SavesToFile);
            store.SetInt("best", 3);
            Assert.Equal(3, store.GetInt("best"));
        }

        string error = Assert.Single(capture.Errors);
        Assert.Contains(trouble, error);
        Assert.Contains("will not be saved", error);
        Assert.Equal(before, Fingerprint());
        return error;
    }

    // Every entry in the folder: a file by its bytes, anything else by what it is.
    private Dictionary<string, string> Fingerprint() =>
        Directory.GetFileSystemEntries(_folder.Path).ToDictionary(
            entry => entry,
            entry => File.Exists(entry) && new FileInfo(entry).Length > 0
                ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(entry)))
                : Directory.Exists(entry) ? "folder" : "empty or special");

    /// <summary>
    /// Puts one kind of bad database at the path the store will open, and leaves no connection open
    /// on it.
    /// </summary>
    private void Write(BadFile kind)
    {
        Directory.CreateDirectory(_folder.Path);
        switch (kind)
        {
            case BadFile.Garbage:
                // A repeatable pattern that looks like no database. The cast keeps the low eight
                // bits: for i = 7, 259 becomes 3.
                File.WriteAllBytes(DbPath, [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 37))]);
                break;
            case BadFile.GarbageWithJournal:
                File.WriteAllText(DbPath, "not a database");
                File.WriteAllText(DbPath + "-wal", "not a journal");
                File.WriteAllText(DbPath + "-shm", "not shared memory");
                break;
            case BadFile.ForeignSchema:
                // A valid SQLite file without the preferences table, as another program might
                // leave.
                ProgressFile.Execute(DbPath, "CREATE TABLE scores (player TEXT, points REAL); INSERT INTO scores VALUES ('ana', 1.5)");
                break;
            case BadFile.ExtraColumn:
                // The expected columns plus one more, so checking only that the known columns
                // exist would not be enough.
                ProgressFile.Execute(DbPath, "CREATE TABLE preferences (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL, seq INTEGER NOT NULL, note TEXT)");
                break;
            case BadFile.TextValue:
                WriteOwnDatabase();
                // Ordinary SQLite columns accept values of another type, so the text stays as it
                // is and must be noticed when values are read.
                ProgressFile.Execute(DbPath, "UPDATE preferences SET value = 'lots' WHERE key = 'k1'");
                break;
            case BadFile.ValueBeyond32Bits:
                WriteOwnDatabase();
                // One more than `int.MaxValue`: SQLite's 64-bit integers hold it, but it would
                // overflow the store's `int`.
                ProgressFile.Execute(DbPath, "UPDATE preferences SET value = 2147483648 WHERE key = 'k1'");
                break;
            case BadFile.CheckConstraint:
                // The columns look right and the empty table reads without trouble, but zero and
                // positive values would be refused on writing. The difference shows only in the
                // table's definition.
                ProgressFile.Execute(DbPath, "CREATE TABLE preferences (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL CHECK (value < 0), seq INTEGER NOT NULL)");
                break;
            case BadFile.DamagedPageWithJournal:
                WriteOwnDatabaseWithJournal();
                Damage(pageOffset: 8192);
                break;
            case BadFile.DamagedPage:
                WriteOwnDatabase();
                using (var stream = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    // Page 2 holds the preferences table.
                    stream.Position = 4096;
                    // Overwrites bytes 4096 to 8191 and leaves page 1 alone, so the file still
                    // starts like a database and the damage shows only when the table is read.
                    stream.Write([.. Enumerable.Repeat((byte)0xA5, 4096)]);
                }

                break;
        }
    }

    // What a killed program leaves: a database whose latest changes are still in the -wal beside it.
    private void WriteOwnDatabaseWithJournal()
    {
        // A holding place outside the data folder. Closing the last connection normally merges and
        // removes the journal, so the files are copied here while the store is open and put back
        // once it has closed.
        string crash = Path.Combine(Path.GetTempPath(), "octarun-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(crash);
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            for (int i = 0; i < 400; i++)
            {
                store.SetInt($"k{i}", i);
            }

            // Moves the first 400 keys into the main file and empties the journal, so that k400 to
            // k419, set next, are the changes found in the `-wal`.
            ProgressFile.Execute(DbPath, "PRAGMA wal_checkpoint(TRUNCATE)");
            for (int i = 400; i < 420; i++)
            {
                store.SetInt($"k{i}", i);
            }

            foreach (string suffix in new[] { "", "-wal", "-shm" })
            {
                File.Copy(DbPath + suffix, Path.Combine(crash, "progress.db" + suffix));
            }
        }

        // Overwrites the cleanly closed database with the earlier copies, so the three files again
        // belong to the same moment.
        foreach (string suffix in new[] { "", "-wal", "-shm" })
        {
            File.Move(Path.Combine(crash, "progress.db" + suffix), DbPath + suffix, overwrite: true);
        }

        // A non-recursive delete works only on an empty folder, so it also confirms that all three
        // files were moved back.
        Directory.Delete(crash);
        // Guards the preparation itself: with an empty journal, the tests using it would pass
        // without covering their case.
        Assert.True(new FileInfo(DbPath + "-wal").Length > 0);
    }

    // Page 3 is one of the table's leaves the journal doesn't hold.
    private void Damage(int pageOffset)
    {
        // `FileMode.Open` keeps the existing contents, so only the 4096 bytes from the offset
        // change and the file keeps its length.
        using var stream = new FileStream(DbPath, FileMode.Open, FileAccess.Write);
        stream.Position = pageOffset;
        stream.Write([.. Enumerable.Repeat((byte)0xA5, 4096)]);
    }

    /// <summary>
    /// Fifty keys, k0 to k49, so the k1 that `Write` alters is there. The store is closed on
    /// return, leaving the file free for other connections.
    /// </summary>
    private void WriteOwnDatabase()
    {
        using var store = SqlitePreferenceStore.Open(_folder.Path);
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
