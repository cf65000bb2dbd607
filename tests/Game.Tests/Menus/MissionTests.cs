/*
 * Drives the mission panel through a PanelRig and checks when a mission counts as done, what it
 * shows and what a claim pays. A test puts its progress into the store while the rig is built, may
 * overwrite a mission's target or id, then opens the panel the way the menu does, which runs
 * LoadMisson. What follows is read from the button sprite, the progress text and the stored lock
 * and claimed values. The order matters: missions are weighed on opening, so a change made
 * afterwards stays unseen until the panel is closed and opened again.
 */
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Game.Scenes.Menu;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Menus;

public sealed class MissionTests
{
    /// <summary>
    /// The rig fills the catalogue with ids 1 to 6, so Levels is the last valid id and Levels + 1
    /// the first one outside it.
    /// </summary>
    private const int Levels = 6;

    /// <summary>
    /// The progress action runs on the store before the panel is built, so the panel already finds
    /// those values.
    /// </summary>
    private static PanelRig Missions(Action<CountingStore>? progress = null) => new(MissionPanel.Build, Levels, progress);

    /// <summary>
    /// MISSION.ins is read inside the lambda, which Open invokes only after switching the panel on;
    /// one frame follows.
    /// </summary>
    private static void OpenAsTheMenuDoes(PanelRig rig) => rig.Open(() => MISSION.ins!.LoadMisson());

    private static infoMission Mission(PanelRig rig, int id) =>
        rig.Find("Content", "Mission " + id).GetComponent<infoMission>()!;

    private static string State(infoMission mission) => mission.sprButtonClick!.SpriteName;

    /// <summary>
    /// Stores 1 under each numbered key, so numbers 2 and 3 with the level key open levels 2 and 3.
    /// Other numbers keep their first-start value.
    /// </summary>
    private static void Own(IPreferenceStore store, string key, params int[] numbers)
    {
        foreach (var n in numbers) store.SetInt(DATAMANAGER.Key(key, n), 1);
    }

    [Fact]
    public void The_missions_of_the_economy_show_their_goal_and_reward_and_start_not_met()
    {
        using var rig = Missions();
        // Opened without LoadMisson, so the loop sees the missions as built. After LoadMisson
        // mission 1 would already be claimable.
        rig.Open();

        var offers = GameEconomy.Current.Missions;
        Assert.Equal(Enumerable.Range(1, 8), offers.Select(o => o.Id));
        foreach (var offer in offers)
        {
            var mission = Mission(rig, offer.Id);
            Assert.Equal((offer.Target, offer.Reward, offer.Text), (mission.iTargetMission, mission.iRewardDiamond, mission.txtMissTarget!.Text));
            Assert.Equal("+" + offer.Reward, mission.Object.FindChild("reward")!.GetComponent<Octarun.Platform.Sprites.TextMesh>()!.Text);
            Assert.Equal(MenuArt.ButtonNotMet, State(mission));
        }
    }

    [Fact]
    public void Mission_1_is_claimable_from_the_first_opening_and_pays_once_in_one_store_change()
    {
        // Starting from 7 rather than 0 tells a reward that is added from one that overwrites the
        // balance.
        using var rig = Missions(store => store.SetInt(DATAMANAGER.KeyDiamond, 7));
        OpenAsTheMenuDoes(rig);
        var mission = Mission(rig, 1);
        Assert.Equal((MenuArt.ButtonClaim, true, false), (State(mission), mission.isButtonActive, mission.txtMissonOn!.Object.ActiveSelf));
        // Both baselines are taken after the opening, so whatever the opening itself stored or
        // played is not counted against the tap.
        var writes = rig.Store.Writes;
        var heard = rig.HearFromNow();

        rig.Tap(mission.Object);

        var paid = 7 + mission.iRewardDiamond;
        Assert.Equal((paid, 1), (rig.Stored(DATAMANAGER.KeyDiamond), rig.Stored(DATAMANAGER.KeyMissionClaimed, 1)));
        Assert.Equal((MenuArt.ButtonClaimed, false), (State(mission), mission.isButtonActive));
        Assert.Equal(paid.ToString(), rig.Menu.txtDiamondMenu!.Text);
        Assert.Equal(["Sounds/purchase"], heard());
        // The diamonds and the claimed mark arrive in a single write, so the store does not hold
        // one without the other.
        Assert.Equal(writes + 1, rig.Store.Writes);

        heard = rig.HearFromNow();
        rig.Tap(mission.Object);
        // Mission 1 is already claimed and mission 3 is not met yet: neither tap may pay, play a
        // sound or write.
        rig.Tap(Mission(rig, 3).Object);
        Assert.Equal(paid, rig.Stored(DATAMANAGER.KeyDiamond));
        Assert.Empty(heard());
        Assert.Equal(writes + 1, rig.Store.Writes);

        rig.Tap(rig.Find("close"));
        OpenAsTheMenuDoes(rig);
        Assert.Equal(MenuArt.ButtonClaimed, State(Mission(rig, 1)));
    }

    // Level 1 is open and characters 0 and 1 owned from the first start. Counting stops at the target, so what is
    // shown is always below it.
    [Theory]
    [InlineData(3, 3, new[] { 2, 3 }, null)]
    [InlineData(4, 5, new[] { 2, 3 }, "3")]
    [InlineData(5, 4, new[] { 2, 3, 7, 9 }, "3")]
    [InlineData(3, 0, new int[0], null)]
    [InlineData(4, -2, new int[0], null)]
    public void Level_counts_take_the_open_levels_1_to_the_catalogue_count(int id, int target, int[] open, string? shown)
    {
        // With 2 and 3 stored, levels 1, 2 and 3 are open: 3 of 3 is done, 3 of 5 shows "3". With
        // 7 and 9 added the count is still 3, as both lie past the six levels, so a target of 4 is
        // not met. A target of 0 or below is met at once.
        using var rig = Missions(store => Own(store, DATAMANAGER.KeyLockLevel, open));
        // The target is replaced after building and before opening, which keeps the cases
        // independent of the targets in the economy.
        Mission(rig, id).iTargetMission = target;
        OpenAsTheMenuDoes(rig);
        AssertCount(rig, id, shown);
    }

    /// <summary>
    /// Characters 0 and 1 are owned from the start but only 1 counts. Owning 16 as well leaves 1 of
    /// 2, owning 2 and 15 makes 3 of 3, and 2, 15 and 16 together still give 3 of 4.
    /// </summary>
    [Theory]
    [InlineData(6, 2, new[] { 16 }, "1")]
    [InlineData(7, 3, new[] { 2, 15 }, null)]
    [InlineData(8, 4, new[] { 2, 15, 16 }, "3")]
    [InlineData(6, 0, new int[0], null)]
    public void Character_counts_take_characters_1_to_15_never_the_random_pick_or_16(int id, int target, int[] owned, string? shown)
    {
        using var rig = Missions(store => Own(store, DATAMANAGER.KeyLockChar, owned));
        Mission(rig, id).iTargetMission = target;
        OpenAsTheMenuDoes(rig);
        AssertCount(rig, id, shown);
    }

    /// <summary>
    /// A null shown means the mission is expected to be done: claim button, hidden progress and a
    /// stored mark. Otherwise shown is the exact progress text of a mission that is not met.
    /// </summary>
    private static void AssertCount(PanelRig rig, int id, string? shown)
    {
        var mission = Mission(rig, id);
        if (shown is null)
        {
            Assert.Equal((MenuArt.ButtonClaim, true, false), (State(mission), mission.isButtonActive, mission.txtMissonOn!.Object.ActiveSelf));
            // Despite the key's name, a stored 1 means done and 0 means not done yet.
            Assert.Equal(1, rig.Stored(DATAMANAGER.KeyMissionLock, id));
        }
        else
        {
            Assert.Equal((MenuArt.ButtonNotMet, shown, true), (State(mission), mission.txtMissonOn!.Text, mission.txtMissonOn.Object.ActiveSelf));
            Assert.Equal(0, rig.Stored(DATAMANAGER.KeyMissionLock, id));
        }
    }

    /// <summary>
    /// The first two rows take both ends of the catalogue, ids 6 and 1. Id 7 has its three stars
    /// but is no level of the catalogue, and two stars on level 3 are too few.
    /// </summary>
    [Theory]
    [InlineData(Levels, 3, true)]
    [InlineData(1, 3, true)]
    [InlineData(Levels + 1, 3, false)]
    [InlineData(3, 2, false)]
    public void Goal_2_is_three_stars_on_any_level_of_the_catalogue(int level, int stars, bool met)
    {
        using var rig = Missions(store => store.SetInt(DATAMANAGER.Key(DATAMANAGER.KeyStarLevel, level), stars));
        OpenAsTheMenuDoes(rig);

        var mission = Mission(rig, 2);
        Assert.Equal(met ? MenuArt.ButtonClaim : MenuArt.ButtonNotMet, State(mission));
        Assert.Equal(met ? 1 : 0, rig.Stored(DATAMANAGER.KeyMissionLock, 2));
        // While not met, its progress keeps what the panel was built with.
        if (!met) Assert.Equal(("0", true), (mission.txtMissonOn!.Text, mission.txtMissonOn.Object.ActiveSelf));
    }

    // The player's own levels follow the shipped ones by id; deleting one leaves a gap, so the catalogue holds fewer
    // levels than its highest id.
    [Theory]
    [InlineData(2, 0, null)]
    [InlineData(3, 2, null)]
    [InlineData(3, 3, "2")]
    public void Goals_count_levels_by_their_ids_past_a_gap_in_the_catalogue(int id, int target, string? shown)
    {
        // Three stars on the last level for goal 2, the last level open for the level counts.
        var (key, value) = id == 2 ? (DATAMANAGER.KeyStarLevel, 3) : (DATAMANAGER.KeyLockLevel, 1);
        // The value goes on id 9, while the catalogue will hold eight levels: 1 to 6, 7 and 9.
        // Counting ids up to the number of levels would stop at 8 and miss it. With level 1 open
        // as well, the level count is 2, which meets a target of 2 and shows "2" against 3.
        using var rig = Missions(store => store.SetInt(DATAMANAGER.Key(key, Levels + 3), value));
        GetDataOnGame.listLevels.Add(new InfoDataLevel(Levels + 1, "Own", 10f, 0, 0, "0") { IsOwn = true });
        GetDataOnGame.listLevels.Add(new InfoDataLevel(Levels + 3, "Own after a deleted one", 10f, 0, 0, "0") { IsOwn = true });
        // Goal 2 keeps the target it was built with, so the 0 in its row is not used.
        if (id != 2) Mission(rig, id).iTargetMission = target;
        OpenAsTheMenuDoes(rig);
        AssertCount(rig, id, shown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-3)]
    public void A_mission_id_outside_1_to_8_never_becomes_done_and_cannot_be_claimed(int id)
    {
        // With level 1 open from the start, all six levels are open, and the target below is 0. A
        // level count would be met, so only the id can hold the mission back.
        using var rig = Missions(store => Own(store, DATAMANAGER.KeyLockLevel, 2, 3, 4, 5, 6));
        var mission = Mission(rig, 3);
        // The object keeps its name "Mission 3", so it has to be looked up by 3; only the id it
        // works with changes.
        mission.id = id;
        mission.iTargetMission = 0;
        OpenAsTheMenuDoes(rig);
        rig.Tap(mission.Object);

        Assert.Equal(MenuArt.ButtonNotMet, State(mission));
        Assert.Equal((0, 0), (rig.Stored(DATAMANAGER.KeyMissionLock, id), rig.Stored(DATAMANAGER.KeyMissionClaimed, id)));
    }

    [Fact]
    public void A_goal_reached_while_the_panel_is_open_turns_done_only_when_it_is_opened_again()
    {
        using var rig = Missions();
        var mission = Mission(rig, 3);
        mission.iTargetMission = 2;
        OpenAsTheMenuDoes(rig);
        Assert.Equal("1", mission.txtMissonOn!.Text);

        // Level 2 brings the count to the target of 2, but neither the 30 frames nor the tap
        // counts again, so the text stays "1".
        Own(rig.Store, DATAMANAGER.KeyLockLevel, 2);
        rig.Game.Step(30);
        rig.Tap(mission.Object);
        Assert.Equal((MenuArt.ButtonNotMet, "1", 0), (State(mission), mission.txtMissonOn.Text, rig.Stored(DATAMANAGER.KeyMissionLock, 3)));

        rig.Tap(rig.Find("close"));
        OpenAsTheMenuDoes(rig);
        Assert.Equal(MenuArt.ButtonClaim, State(mission));

        // A done mission stays done even when its goal no longer holds.
        rig.Store.SetInt(DATAMANAGER.Key(DATAMANAGER.KeyLockLevel, 2), 0);
        rig.Tap(rig.Find("close"));
        OpenAsTheMenuDoes(rig);
        // The count is back to 1 of 2, so a fresh count alone would give the not-met button.
        Assert.Equal(MenuArt.ButtonClaim, State(mission));
    }
}
