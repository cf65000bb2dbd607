/*
 * Checks the level cards of the menu list: the state a card shows, what a tap does to it, and how
 * cards and the rate-us element scale and fade with their height on screen. Tests seed the saved
 * progress through the menu rig; those that read a card just open the menu, while those that tap
 * or move the list wait until it has settled. A tap leads to a purchase, a dialog, a video request
 * or a fade into the run, followed through the store, the sounds, static fields and the scene
 * name.
 */
using System.Numerics;
using Octarun.Game.Ads;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Scenes;
using Octarun.Game.Scenes.Menu;

namespace Octarun.Game.Tests.Menus;

public sealed class LevelCardTests
{
    private const string Click = "Sounds/click";
    private const string Purchase = "Sounds/purchase";

    // Level 4 is locked with no unlock offered: it keeps the template's plate.
    [Theory]
    [InlineData(1, "stage_star_0", true, false)]
    [InlineData(2, "bg_level_star_ads", false, false)]
    [InlineData(3, "bg_level_star_lock", false, true)]
    [InlineData(4, "bg_level_star_lock", false, false)]
    public void After_the_first_run_each_card_shows_its_state(int id, string plate, bool idShown, bool priceShown)
    {
        // Level 1 is open, 2 wants a video, 3 costs 150 diamonds and 4 is locked with no way
        // offered, so the four rows cover the four states of a card.
        using var rig = new MenuRig().Open();
        var card = rig.Card(id);

        Assert.Equal(plate, card.BG_Star!.SpriteName);
        Assert.Equal((idShown, priceShown), (card.ID!.Object.ActiveSelf, card.PRICE!.Object.ActiveSelf));
        Assert.Equal(id.ToString(), card.ID.Text);
        Assert.Equal("0% PERFECT", card.PERFECTPERCENT!.Text);
        if (priceShown) Assert.Equal("150", card.PRICE.Text);
        // Ids start at 1 and the list at 0, and the levels stand in id order.
        Assert.Equal(GetDataOnGame.listLevels[id - 1].name, card.NAMESONG!.Text);
    }

    // A star count edited outside 0..3 still shows a plate rather than none.
    [Theory]
    [InlineData(3, 87, "stage_star_3", "87% PERFECT")]
    [InlineData(1, 100, "stage_star_1", "100% PERFECT")]
    [InlineData(7, 0, "stage_star_3", "0% PERFECT")]
    [InlineData(-2, 0, "stage_star_0", "0% PERFECT")]
    public void An_open_card_shows_its_stars_and_best_share(int stars, int perfect, string plate, string share)
    {
        using var rig = new MenuRig(data =>
        {
            data.setData(DATAMANAGER.Key(DATAMANAGER.KeyStarLevel, 1), stars);
            data.setData(DATAMANAGER.Key(DATAMANAGER.KeyPerfect, 1), perfect);
        }).Open();

        Assert.Equal((plate, share), (rig.Card(1).BG_Star!.SpriteName, rig.Card(1).PERFECTPERCENT!.Text));
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(149, false)]
    public void A_priced_level_is_bought_with_enough_diamonds_in_one_store_change_or_the_add_gem_dialog_opens(int diamonds, bool bought)
    {
        using var rig = new MenuRig(data => data.setData(DATAMANAGER.KeyDiamond, diamonds)).Settled();
        var card = rig.Card(3);
        // Counted just before the tap, so writes made while the menu started are left out.
        var writes = rig.Store.Writes;
        rig.Tap(card);

        // A single write takes the 150 diamonds and unlocks the level together; with 149 nothing
        // is written at all.
        Assert.Equal(bought ? 1 : 0, rig.Store.Writes - writes);
        Assert.Equal(bought ? 0 : 149, rig.Stored(DATAMANAGER.KeyDiamond));
        Assert.Equal(bought ? 1 : 0, rig.Stored(DATAMANAGER.KeyLockLevel, 3));
        Assert.Equal(bought ? "0" : "149", rig.Menu.txtDiamondMenu!.Text);
        Assert.Equal(bought ? "stage_star_0" : "bg_level_star_lock", card.BG_Star!.SpriteName);
        Assert.Equal((bought, !bought), (card.ID!.Object.ActiveSelf, card.PRICE!.Object.ActiveSelf));
        Assert.Equal(!bought, rig.Menu.ADDGEM!.ActiveSelf);
        // The purchase sound takes the place of the click, so one tap gives exactly one of the
        // two.
        Assert.Equal((bought ? 1 : 0, bought ? 0 : 1), (rig.SoundsPlayed(Purchase), rig.SoundsPlayed(Click)));
    }

    [Fact]
    public void A_purchase_opens_the_level_without_starting_it_and_the_next_tap_plays_it()
    {
        using var rig = new MenuRig(data => data.setData(DATAMANAGER.KeyDiamond, 500)).Settled();
        rig.Tap(rig.Card(3));
        // 30 frames are far more than the six a fade into a run takes, so a run started by the
        // purchase would be seen here.
        rig.Game.Step(30);

        Assert.Equal(MenuScene.Name, rig.Game.World.SceneName);
        Assert.False(rig.Menu.BGLoadHowToPlay!.Object.ActiveSelf);
        Assert.Null(GAMEMANAGER.infoDataLevel);

        rig.Tap(rig.Card(3));
        rig.Game.Step(6);
        Assert.Equal(GameplayScene.Name, rig.Game.World.SceneName);
        // 500 - 150 = 350: the second tap plays the level without charging again.
        Assert.Equal(350, rig.Stored(DATAMANAGER.KeyDiamond));
    }

    [Fact]
    public void Tapping_an_open_card_chooses_its_level_and_fades_into_the_run_over_six_frames()
    {
        // Stores level 3 as already unlocked, so the tap meets an open card and not a priced one.
        using var rig = new MenuRig(data => data.setData(DATAMANAGER.Key(DATAMANAGER.KeyLockLevel, 3), 1)).Settled();
        var card = rig.Card(3);
        rig.Tap(card);

        Assert.Equal(3, rig.Stored(DATAMANAGER.KeySongPlaying));
        // The run gets its level through this static field, which must be set before the scene
        // changes.
        Assert.Same(card.infoDataLevel, GAMEMANAGER.infoDataLevel);
        Assert.Equal(1, rig.SoundsPlayed("Sounds/start"));
        var cover = rig.Menu.BGLoadHowToPlay!;
        var alphas = new List<float>();
        for (var frame = 0; frame < 6; frame++)
        {
            Assert.Equal(MenuScene.Name, rig.Game.World.SceneName);
            rig.Game.Step();
            // The cover is read after five of the six steps, giving 0 to 0.8 in steps of 0.2. The
            // sixth step changes the scene, so the cover is not read after it.
            if (frame < 5) alphas.Add(cover.Color.A);
        }
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f], alphas);
        Assert.Equal(GameplayScene.Name, rig.Game.World.SceneName);
    }

    [Fact]
    public void A_locked_card_with_no_unlock_offered_does_nothing_when_tapped_not_even_a_sound()
    {
        // 1000 diamonds would pay for a priced level, so lack of money cannot be why the tap does
        // nothing.
        using var rig = new MenuRig(data => data.setData(DATAMANAGER.KeyDiamond, 1000)).Settled();
        var sounds = rig.AudioStarts;
        var writes = rig.Store.Writes;
        rig.Tap(rig.Card(4));
        // Longer than the six-frame fade, so a run begun by mistake would have changed the scene.
        rig.Game.Step(10);

        Assert.Equal((sounds, writes), (rig.AudioStarts, rig.Store.Writes));
        Assert.False(rig.Menu.ADDGEM!.ActiveSelf || rig.Menu.CONNECTFAIL!.ActiveSelf || rig.Menu.BGLoadHowToPlay!.Object.ActiveSelf);
        Assert.Equal(MenuScene.Name, rig.Game.World.SceneName);
    }

    [Fact]
    public void A_video_locked_card_asks_for_its_video_and_with_none_loaded_the_connection_failed_dialog_shows()
    {
        using var rig = new MenuRig().Settled();
        var card = rig.Card(2);
        rig.Tap(card);

        Assert.True(rig.Menu.CONNECTFAIL!.ActiveSelf);
        // Reward number 0 means a level unlock, and the level is handed over beside it. As 0 alone
        // could be a leftover value, the level is what shows that the request was made.
        Assert.Equal((0, card.infoDataLevel), (ADSMANAGER.idRewardsClick, ADSMANAGER.infoLevelAdsUnlock));
        // Both clicks come from this one tap: a settled menu has none yet, as the purchase test
        // counts 0.
        Assert.Equal(2, rig.SoundsPlayed(Click));
        Assert.Equal(0, rig.Stored(DATAMANAGER.KeyLockLevel, 2));
    }

    // Neither value is clamped: above 1 inside the band, below 0 past 600, a negative scale past 832.
    [Theory]
    [InlineData(0f, 1.3f, 1.3f)]
    [InlineData(200f, 0.9875f, 1.3f)]
    [InlineData(200.4f, 0.986875f, 0.999f)]
    [InlineData(400f, 0.675f, 0.5f)]
    [InlineData(-400f, 0.675f, 0.5f)]
    [InlineData(600f, 0.3625f, 0f)]
    [InlineData(-600f, 0.3625f, 0f)]
    [InlineData(-1000f, -0.2625f, -1f)]
    public void The_focus_effect_scales_and_fades_the_card_by_its_height(float y, float scale, float alpha)
    {
        using var rig = new MenuRig().Settled();
        var card = rig.Card(3);
        // Moves the whole list by the difference between the wanted and the present height, so the
        // card lands on y wherever the layout had put it. The effect is worked out per frame,
        // hence the step that follows.
        MoveListBy(rig, y - card.BG_Star!.Object.Position.Y);
        rig.Game.Step();

        // Makes sure the scrolling did not pull the list back, since the figures below hold for
        // this height alone.
        Assert.Equal(y, card.BG_Star.Object.Position.Y, 0.01f);
        // The scale is 1.3 - |y| / 640: at 400 it is 1.3 - 0.625 = 0.675, and at -1000 it is
        // -0.2625.
        Assert.Equal(new Vector3(scale, scale, scale), card.BG_Star.Object.LocalScale, Near);
        // The alpha is 1.3 up to 200 from the middle and 1.5 - |y| / 400 beyond. It therefore
        // jumps at the edge of the band, from 1.3 at 200 to 0.999 at 200.4.
        Assert.Equal(alpha, card.BG_Star.Color.A, 0.0001f);
        // The light has half the card's alpha, such as 0.25 at a height of 400.
        Assert.Equal(alpha * 0.5f, card.light!.Color.A, 0.0001f);
        Assert.All([card.ID!, card.NAMESONG!, card.PERFECTPERCENT!, card.PRICE!, card.Difficulty!], text => Assert.Equal(alpha, text.Color.A, 0.0001f));
        // Fading touches the alpha alone; the price keeps its gold.
        Assert.Equal(MenuLook.Gold with { A = card.PRICE!.Color.A }, card.PRICE.Color);
    }

    [Theory]
    [InlineData(0f, 1.3f, 1.3f)]
    [InlineData(-400f, 0.675f, 0.5f)]
    public void The_rate_us_element_scales_and_fades_as_the_cards_do_and_opens_the_store_page(float y, float scale, float alpha)
    {
        using var rig = new MenuRig().Settled();
        // The rate-us element is the first child of the list, ahead of the cards, and scales its
        // inner body rather than itself.
        var rate = rig.List.GetChild(0).GetComponent<InfoRate>()!;
        var body = rate.ScaleIndex!;
        MoveListBy(rig, y - body.Position.Y);
        rig.Game.Step();

        Assert.Equal(new Vector3(scale, scale, scale), body.LocalScale, Near);
        Assert.Equal(alpha, body.GetComponent<Platform.Sprites.Sprite>()!.Color.A, 0.0001f);
        Assert.Equal(alpha, rate.RateUs!.Color.A, 0.0001f);
        Assert.Equal(alpha, rate.Thank!.Color.A, 0.0001f);

        // Called directly, so the link is checked whatever the element's height; a tap might miss
        // it when it is moved away.
        rate.RateClick();
        Assert.Equal([GAMEMANAGER.urlRate], rig.Game.Host.Links.Opened);
    }

    private static readonly NearComparer Near = new();

    /// <summary>
    /// A positive dy moves the cards up. The position is set directly, without a drag that could
    /// leave the list gliding.
    /// </summary>
    private static void MoveListBy(MenuRig rig, float dy) => rig.Menu.scrollArea!.Object.LocalPosition += new Vector3(0f, dy, 0f);

    /// <summary>
    /// Compares vectors by distance, because scales computed from a moved position carry float
    /// rounding that exact equality would reject.
    /// </summary>
    private sealed class NearComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.0001f;

        /// <summary>
        /// Vectors that count as equal must have equal hashes, and nearly equal ones hash
        /// differently by value, so a constant is returned.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
