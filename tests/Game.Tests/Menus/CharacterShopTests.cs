/*
 * Checks the character shop by tapping its entries in a simulated menu and comparing the stored
 * progress, the look of the entries, the selection frame and the sounds. A test may seed the store
 * before the panel is built, then opens the shop with the same re-check of ownership that the menu
 * makes, and taps. Entries hold the ownership they last read while the store holds the truth, so a
 * change made directly in the store shows after the next opening.
 */
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Game.Scenes.Menu;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Tests.Menus;

public sealed class CharacterShopTests
{
    private const string Click = "Sounds/click";
    private const string Purchase = "Sounds/purchase";

    /// <summary>
    /// The progress callback edits the store while the rig is being set up, so the panel starts
    /// from the seeded values.
    /// </summary>
    private static PanelRig Shop(Action<CountingStore>? progress = null) => new(CharacterShopPanel.Build, progress: progress);

    // What the menu does when its shop button is pressed.
    private static void OpenAsTheMenuDoes(PanelRig rig) => rig.Open(() =>
    {
        // The null-conditional call passes over children that are not entries.
        for (var i = 0; i < rig.Panel.ChildCount; i++) rig.Panel.GetChild(i).GetComponent<InfoCharShop>()?.CheckUnlock();
    });

    /// <summary>
    /// A character's id doubles as its child index, so this holds as long as the entries are the
    /// panel's first children, in id order.
    /// </summary>
    private static InfoCharShop Entry(PanelRig rig, int id) => rig.Panel.GetChild(id).GetComponent<InfoCharShop>()!;

    private static SceneObject Frame(PanelRig rig) => rig.Panel.GetComponent<SHOPCHAR>()!.FrameSelected!;

    /// <summary>
    /// The frame must be shown at the entry's own position, 10 lower in z. Both are checked, as a
    /// hidden frame could still stand in the right place.
    /// </summary>
    private static void AssertFrameOn(PanelRig rig, int id)
    {
        var frame = Frame(rig);
        Assert.True(frame.ActiveSelf);
        Assert.Equal(Entry(rig, id).Object.Position + new Vector3(0f, 0f, -10f), frame.Position);
    }

    [Fact]
    public void First_start_owns_the_random_pick_and_character_1_and_marks_1()
    {
        using var rig = Shop();
        OpenAsTheMenuDoes(rig);

        var characters = GameEconomy.Current.Characters;
        Assert.Equal(17, characters.Count);
        for (var k = 0; k <= 16; k++)
        {
            var entry = Entry(rig, k);
            Assert.Equal((k, characters[k].Price), (entry.id, entry.price));
            // A fresh store gives ownership of ids 0 and 1; 2 to 16 are locked and carry their
            // price.
            var owned = k <= 1;
            Assert.Equal((owned, owned ? MenuArt.FrameChar : MenuArt.FrameCharLock), (entry.isUnlock, entry.Frame!.SpriteName));
            // The random pick has no price tag checked here, so the loop goes on before reading
            // Price.
            if (k == 0) continue;
            Assert.Equal(!owned, entry.Price!.ActiveSelf);
            Assert.Equal(characters[k].Price.ToString(), entry.Price.GetComponentInChildren<TextMesh>()!.Text);
        }
        // Everything after the entries is the panel's dressing, which the menu's re-check skips.
        for (var i = 17; i < rig.Panel.ChildCount; i++) Assert.Null(rig.Panel.GetChild(i).GetComponent<InfoCharShop>());
        AssertFrameOn(rig, 1);
        Assert.Equal(1, rig.Panel.GetComponent<SHOPCHAR>()!.idCharSelected);
    }

    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(5, -1, false)]
    [InlineData(16, 0, true)]
    [InlineData(16, -1, false)]
    public void A_character_is_bought_with_exactly_its_price_and_not_with_one_diamond_fewer(int id, int beyondPrice, bool bought)
    {
        var price = GameEconomy.Current.Characters[id].Price;
        // Seeds the balance at the edge: with beyondPrice 0 the purchase leaves 0 diamonds, with
        // -1 it is refused and price - 1 stay.
        using var rig = Shop(store => store.SetInt(DATAMANAGER.KeyDiamond, price + beyondPrice));
        OpenAsTheMenuDoes(rig);
        // Taken after the opening, so writes and sounds made while the shop opens do not count
        // against the tap.
        var writes = rig.Store.Writes;
        var heard = rig.HearFromNow();

        rig.Tap(Entry(rig, id).Object);

        var entry = Entry(rig, id);
        if (bought)
        {
            Assert.Equal((0, id, 1), (rig.Stored(DATAMANAGER.KeyDiamond), rig.Stored(DATAMANAGER.KeyCharSelected), rig.Stored(DATAMANAGER.KeyLockChar, id)));
            Assert.Equal((true, MenuArt.FrameChar, false), (entry.isUnlock, entry.Frame!.SpriteName, entry.Price!.ActiveSelf));
            AssertFrameOn(rig, id);
            Assert.Equal("0", rig.Menu.txtDiamondMenu!.Text);
            Assert.Equal([Purchase], heard());
            // Payment, ownership and selection reach the store as one change, so no state is
            // written in which the diamonds are gone and the character is not owned.
            Assert.Equal(writes + 1, rig.Store.Writes);
            // A bought character also joins the list the random pick draws from.
            Assert.Contains(id, DATAMANAGER.lstCharRandom);
        }
        else
        {
            Assert.Equal((price - 1, 1, 0), (rig.Stored(DATAMANAGER.KeyDiamond), rig.Stored(DATAMANAGER.KeyCharSelected), rig.Stored(DATAMANAGER.KeyLockChar, id)));
            Assert.Equal((false, MenuArt.FrameCharLock, true), (entry.isUnlock, entry.Frame!.SpriteName, entry.Price!.ActiveSelf));
            AssertFrameOn(rig, 1);
            // A refused purchase is silent and writes nothing; the selection stays on character 1.
            Assert.Empty(heard());
            Assert.Equal(writes, rig.Store.Writes);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Tapping_an_owned_entry_selects_it_with_a_click_and_spends_nothing(int id)
    {
        using var rig = Shop(store => store.SetInt(DATAMANAGER.KeyDiamond, 5000));
        OpenAsTheMenuDoes(rig);
        var heard = rig.HearFromNow();

        rig.Tap(Entry(rig, id).Object);

        // The balance of 5000 would show any charge for an entry already owned.
        Assert.Equal((id, 5000), (rig.Stored(DATAMANAGER.KeyCharSelected), rig.Stored(DATAMANAGER.KeyDiamond)));
        AssertFrameOn(rig, id);
        Assert.Equal([Click], heard());
    }

    [Fact]
    public void A_character_won_while_the_shop_is_closed_shows_as_owned_at_the_next_opening_but_is_not_selected()
    {
        using var rig = Shop();
        OpenAsTheMenuDoes(rig);
        rig.Tap(rig.Find("close"));
        Assert.False(rig.Panel.ActiveSelf);

        // As the ad manager grants a free gift character.
        rig.Store.SetInt(DATAMANAGER.Key(DATAMANAGER.KeyLockChar, 7), 1);
        // The entry still has its old answer, because the store was changed behind its back; the
        // opening below makes it read again.
        Assert.False(Entry(rig, 7).isUnlock);
        OpenAsTheMenuDoes(rig);

        var entry = Entry(rig, 7);
        Assert.Equal((true, MenuArt.FrameChar, false), (entry.isUnlock, entry.Frame!.SpriteName, entry.Price!.ActiveSelf));
        Assert.Equal(1, rig.Stored(DATAMANAGER.KeyCharSelected));
        AssertFrameOn(rig, 1);
    }

    // The selected id picked the panel's child unchecked: a hand-edited store crashed the menu on opening the shop.
    [Theory]
    [InlineData(-1, null)]
    [InlineData(17, null)]
    [InlineData(999, null)]
    [InlineData(9, 9)]
    public void A_stored_selection_without_an_entry_marks_nothing_and_one_not_owned_is_marked_as_it_is(int stored, int? marked)
    {
        // Created before the rig so that warnings logged while the menu is built or the shop
        // opened are caught too.
        using var log = new LogCapture();
        using var rig = Shop(store => store.SetInt(DATAMANAGER.KeyCharSelected, stored));
        OpenAsTheMenuDoes(rig);
        // Some frames are run so that a failure or a rewrite of the stored id in the entries'
        // updates would show before the checks.
        rig.Game.Step(10);

        if (marked is { } id)
        {
            AssertFrameOn(rig, id);
            // Character 9 is marked although locked: the frame follows the stored selection and
            // grants no ownership.
            Assert.Equal((false, true), (Entry(rig, id).isUnlock, Entry(rig, id).Price!.ActiveSelf));
        }
        else
        {
            Assert.False(Frame(rig).ActiveSelf);
            // The space after the number keeps 17 from matching a longer id such as 170.
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"character {stored} "));
        }
        // An id without an entry is left in the store as it was; the tap on an owned entry below
        // is what replaces it.
        Assert.Equal(stored, rig.Stored(DATAMANAGER.KeyCharSelected));

        rig.Tap(Entry(rig, 1).Object);
        AssertFrameOn(rig, 1);
        Assert.Equal(1, rig.Stored(DATAMANAGER.KeyCharSelected));
    }

    [Fact]
    public void The_random_pick_taken_from_an_edited_store_costs_nothing_and_is_never_drawn_as_a_character()
    {
        // Takes away the ownership a first start gives, so entry 0 appears locked like one for
        // sale.
        using var rig = Shop(store => store.SetInt(DATAMANAGER.Key(DATAMANAGER.KeyLockChar, 0), 0));
        OpenAsTheMenuDoes(rig);
        Assert.False(Entry(rig, 0).isUnlock);

        rig.Tap(Entry(rig, 0).Object);

        Assert.Equal((1, 0, 0), (rig.Stored(DATAMANAGER.KeyLockChar, 0), rig.Stored(DATAMANAGER.KeyCharSelected), rig.Stored(DATAMANAGER.KeyDiamond)));
        // The draw list holds character 1 alone: id 0 stands for the draw itself, and listing it
        // would let the draw return no actual character.
        Assert.Equal([1], DATAMANAGER.lstCharRandom);
        AssertFrameOn(rig, 0);
    }
}
