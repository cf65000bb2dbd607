/*
 * Exercises interstitials and rewarded videos against a fake ad client whose events the tests
 * raise by hand. A test builds a rig or a bare game host, puts the fake in place, asks for an ad
 * and raises its event, mostly through OnAnotherThread. The game is expected to act on such an
 * event only in the next Step, so many tests assert once before the step and again after it.
 * Counts of clicks, purchases, store writes and loads are taken just before the event, so that
 * only its own effects are measured.
 */
using System.Globalization;
using Octarun.Game.Ads;
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Menus;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Ads;
using static Octarun.Game.Tests.Ads.AdSteps;

namespace Octarun.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    private const string Click = "Sounds/click";
    private const string Purchase = "Sounds/purchase";

    [Theory]
    [InlineData(true, MenuScene.Name)]
    [InlineData(false, GameplayScene.ReplayName)]
    public void Home_or_Replay_with_no_interstitial_loaded_changes_the_scene_at_once_and_starts_a_load(bool home, string scene)
    {
        var (rig, client) = EndedRun();
        using var _ = rig;
        // Reaching the end of a run may already have played clicks, so the press is measured as
        // one more than this count.
        var clicks = rig.Game.AudioEvents.Count(e => e.Clip == Click);

        Press(rig.Manager, home);

        Assert.False(rig.Manager.objEndGame.ActiveSelf);
        Assert.Equal(clicks + 1, rig.Game.AudioEvents.Count(e => e.Clip == Click));
        var load = Assert.Single(client.Interstitials);
        // The press starts loading an ad but must not show it: the player is already on the way to
        // the next scene.
        Assert.Equal((1, 0), (load.Loads, load.Shows));
        rig.Game.Step();
        Assert.Equal(scene, rig.Game.World.SceneName);
    }

    [Theory]
    [InlineData(true, MenuScene.Name)]
    [InlineData(false, GameplayScene.ReplayName)]
    public void After_an_interstitial_closes_the_scene_changes_on_the_following_frame_not_in_the_handler(bool home, string scene)
    {
        FakeInterstitial? shown = null;
        var (rig, client) = EndedRun(c => shown = LoadInterstitial(c));
        using var _ = rig;
        // Subscribed before the press and compared as a whole list, so a scene loaded too early or
        // twice fails the test as surely as a wrong one.
        var loads = new List<string>();
        rig.Game.World.SceneLoaded += loads.Add;

        Press(rig.Manager, home);
        // Thirty frames with the ad still open must neither close the end dialog nor load a scene:
        // only the close event releases the change.
        rig.Game.Step(30);
        Assert.Equal(1, shown!.Shows);
        Assert.True(rig.Manager.objEndGame.ActiveSelf);
        Assert.Empty(loads);

        // The close arrives on a foreign thread. Until the game steps, the dialog must stay up and
        // no second interstitial may be created, which shows that the handler itself does no game
        // work.
        OnAnotherThread(shown.RaiseClosed);
        Assert.True(rig.Manager.objEndGame.ActiveSelf);
        Assert.Single(client.Interstitials);

        // This one frame does all the work left by the close: it loads the scene, destroys the ad
        // that was shown and starts one load on a new one.
        rig.Game.Step();
        Assert.Equal([scene], loads);
        Assert.True(shown.IsDestroyed);
        Assert.Equal(2, client.Interstitials.Count);
        Assert.Equal(1, client.Current.Loads);
        // Further frames must not act on the same close again.
        rig.Game.Step(10);
        Assert.Equal([scene], loads);
    }

    [Fact]
    public void A_video_locked_level_whose_video_earns_its_reward_shows_open_from_the_next_frame_stored_with_the_purchase_sound()
    {
        using var rig = new MenuRig();
        var client = UseFake();
        rig.Settled();
        LoadVideo(client);
        var card = rig.Card(2);
        rig.Tap(card);
        Assert.Equal(1, client.RewardedVideo.Shows);
        Assert.False(rig.Menu.CONNECTFAIL!.ActiveSelf);
        var purchases = rig.SoundsPlayed(Purchase);

        OnAnotherThread(() => client.RewardedVideo.RaiseRewarded());
        // Read before any step: the lock is still 0, the card still has its video plate and no
        // purchase sound has been added, although the reward has been raised.
        Assert.Equal((0, MenuArt.PlateVideo, purchases), (rig.Stored(DATAMANAGER.KeyLockLevel, 2), card.BG_Star!.SpriteName, rig.SoundsPlayed(Purchase)));

        // The video is still on screen: the grant does not wait for it to close.
        rig.Game.Step();
        Assert.Equal((1, MenuArt.StagePlate(0), true), (rig.Stored(DATAMANAGER.KeyLockLevel, 2), card.BG_Star.SpriteName, card.ID!.Object.ActiveSelf));
        Assert.Equal(purchases + 1, rig.SoundsPlayed(Purchase));
        // The reward must be used up by the frame that grants it, or the sound would repeat here.
        rig.Game.Step(20);
        Assert.Equal(purchases + 1, rig.SoundsPlayed(Purchase));
    }

    // A hand-edited total near the top stays there instead of wrapping round to a debt.
    public static TheoryData<string, double, int, int> DiamondOffers => new()
    {
        { "add-gem dialog", 0, 70, 100 },
        { "add-gem dialog", 1000, 70, 100 },
        { "diamond gift", 30, 70, 100 },
        { "diamond gift", -5, 70, 100 },
        { "diamond gift", double.NaN, 70, 100 },
        { "diamond gift", 30, int.MaxValue - 10, int.MaxValue },
    };

    /// <summary>
    /// Reported amounts of 0, 1000, 30, -5 and NaN all turn 70 into 100, so the grant never depends
    /// on them. In the last row int.MaxValue - 10 has room for only 10 of the 30 and stops at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [MemberData(nameof(DiamondOffers))]
    public void A_diamond_video_adds_exactly_30_whatever_the_network_reports(string offer, double reported, int before, int after)
    {
        using var rig = new MenuRig(data => data.setData(DATAMANAGER.KeyDiamond, before));
        var client = UseFake();
        rig.Settled();
        LoadVideo(client);
        AskForVideo(rig, offer);
        Assert.Equal(1, client.RewardedVideo.Shows);

        OnAnotherThread(() => client.RewardedVideo.RaiseRewarded(reported));
        // One frame would do for the grant; the others would expose a second one, in the total or
        // in the sound count.
        rig.Game.Step(5);

        Assert.Equal(after, rig.Stored(DATAMANAGER.KeyDiamond));
        Assert.Equal(after.ToString(CultureInfo.InvariantCulture), rig.Menu.txtDiamondMenu!.Text);
        Assert.Equal(1, rig.SoundsPlayed(Purchase));
    }

    [Theory]
    [InlineData("video level")]
    [InlineData("add-gem dialog")]
    [InlineData("character gift")]
    public void A_video_closed_before_its_reward_grants_nothing_and_starts_loading_the_next(string offer)
    {
        using var rig = new MenuRig();
        var client = UseFake();
        rig.Settled();
        LoadVideo(client);
        AskForVideo(rig, offer);
        // Taken after the offer was accepted, so that whatever asking for the video wrote or
        // loaded is not blamed on the close.
        var writes = rig.Store.Writes;
        var loads = client.RewardedVideo.Loads;

        OnAnotherThread(client.RewardedVideo.RaiseClosed);
        // The next load must wait for the game's own frame instead of starting inside the close
        // handler.
        Assert.Equal(loads, client.RewardedVideo.Loads);
        rig.Game.Step(20);

        Assert.Equal(writes, rig.Store.Writes);
        Assert.Equal(0, rig.SoundsPlayed(Purchase));
        Assert.Equal(loads + 1, client.RewardedVideo.Loads);
        // RaiseClosed ran on another thread, yet this test's thread must be the only one that ever
        // called the ad client.
        Assert.Equal([Environment.CurrentManagedThreadId], client.CallingThreads);
    }

    [Fact]
    public void A_granted_gift_character_shows_claimed_at_once_is_owned_not_selected_and_joins_the_random_pool_at_the_next_start()
    {
        using var rig = new MenuRig();
        var client = UseFake();
        rig.Settled();
        LoadVideo(client);
        var gift = GiftEntry(rig, 1);
        gift.ClickWatchAds();
        OnAnotherThread(() => client.RewardedVideo.RaiseRewarded());
        rig.Game.Step();

        Assert.Equal(MenuArt.ButtonClaimed, gift.sprButtonClick!.SpriteName);
        // Owning and selecting are stored apart: the gift's lock value becomes 1 while the
        // selected character is still 1.
        Assert.Equal((1, 1), (rig.Stored(DATAMANAGER.KeyLockChar, gift.id), rig.Stored(DATAMANAGER.KeyCharSelected)));
        Assert.Equal([1], DATAMANAGER.lstCharRandom);

        // A second host on the same store stands for the next start. The pool is a static list, so
        // it gains the gift only once a new DATAMANAGER has rebuilt it from what was stored.
        using var nextStart = new GameHost(rig.Store);
        nextStart.Create<DATAMANAGER>(nameof(DATAMANAGER));
        Assert.Equal([1, gift.id], DATAMANAGER.lstCharRandom);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_test_switch_takes_all_three_ids_from_one_set(bool isTestGame)
    {
        using var game = new GameHost(shippedAssets: RepositoryPaths.SourceAssets);
        GameControllers.Ensure(game.World);
        // Set before the first frame and before both requests, so that the app id and the two unit
        // ids are all chosen under the same switch.
        Manager.isTestGame = isTestGame;
        var client = UseFake();
        game.Step();
        Manager.RequestInterstitial();
        Manager.RequestRewardBasedVideo();

        var shipped = AdSettings.Read(RepositoryPaths.SourceAssets, out _);
        string[] test = [shipped.TestAppId, shipped.TestVideoId, shipped.TestRewardId];
        string[] production = [shipped.OfficalAppId, shipped.OfficalVideoId, shipped.OfficalRewardId];
        // The two sets must share no id, or the comparison below could pass with an id taken from
        // the wrong set.
        Assert.Empty(test.Intersect(production));
        Assert.Equal(isTestGame ? test : production, new[] { client.AppId!, client.Current.UnitId, client.RewardedVideo.UnitId! });
        Assert.True(client.PausedBeforeInitialize);
    }

    [Fact]
    public void Every_load_carries_the_two_test_devices_and_the_fixed_targeting()
    {
        using var game = new GameHost(shippedAssets: RepositoryPaths.SourceAssets);
        GameControllers.Ensure(game.World);
        var client = UseFake();
        game.Step();
        Manager.RequestInterstitial();
        Manager.RequestRewardBasedVideo();

        var device = AdSettings.Read(RepositoryPaths.SourceAssets, out _).TestDevice;
        Assert.Matches("^[0-9A-Fa-f]{32}$", device);
        // Both kinds of ad go through the same checks, so the targeting cannot come to differ
        // between them unnoticed.
        foreach (var request in new[] { client.Current.Request!, client.RewardedVideo.Request! })
        {
            Assert.Equal([FakeAdClient.Simulator, device], request.TestDevices);
            Assert.Equal(["game"], request.Keywords);
            Assert.Equal((AdGender.Male, new DateOnly(1985, 1, 1), false), (request.Gender, request.Birthday, request.ChildDirected));
            Assert.Equal(new Dictionary<string, string> { ["color_bg"] = "9B30FF" }, request.Extras);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_failed_loads_in_a_row_leave_the_ad_unloaded_until_the_player_next_asks(bool interstitial)
    {
        using var game = new GameHost(shippedAssets: RepositoryPaths.SourceAssets);
        GameControllers.Ensure(game.World);
        var client = UseFake();
        game.Step();
        // Each interstitial load may sit on its own ad object, so their counts are summed; the
        // rewarded video is one object that keeps its own count.
        int Loads() => interstitial ? client.Interstitials.Sum(ad => ad.Loads) : client.RewardedVideo.Loads;
        void Fail()
        {
            if (interstitial) OnAnotherThread(client.Current.RaiseFailed);
            else OnAnotherThread(client.RewardedVideo.RaiseFailed);
        }

        if (interstitial) Manager.RequestInterstitial();
        else Manager.RequestRewardBasedVideo();
        // The failure alone leaves the count at 1, the next frame's retry makes it 2, and after
        // the second failure thirty frames add nothing.
        Fail();
        Assert.Equal(1, Loads());
        game.Step();
        Assert.Equal(2, Loads());
        Fail();
        game.Step(30);
        Assert.Equal(2, Loads());

        // Asking to show an ad that is not loaded starts a load at once, without a step, and
        // brings back the single retry: the count goes to 3, then 4, and stops.
        if (interstitial) Manager.ShowInterstitial(1);
        else Manager.ShowRewardBasedVideo();
        Assert.Equal(3, Loads());
        Fail();
        game.Step();
        Assert.Equal(4, Loads());
        Fail();
        game.Step(30);
        Assert.Equal(4, Loads());
    }

    // The retry used to be asked for before its flag was set, so a failure reported at once retried without end.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_that_fails_at_once_is_retried_once(bool interstitial)
    {
        using var game = new GameHost(shippedAssets: RepositoryPaths.SourceAssets);
        GameControllers.Ensure(game.World);
        var client = UseFake();
        // Bounded, so that a retry without end shows as a count rather than as a stack overflow.
        client.OnInterstitialLoad = ad =>
        {
            // Raised inside the load call, so the manager hears of the failure before its own
            // request has returned.
            if (client.Interstitials.Count < 50) ad.RaiseFailed();
        };
        client.RewardedVideo.OnLoad = video =>
        {
            if (video.Loads < 50) video.RaiseFailed();
        };
        game.Step();

        if (interstitial) Manager.RequestInterstitial();
        else Manager.RequestRewardBasedVideo();
        // Enough frames for a manager that retries once a frame to run up to the bound of 50, far
        // from the expected one request and one retry.
        game.Step(60);

        Assert.Equal(2, interstitial ? client.Interstitials.Count : client.RewardedVideo.Loads);
    }
}
