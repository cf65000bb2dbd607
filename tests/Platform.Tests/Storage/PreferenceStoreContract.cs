/*
 * Holds the tests that any implementation of the preference store must pass, written against the
 * interface alone. A derived class supplies the store through the abstract property and clears it
 * up itself. xUnit builds a new instance of the class for each test, so a derived class that
 * creates its store in the constructor gives each test an empty one. The tests depend on that,
 * because several compare the whole list of entries.
 */
using Octarun.Platform.Storage;

namespace Octarun.Platform.Tests.Storage;

/// <summary>Behaviour every preference store shares; each store's test class derives from this.</summary>
public abstract class PreferenceStoreContract
{
    protected abstract IPreferenceStore Store { get; }

    [Fact]
    public void An_unset_key_reads_zero_and_is_absent()
    {
        Assert.Equal(0, Store.GetInt("never-set"));
        Assert.False(Store.HasKey("never-set"));
    }

    [Fact]
    public void A_key_set_to_zero_is_present()
    {
        // Zero is also what an absent key reads as, so only `HasKey` can tell the two apart.
        Store.SetInt("muted", 0);

        Assert.True(Store.HasKey("muted"));
    }

    [Fact]
    public void Setting_again_replaces_the_value()
    {
        Store.SetInt("best", 10);
        Store.SetInt("best", 25);

        Assert.Equal(25, Store.GetInt("best"));
    }

    [Fact]
    public void Keys_differ_by_case()
    {
        Store.SetInt("Best", 1);

        Assert.Equal(0, Store.GetInt("best"));
    }

    [Fact]
    public void Entries_keep_the_order_keys_were_first_set()
    {
        Store.SetInt("volume", 80);
        Store.SetInt("best", 5);
        Store.SetInt("level", 3);
        // Changing an existing key must keep its place: volume stays first with 60 rather than
        // moving behind level.
        Store.SetInt("volume", 60);

        Assert.Equal(
            [new("volume", 60), new("best", 5), new("level", 3)],
            Store.Entries());
    }

    [Fact]
    public void Entries_is_a_snapshot()
    {
        Store.SetInt("best", 1);
        IReadOnlyList<KeyValuePair<string, int>> before = Store.Entries();

        // One change to an existing key and one new key, so a live view would show up either way.
        Store.SetInt("best", 2);
        Store.SetInt("level", 1);

        Assert.Equal([new("best", 1)], before);
    }

    [Fact]
    public void DeleteAll_clears_every_key_and_restarts_the_order()
    {
        Store.SetInt("best", 5);
        Store.SetInt("level", 3);

        Store.DeleteAll();
        Store.SetInt("volume", 1);
        // best was first before the clearing; it now follows volume, which shows its old position
        // was forgotten.
        Store.SetInt("best", 7);

        Assert.False(Store.HasKey("level"));
        Assert.Equal(0, Store.GetInt("level"));
        Assert.Equal([new("volume", 1), new("best", 7)], Store.Entries());
    }

    [Fact]
    public void SetInts_sets_every_pair_in_order_and_the_last_of_a_repeated_key_wins()
    {
        Store.SetInt("best", 1);

        Store.SetInts([new("level", 4), new("best", 2), new("level", 5), new("stars", 3)]);

        Assert.Equal([new("best", 2), new("level", 5), new("stars", 3)], Store.Entries());
    }

    [Fact]
    public void SetInts_with_a_null_key_sets_none_of_the_pairs()
    {
        Store.SetInt("best", 1);

        // The null key comes last, so a store that wrote pairs as it checked them would already
        // have added level and changed best to 2.
        Assert.Throws<ArgumentNullException>(() => Store.SetInts([new("level", 4), new("best", 2), new(null!, 5)]));

        Assert.Equal([new("best", 1)], Store.Entries());
    }
}
