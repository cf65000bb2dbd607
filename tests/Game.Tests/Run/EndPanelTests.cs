/*
 * Checks what the end of a run shows, stores and leads to. Ended opens a run on a test track, puts
 * the wanted scores in the static fields of PlayerController and GAMEPLAYMANAGER, and shows the
 * panel without playing. The tests then read the panel's texts and the rig's preference store,
 * where stars and best share are kept per level and diamonds in one total. The replay test instead
 * plays whole runs, to see that the shared statics are cleared between them.
 */
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Run;

public sealed class EndPanelTests
{
    private static string StarKey => DATAMANAGER.Key(DATAMANAGER.KeyStarLevel, TestTrack.LevelId);
    private static string PerfectKey => DATAMANAGER.Key(DATAMANAGER.KeyPerfect, TestTrack.LevelId);

    /// <summary>
    /// The scores must be set after Open, because opening a run sets them back to 0. The before
    /// action also runs after Open but ahead of ShowEndGame, so what it stores is what the results
    /// are merged with.
    /// </summary>
    private static RunRig Ended(int corners, int per, int gre, int stars, Action<RunRig>? before = null)
    {
        var rig = new RunRig(new TestTrack(corners)).Open();
        before?.Invoke(rig);
        PlayerController.xPer = per;
        PlayerController.xGre = gre;
        GAMEPLAYMANAGER.iStar = stars;
        rig.Manager.ShowEndGame();
        return rig;
    }

    // 49 judged taps of 49 showed 98%: the start tap, never judged, was counted.
    [Theory]
    [InlineData(49, 49, 0, "100% PERFECT", "+24")]
    [InlineData(49, 48, 1, "97% PERFECT", "+24")]
    [InlineData(20, 10, 3, "50% PERFECT", "+5")]
    [InlineData(20, 0, 3, "0% PERFECT", "+0")]
    public void The_panel_shows_the_share_of_judged_taps_and_the_diamonds(int corners, int per, int gre, string share, string diamonds)
    {
        using var rig = Ended(corners, per, gre, stars: 3);
        Assert.True(rig.Manager.objEndGame.ActiveSelf);
        // The share is xPer over the corners, rounded down: 48 of 49 is 97.96 and shows 97%. The
        // rows agree with (2 × xPer + xGre) / 4 diamonds, also rounded down: 10 and 3 give 23 / 4,
        // so +5.
        Assert.Equal(share, rig.Manager.perCentPer.Text);
        Assert.Equal(diamonds, rig.Manager.diamonPlus.Text);
        Assert.Equal("Test Track", rig.Manager.namsSong.Text);
        Assert.Equal(RunArt.Stars[3], rig.Manager.sprStarEndGame.SpriteName);
        // The store began with no diamonds, so the total equals the amount shown once its plus
        // sign is cut off.
        Assert.Equal(int.Parse(diamonds[1..]), rig.Store.GetInt(DATAMANAGER.KeyDiamond));
    }

    /// <summary>
    /// The rows cover a better, a worse and an equal result against the stored one.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 3, 90, 3, 90)]
    [InlineData(3, 90, 1, 50, 3, 90)]
    [InlineData(2, 60, 2, 60, 2, 60)]
    public void Stars_and_the_best_share_are_only_raised_while_diamonds_always_add(int storedStars, int storedShare, int stars, int share,
        int expectedStars, int expectedShare)
    {
        // With 20 corners each perfect tap is worth 5%, so a share of 90 needs 18 of them.
        using var rig = Ended(corners: 20, per: share / 5, gre: 0, stars, before: r =>
        {
            r.Store.SetInt(StarKey, storedStars);
            r.Store.SetInt(PerfectKey, storedShare);
            r.Store.SetInt(DATAMANAGER.KeyDiamond, 100);
        });
        Assert.Equal(expectedStars, rig.Store.GetInt(StarKey));
        Assert.Equal(expectedShare, rig.Store.GetInt(PerfectKey));
        // 18 perfect taps give 18 × 2 / 4 = 9 diamonds, so 100 becomes 109.
        Assert.Equal(100 + share / 5 * 2 / 4, rig.Store.GetInt(DATAMANAGER.KeyDiamond));
    }

    [Fact]
    public void The_results_are_one_change_that_a_cut_leaves_wholly_unmade()
    {
        var store = new CountingStore();
        using var rig = new RunRig(new TestTrack(20), store).Open();
        store.SetInt(DATAMANAGER.KeyDiamond, 100);
        store.SetInt(StarKey, 1);
        (PlayerController.xPer, PlayerController.xGre, GAMEPLAYMANAGER.iStar) = (10, 3, 2);
        var before = store.Entries();
        // Makes the very next write throw. The count is taken after the setup writes above, so the
        // failure falls on the results.
        store.FailAtWrite = store.Writes + 1;

        Assert.Throws<IOException>(rig.Manager.caluEndGame);

        Assert.Equal(before, store.Entries());
        store.FailAtWrite = 0;
        var writes = store.Writes;
        rig.Manager.caluEndGame();
        // One write for all three values is what makes the change whole: with several, a failure
        // between them would leave some stored.
        Assert.Equal(writes + 1, store.Writes);
        // From 100 diamonds, (10 × 2 + 3) / 4 adds 5; 10 of 20 corners is 50%; the stored 1 star
        // rises to 2.
        Assert.Equal((105, 50, 2), (store.GetInt(DATAMANAGER.KeyDiamond), store.GetInt(PerfectKey), store.GetInt(StarKey)));
    }

    [Fact]
    public void A_replay_starts_from_a_cleared_run_and_draws_the_random_character_anew()
    {
        using var rig = new RunRig(new TestTrack(12));
        // A selection of 0 means a random draw from lstCharRandom, repeated at each Open.
        rig.Store.SetInt(DATAMANAGER.KeyCharSelected, 0);
        DATAMANAGER.lstCharRandom = [2, 5, 9, 13];
        var drawn = new List<string>();
        for (var run = 0; run < 6; run++)
        {
            rig.Open();
            drawn.Add(rig.Manager.plChild!.Object.Name);
            Assert.Equal((false, false, false, 0, 0, 0), (PlayerController.isRunNow, PlayerController.isWin, PlayerController.isDie,
                PlayerController.xPer, PlayerController.xGre, GAMEPLAYMANAGER.iStar));
            Assert.Equal((0, 0, 0, 1f), (rig.Runner.countTap, rig.Runner.xGoo, rig.Runner.angleRosMove, rig.Runner.fScaleJump));
            rig.TapCorners(12);
            Assert.True(rig.RunUntil(() => rig.Manager.IsEndShown));
            Assert.Equal(3, GAMEPLAYMANAGER.iStar);
            rig.Manager.ButtonReplay();
            // The replay scene is loaded in the next step, not inside ButtonReplay.
            rig.Game.Step();
            Assert.Equal(Scenes.GameplayScene.ReplayName, rig.Game.World.SceneName);
        }
        Assert.All(drawn, name => Assert.Contains(name, new[] { "Character 2", "Character 5", "Character 9", "Character 13" }));
        // If the four characters were equally likely, six draws would all agree about once in 1024
        // times.
        Assert.True(drawn.Distinct().Count() > 1, string.Join(", ", drawn));
    }

    [Fact]
    public void Home_goes_to_the_menu_and_Star_opens_the_rating_page()
    {
        using var rig = Ended(corners: 12, per: 11, gre: 0, stars: 3);
        rig.Manager.ButtonStar();
        Assert.Equal([GAMEMANAGER.urlRate], rig.Game.Host.Links.Opened);
        rig.Manager.ButtonHome();
        // The panel closes at once, while the menu scene needs one more step to load.
        Assert.False(rig.Manager.objEndGame.ActiveSelf);
        rig.Game.Step();
        Assert.Equal("MenuGame", rig.Game.World.SceneName);
    }
}
