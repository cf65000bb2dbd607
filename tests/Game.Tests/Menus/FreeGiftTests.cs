/*
 * Checks the free gift list, which has one row of diamonds followed by rows of characters, each
 * claimed or waiting for a video. The tests open the panel with the reload the menu makes, tap a
 * row and look at the button art, the sounds, the dialog and the store. A tap leaves the kind of
 * reward and the row in static fields of the ad manager, and a grant is then played out by hand
 * from those fields.
 */
using Octarun.Game.Ads;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Game.Scenes.Menu;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Tests.Menus;

public sealed class FreeGiftTests
{
    private static PanelRig Gifts(Action<CountingStore>? progress = null) => new(FreeGiftPanel.Build, progress: progress);

    /// <summary>
    /// The reload runs as part of opening, through the static REWARD instance that building the
    /// panel has set.
    /// </summary>
    private static void OpenAsTheMenuDoes(PanelRig rig) => rig.Open(() => REWARD.ins!.LoadFreeGift());

    /// <summary>
    /// Row 0 is the diamond gift, so row i shows GiftCharacters[i - 1].
    /// </summary>
    private static InfoFreeGift Gift(PanelRig rig, int index) => rig.Find("Content").GetChild(index).GetComponent<InfoFreeGift>()!;

    /// <summary>
    /// Reads the row's direct children in order; those without a text give null, which OfType
    /// drops.
    /// </summary>
    private static string[] Texts(SceneObject row) =>
        Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).GetComponent<TextMesh>()?.Text).OfType<string>().ToArray();

    [Fact]
    public void The_diamond_gift_comes_first_then_a_row_for_each_gift_character_of_the_economy()
    {
        using var rig = Gifts();
        OpenAsTheMenuDoes(rig);

        var content = rig.Find("Content");
        var gifts = GameEconomy.Current.GiftCharacters;
        // At least four characters make five rows, which the tap on row 4 in another test relies
        // on.
        Assert.True(gifts.Count >= 4);
        Assert.Equal([0, .. gifts], Enumerable.Range(0, content.ChildCount).Select(i => Gift(rig, i).id));
        Assert.Equal(["Watch a video:", "+30 diamonds"], Texts(content.GetChild(0)));
        Assert.All(Enumerable.Range(0, content.ChildCount), i => Assert.Equal(MenuArt.ButtonWatchAds, Gift(rig, i).sprButtonClick!.SpriteName));
    }

    [Fact]
    public void A_character_bought_in_the_shop_shows_claimed_at_the_next_opening_and_its_tap_does_nothing()
    {
        // The second gift character, hence row 2 below, one further down because of the diamonds.
        var id = GameEconomy.Current.GiftCharacters[1];
        using var rig = Gifts(store => store.SetInt(DATAMANAGER.Key(DATAMANAGER.KeyLockChar, id), 1));
        OpenAsTheMenuDoes(rig);
        var gift = Gift(rig, 2);
        Assert.Equal(MenuArt.ButtonClaimed, gift.sprButtonClick!.SpriteName);
        var heard = rig.HearFromNow();

        rig.Tap(gift.Object);

        Assert.Empty(heard());
        Assert.False(rig.Menu.CONNECTFAIL!.ActiveSelf);
        // A claimed row must leave the static request untouched, or a later video could pay out
        // for it.
        Assert.Equal((0, null), (ADSMANAGER.idRewardsClick, ADSMANAGER.infoFreeGift));
    }

    // Nothing asked for a video before the tap, so none is loaded: the player is told the connection failed.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(4, 2)]
    public void A_tap_asks_for_a_video_and_without_one_the_connection_failed_dialog_opens(int index, int reward)
    {
        using var rig = Gifts();
        OpenAsTheMenuDoes(rig);
        var gift = Gift(rig, index);
        var writes = rig.Store.Writes;
        var heard = rig.HearFromNow();

        rig.Tap(gift.Object);

        Assert.Equal(["Sounds/click"], heard());
        Assert.True(rig.Menu.CONNECTFAIL!.ActiveSelf);
        // The reward number is 1 for the diamond row and 2 for character rows; with 2 the row
        // itself is handed over too, so the grant knows which character to unlock.
        Assert.Equal(reward, ADSMANAGER.idRewardsClick);
        Assert.Same(reward == 2 ? gift : null, ADSMANAGER.infoFreeGift);
        Assert.Equal(MenuArt.ButtonWatchAds, gift.sprButtonClick!.SpriteName);
        // Asking for a video grants nothing: the store is unwritten and the button still offers
        // the video.
        Assert.Equal(writes, rig.Store.Writes);
    }

    [Fact]
    public void A_granted_gift_shows_claimed_at_once_and_owned_but_not_selected_in_the_shop()
    {
        using var rig = Gifts();
        OpenAsTheMenuDoes(rig);
        var gift = Gift(rig, 1);
        // The tap must come first, as it puts the row into the static field used below.
        rig.Tap(gift.Object);

        // As the ad manager grants the character of the entry it was handed.
        rig.Store.SetInt(DATAMANAGER.Key(DATAMANAGER.KeyLockChar, ADSMANAGER.infoFreeGift!.id), 1);
        // The row reads the store again here; without this call it would go on showing the video
        // button.
        ADSMANAGER.infoFreeGift.LoadInfo();
        Assert.Equal(MenuArt.ButtonClaimed, gift.sprButtonClick!.SpriteName);

        var shop = CharacterShopPanel.Build(rig.World, rig.Menu.Object);
        shop.SetActive(true);
        // The shop is built after the grant and runs one frame without the menu's re-check, so the
        // entry has to find its ownership in the store itself.
        rig.Game.Step();
        var entry = shop.GetChild(gift.id).GetComponent<InfoCharShop>()!;
        Assert.Equal((true, MenuArt.FrameChar, false), (entry.isUnlock, entry.Frame!.SpriteName, entry.Price!.ActiveSelf));
        Assert.Equal(1, rig.Stored(DATAMANAGER.KeyCharSelected));
    }
}
