/*
 * Pins what creating a DATAMANAGER does to saved progress: a store whose "Key Open Games" reads 1
 * is left untouched, and any other is wiped and given the first-start values, with a copy kept if
 * it held more than a marker. Creation also rebuilds the static list lstCharRandom from the stored
 * character keys. Most tests therefore seed a store, create the component on a GameHost and
 * compare store.Entries() and that list. SQLite stores in a temp folder serve where the file must
 * outlive the store, and CountingStore serves where the number or failure of writes matters.
 */
using Octarun.Game.Data;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Data;

public sealed class DataManagerTests
{
    /// <summary>
    /// The order counts, because the tests compare the entries in sequence. The marker "Key Open
    /// Games" stands last, so a store that holds it has received the six values before it.
    /// </summary>
    private static readonly KeyValuePair<string, int>[] FirstStartKeys =
    [
        new("Key Lock Levels1", 1),
        new("Key Song Playings", 1),
        new("Key Lock Chars0", 1),
        new("Key Lock Chars1", 1),
        new("Key Char Selecteds", 1),
        new("Key Mission Locks1", 1),
        new("Key Open Games", 1),
    ];

    /// <summary>
    /// The right-hand texts are spelled out on purpose: a test that writes and reads through the
    /// same constant would still pass after the constant changed.
    /// </summary>
    public static TheoryData<string, string> KeyTexts => new()
    {
        { DATAMANAGER.KeyOpenGame, "Key Open Games" },
        { DATAMANAGER.KeyLockLevel, "Key Lock Levels" },
        { DATAMANAGER.KeyStarLevel, "Key Star Levels" },
        { DATAMANAGER.KeyPerfect, "Key Perfects" },
        { DATAMANAGER.KeySongPlaying, "Key Song Playings" },
        { DATAMANAGER.KeyDiamond, "Key Diamonds" },
        { DATAMANAGER.KeyLockChar, "Key Lock Chars" },
        { DATAMANAGER.KeyCharSelected, "Key Char Selecteds" },
        { DATAMANAGER.KeyMissionClaimed, "Key Mission Claimeds" },
        { DATAMANAGER.KeyMissionLock, "Key Mission Locks" },
    };

    // Saved progress is found by these texts; a changed letter would lose it.
    [Theory]
    [MemberData(nameof(KeyTexts))]
    public void Key_texts_match_what_saved_progress_holds(string key, string text) => Assert.Equal(text, key);

    /// <summary>
    /// There is no separator or padding, and 0 is written as a digit like any other number: "Key
    /// Lock Chars" with 0 gives "Key Lock Chars0".
    /// </summary>
    [Theory]
    [InlineData("Key Lock Levels", 12, "Key Lock Levels12")]
    [InlineData("Key Lock Chars", 0, "Key Lock Chars0")]
    [InlineData("Key Mission Claimeds", 107, "Key Mission Claimeds107")]
    public void Numbered_key_is_the_text_followed_by_the_digits(string text, int number, string key) =>
        Assert.Equal(key, DATAMANAGER.Key(text, number));

    [Fact]
    public void Fresh_store_gets_exactly_the_seven_first_start_keys_durably()
    {
        // Declared first so that it is disposed last, after the reopened store below has let go of
        // the database file.
        using var folder = new TempFolder();
        using (var store = SqlitePreferenceStore.Open(folder.Path))
        using (var game = new GameHost(store))
        {
            var data = game.Create<DATAMANAGER>(nameof(DATAMANAGER));

            Assert.Equal(FirstStartKeys, store.Entries());
            // The entries just compared hold no diamond key, so this also pins that an absent key
            // reads as 0.
            Assert.Equal(0, data.getData(DATAMANAGER.KeyDiamond));
            // Characters 0 and 1 are both owned after a first start, but the pool begins at 1, so
            // 0 is left out.
            Assert.Equal([1], DATAMANAGER.lstCharRandom);
            Assert.Same(data, DATAMANAGER.instance);
            Assert.True(data.Object.SurvivesSceneLoads);
        }

        // The first store is closed by now, so these entries can come from nowhere but the file.
        using var reopened = SqlitePreferenceStore.Open(folder.Path);
        Assert.Equal(FirstStartKeys, reopened.Entries());
    }

    [Fact]
    public void Second_start_writes_nothing_and_rebuilds_the_pool()
    {
        var store = new CountingStore();
        store.SetInt("Key Open Games", 1);
        store.SetInt("Key Lock Chars1", 1);
        store.SetInt("Key Lock Chars9", 1);
        store.SetInt("Key Diamonds", 420);
        var before = store.Entries();
        // Taken after the seeding, so that the SetInt calls above don't count as writes of the
        // start under test.
        var writes = store.Writes;
        using var game = new GameHost(store);
        // A stale list that the start must replace. Appending to it would give 3, 3, 3, 1, 9
        // instead of 1, 9.
        DATAMANAGER.lstCharRandom = [3, 3, 3];

        game.Create<DATAMANAGER>(nameof(DATAMANAGER));

        Assert.Equal(writes, store.Writes);
        Assert.Equal(before, store.Entries());
        Assert.Equal([1, 9], DATAMANAGER.lstCharRandom);
    }

    /// <summary>
    /// The second case writes its ids out of order and adds 17, and the pool still comes out as 1,
    /// 4, 16: it follows the ids, not the order of writing. The last case owns just ids outside 1
    /// to 16, so its pool is empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 4, 16 }, new[] { 1, 4, 16 })]
    [InlineData(new[] { 16, 4, 1, 17 }, new[] { 1, 4, 16 })]
    [InlineData(new[] { 0, 17, 100, -1 }, new int[0])]
    public void Pool_holds_the_owned_characters_1_to_16_in_order(int[] owned, int[] pool)
    {
        using var game = new GameHost();
        var data = game.Create<DATAMANAGER>(nameof(DATAMANAGER));
        // The first start has already granted character 1. Without taking it back, the last case
        // would end with 1 in its pool.
        data.setData("Key Lock Chars1", 0);
        foreach (var id in owned) data.setData(DATAMANAGER.Key(DATAMANAGER.KeyLockChar, id), 1);

        data.LoadRandomChar();

        Assert.Equal(pool, DATAMANAGER.lstCharRandom);
    }

    /// <summary>
    /// Characters 2 and 3 hold 2 and -1. A test for "not 0" would give 1, 2, 3, 5 and a test for
    /// "above 0" would give 1, 2, 5.
    /// </summary>
    [Fact]
    public void Only_the_value_1_counts_as_owned()
    {
        using var game = new GameHost();
        var data = game.Create<DATAMANAGER>(nameof(DATAMANAGER));
        data.setData("Key Lock Chars2", 2);
        data.setData("Key Lock Chars3", -1);
        data.setData("Key Lock Chars5", 1);

        data.LoadRandomChar();

        Assert.Equal([1, 5], DATAMANAGER.lstCharRandom);
    }

    /// <summary>
    /// The first case pays 300 of 1000 and leaves 700. The second buys character 1, which is owned
    /// already, and gets the pool 1, 1: the id is appended without a look for duplicates. The third
    /// spends the last diamond, 900 of 900, so a price equal to the balance goes through.
    /// </summary>
    [Theory]
    [InlineData(5, 300, 1000, 700, new[] { 1, 5 })]
    [InlineData(1, 0, 50, 50, new[] { 1, 1 })]
    [InlineData(16, 900, 900, 0, new[] { 1, 16 })]
    public void UnlockChar_pays_owns_chooses_and_appends(int id, int price, int diamonds, int left, int[] pool)
    {
        using var game = new GameHost();
        var data = game.Create<DATAMANAGER>(nameof(DATAMANAGER));
        data.setData(DATAMANAGER.KeyDiamond, diamonds);

        data.UnlockChar(id, price);

        Assert.Equal(left, data.getData("Key Diamonds"));
        Assert.Equal(1, data.getData("Key Lock Chars" + id));
        Assert.Equal(id, data.getData("Key Char Selecteds"));
        Assert.Equal(pool, DATAMANAGER.lstCharRandom);
    }

    // A killed program loses its change whole: never the diamonds without the character.
    [Fact]
    public void UnlockChar_is_one_change_that_a_cut_leaves_wholly_unmade()
    {
        var store = new CountingStore();
        using var game = new GameHost(store);
        var data = game.Create<DATAMANAGER>(nameof(DATAMANAGER));
        data.setData(DATAMANAGER.KeyDiamond, 500);
        var before = store.Entries();
        // FailAtWrite is a position in the store's running count of writes, so one more than the
        // present count hits the first write UnlockChar makes.
        store.FailAtWrite = store.Writes + 1;

        Assert.Throws<IOException>(() => data.UnlockChar(5, 300));

        Assert.Equal(before, store.Entries());
        // The pool lives in memory, outside the store's change, so it may grow only once the write
        // has succeeded.
        Assert.Equal([1], DATAMANAGER.lstCharRandom);
        store.FailAtWrite = 0;
        var writes = store.Writes;
        data.UnlockChar(5, 300);
        // Diamonds, ownership and choice go out in a single write, which is why a cut can't
        // separate them. 500 less 300 leaves the 200 checked below.
        Assert.Equal(writes + 1, store.Writes);
        Assert.Equal((200, 1, 5), (data.getData("Key Diamonds"), data.getData("Key Lock Chars5"), data.getData("Key Char Selecteds")));
    }

    /// <summary>
    /// Nothing but 1 counts as a finished first start: 2 is refused just as 0 is, and null leaves
    /// the key out of the store.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    public void Store_without_the_marker_is_wiped_and_set_up_in_full(int? marker)
    {
        var store = new MemoryPreferenceStore();
        // What a first start cut short after its third default leaves, plus progress that must not survive.
        store.SetInt("Key Diamonds", 999);
        store.SetInt("Key Lock Levels1", 1);
        store.SetInt("Key Song Playings", 1);
        store.SetInt("Key Lock Chars0", 1);
        store.SetInt("Key Lock Chars7", 1);
        if (marker is { } m) store.SetInt("Key Open Games", m);
        using var game = new GameHost(store);

        game.Create<DATAMANAGER>(nameof(DATAMANAGER));

        // Comparing the whole list shows that the 999 diamonds and character 7 are gone, not
        // merely that the defaults are present.
        Assert.Equal(FirstStartKeys, store.Entries());
        Assert.Equal([1], DATAMANAGER.lstCharRandom);
    }

    // Every way the marker can fail to read 1 over saved progress: missing, 0, 2, a key with a trailing blank, one bit
    // flipped in the value or in the key.
    [Theory]
    [InlineData(null, 0)]
    [InlineData("Key Open Games", 0)]
    [InlineData("Key Open Games", 2)]
    [InlineData("Key Open Games ", 1)]
    [InlineData("Key Open Games", 3)]
    [InlineData("Key Open games", 1)]
    public void Progress_the_first_start_reset_erases_is_kept_in_a_copy_that_opens_as_it_was(string? markerKey, int marker)
    {
        using var folder = new TempFolder();
        KeyValuePair<string, int>[] saved = [new("Key Diamonds", 420), new("Key Lock Levels7", 1), new("Key Lock Chars9", 1)];
        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            foreach (var (key, value) in saved) store.SetInt(key, value);
            if (markerKey is not null) store.SetInt(markerKey, marker);
        }
        // Read through a new open after the writer has closed, so it is what the file holds, the
        // odd marker row included.
        var before = Reopen(folder.Path);

        using (var store = SqlitePreferenceStore.Open(folder.Path))
        using (var game = new GameHost(store))
        {
            game.Create<DATAMANAGER>(nameof(DATAMANAGER));
            Assert.Equal(FirstStartKeys, store.Entries());
            // Resetting over unreadable progress is an expected course and must not be logged as
            // an error.
            Assert.Empty(game.Errors);
        }

        // The part of the name after "reset-" is left open here; what counts is that one reset
        // leaves exactly one copy.
        var copy = Assert.Single(Directory.GetFiles(folder.Path, "progress.db.reset-*"));
        // The store is opened by folder and looks for progress.db in it, so the copy gets that
        // name in a folder of its own. This proves it is a complete database that opens without
        // repair.
        using var restored = new TempFolder();
        File.Copy(copy, Path.Combine(restored.Path, "progress.db"));
        Assert.Equal(before, Reopen(restored.Path));
        Assert.Equal(FirstStartKeys, Reopen(folder.Path));
    }

    /// <summary>
    /// False leaves a store with no entries, true one that holds just the marker at 0. Neither has
    /// progress to lose, so the reset must not leave a copy behind.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void First_start_over_nothing_but_a_marker_keeps_no_copy(bool markerZero)
    {
        using var folder = new TempFolder();
        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            if (markerZero) store.SetInt("Key Open Games", 0);
        }

        using (var store = SqlitePreferenceStore.Open(folder.Path))
        using (var game = new GameHost(store))
            game.Create<DATAMANAGER>(nameof(DATAMANAGER));

        Assert.Empty(Directory.GetFiles(folder.Path, "progress.db.reset-*"));
        Assert.Equal(FirstStartKeys, Reopen(folder.Path));
    }

    [Fact]
    public void The_copy_is_asked_for_before_the_wipe()
    {
        var store = new CountingStore();
        store.SetInt("Key Diamonds", 50);
        var writes = store.Writes;
        using var game = new GameHost(store);

        game.Create<DATAMANAGER>(nameof(DATAMANAGER));

        // CopiesKeptAfter lists the write count at the moment of each request. The single value
        // equal to the count before the start means that one copy was asked for ahead of the wipe;
        // asking after it would give one more.
        Assert.Equal([writes], store.CopiesKeptAfter);
        Assert.Equal(FirstStartKeys, store.Entries());
    }

    // Change 1 is the wipe, 2 to 8 the seven defaults with the marker last.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(8)]
    public void First_start_cut_short_at_any_change_is_redone_in_full_next_time(int cutAt)
    {
        var store = new CountingStore();
        store.SetInt("Key Diamonds", 50);
        // With cutAt 8 the wipe and six defaults succeed and the marker fails. The store then
        // looks nearly complete, yet the missing marker must send the next start through the whole
        // set-up again.
        store.FailAtWrite = store.Writes + cutAt;
        using (var killed = new GameHost(store))
            Assert.Throws<IOException>(() => killed.Create<DATAMANAGER>(nameof(DATAMANAGER)));

        store.FailAtWrite = 0;
        // The same store object goes to a second host, so whatever the cut start left behind is
        // what this start finds.
        using var game = new GameHost(store);
        game.Create<DATAMANAGER>(nameof(DATAMANAGER));

        Assert.Equal(FirstStartKeys, store.Entries());
        Assert.Equal([1], DATAMANAGER.lstCharRandom);
    }

    [Fact]
    public void Duplicate_removes_itself_yet_rebuilds_the_pool()
    {
        using var game = new GameHost();
        var first = game.Create<DATAMANAGER>(nameof(DATAMANAGER));
        game.Step();
        // A character won in the free gift reaches the store only.
        first.setData("Key Lock Chars7", 1);

        var copy = game.Create<DATAMANAGER>(nameof(DATAMANAGER));
        // The copy's removal is checked after a step, once the world has had the chance to carry
        // it out.
        game.Step();

        Assert.Same(first, DATAMANAGER.instance);
        Assert.True(copy.Object.IsDestroyed);
        Assert.False(first.Object.IsDestroyed);
        // Character 7 was written after the first component built the pool, so its presence shows
        // that the duplicate read the store again before it went.
        Assert.Equal([1, 7], DATAMANAGER.lstCharRandom);
    }

    [Fact]
    public void Instance_destroyed_with_its_scene_is_replaced()
    {
        using var game = new GameHost();
        var first = game.Create<DATAMANAGER>(nameof(DATAMANAGER));
        first.Object.Destroy();
        game.Step();

        // A destroyed holder must not count as the instance, or this component would remove itself
        // as a duplicate and leave the game with none.
        var second = game.Create<DATAMANAGER>(nameof(DATAMANAGER));
        game.Step();

        Assert.Same(second, DATAMANAGER.instance);
        Assert.False(second.Object.IsDestroyed);
    }

    /// <summary>
    /// Callers use the list after the store is closed, so Entries() has to return values already
    /// read, not a view that still needs the connection.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, int>> Reopen(string folder)
    {
        using var store = SqlitePreferenceStore.Open(folder);
        return store.Entries();
    }
}
