using Octarun.Game.Ads;
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Menus;
using static Octarun.Game.Tests.Ads.AdSteps;

namespace Octarun.Game.Tests.Ads;

/// <summary>Ad events that come late, twice, from a replaced ad or after their scene has gone: only what is owed happens.</summary>
public sealed class AdEventTests
{
    private const string Purchase = "Sounds/purchase";

    // The card, the gift entry and the menu went with the scene; the grant is still stored, only the redraw is skipped.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_reward_earned_after_its_scene_was_left_is_stored_once_and_redraws_nothing_gone(int kind)
    {
        using var rig = new MenuRig(data => data.setData(DATAMANAGER.KeyDiamond, 5));
        var client = UseFake();
        rig.Settled();
        LoadVideo(client);
        var card = rig.Card(2);
        var gift = GiftEntry(rig, 1);
        switch (kind)
        {
            case 0: card.LevelClick(); break;
            case 1: rig.Menu.ADDGemClick(); break;
            default: gift.ClickWatchAds(); break;
        }
        Assert.Equal(1, client.RewardedVideo.Shows);

        rig.Game.World.LoadSceneNow(MenuScene.Name);
        OnAnotherThread(() => client.RewardedVideo.RaiseRewarded());
        rig.Game.Step(10);

        var expected = kind switch
        {
            0 => (DATAMANAGER.Key(DATAMANAGER.KeyLockLevel, 2), 1),
            1 => (DATAMANAGER.KeyDiamond, 35),
            _ => (DATAMANAGER.Key(DATAMANAGER.KeyLockChar, gift.id), 1),
        };
        Assert.Equal(expected.Item2, rig.Store.GetInt(expected.Item1));
        Assert.Equal(1, rig.SoundsPlayed(Purchase));
        Assert.Equal((MenuArt.PlateVideo, MenuArt.ButtonWatchAds), (card.BG_Star!.SpriteName, gift.sprButtonClick!.SpriteName));
        if (kind == 1) Assert.Equal("35", rig.Menu.txtDiamondMenu!.Text);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_reward_reported_twice_from_two_threads_or_with_no_video_shown_grants_once_or_not_at_all()
    {
        using var rig = new MenuRig();
        var client = UseFake();
        rig.Settled();

        OnAnotherThread(() => client.RewardedVideo.RaiseRewarded());
        rig.Game.Step(5);
        Assert.Equal((0, 0), (rig.Stored(DATAMANAGER.KeyDiamond), rig.SoundsPlayed(Purchase)));

        LoadVideo(client);
        rig.Menu.ADDGemClick();
        using (var start = new Barrier(2))
        {
            var threads = Enumerable.Range(0, 2).Select(_ => new Thread(() =>
            {
                start.SignalAndWait();
                client.RewardedVideo.RaiseRewarded();
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
        }
        rig.Game.Step();
        OnAnotherThread(() => client.RewardedVideo.RaiseRewarded());
        rig.Game.Step(5);

        Assert.Equal((ADSMANAGER.DiamondVideoReward, 1), (rig.Stored(DATAMANAGER.KeyDiamond), rig.SoundsPlayed(Purchase)));
    }

    // The offer is taken when the video shows: a tap on another offer in the frame before the grant does not change it.
    [Fact]
    public void A_reward_grants_the_offer_that_was_shown_even_when_another_offer_was_tapped_before_the_grant()
    {
        using var rig = new MenuRig();
        var client = UseFake();
        rig.Settled();
        LoadVideo(client);
        rig.Card(2).LevelClick();
        OnAnotherThread(() => client.RewardedVideo.RaiseRewarded());

        // No video is loaded now: this only opens the connection-failed dialog, but it sets the next reward to diamonds.
        rig.Menu.ADDGemClick();
        rig.Game.Step();

        Assert.Equal((1, 0), (rig.Stored(DATAMANAGER.KeyLockLevel, 2), rig.Stored(DATAMANAGER.KeyDiamond)));
        Assert.True(rig.Menu.CONNECTFAIL!.ActiveSelf);
    }

    [Fact]
    public void An_interstitial_closed_twice_changes_the_scene_once_and_one_never_shown_not_at_all()
    {
        var (rig, client) = EndedRun(c => LoadInterstitial(c));
        using var _ = rig;
        var loads = new List<string>();
        rig.Game.World.SceneLoaded += loads.Add;

        OnAnotherThread(client.Current.RaiseClosed);
        rig.Game.Step(5);
        Assert.Empty(loads);
        Assert.Single(client.Interstitials);

        var shown = client.Current;
        rig.Manager.ButtonHome();
        OnAnotherThread(shown.RaiseClosed);
        OnAnotherThread(shown.RaiseClosed);
        rig.Game.Step();
        var late = shown.Capture();
        OnAnotherThread(late.RaiseClosed);
        rig.Game.Step(5);

        Assert.Equal([MenuScene.Name], loads);
        Assert.Equal(2, client.Interstitials.Count);
    }

    // A destroyed interstitial kept its handlers: its late failure used the fresh ad's retry, its late close changed the scene.
    [Fact]
    public void A_replaced_interstitial_is_unhooked_and_its_late_events_change_nothing()
    {
        var (rig, client) = EndedRun(c => Manager.RequestInterstitial());
        using var _ = rig;
        var old = client.Current;
        var late = old.Capture();
        var loads = new List<string>();
        rig.Game.World.SceneLoaded += loads.Add;

        // Still loading when Home is pressed: it is replaced, and the menu opens at once.
        rig.Manager.ButtonHome();
        rig.Game.Step();
        Assert.Equal([MenuScene.Name], loads);
        var fresh = client.Current;
        Assert.NotSame(old, fresh);
        Assert.True(old.IsDestroyed);
        Assert.False(old.HasHandlers);

        OnAnotherThread(late.RaiseFailed);
        OnAnotherThread(late.RaiseClosed);
        rig.Game.Step(5);
        Assert.Equal([MenuScene.Name], loads);
        Assert.Same(fresh, client.Current);
        Assert.False(fresh.IsDestroyed);

        // The fresh ad still has its one retry.
        OnAnotherThread(fresh.RaiseFailed);
        rig.Game.Step();
        Assert.Equal(3, client.Interstitials.Count);
    }

    // The handlers asked for new loads themselves, on the client's thread, while the main thread might be showing the ad.
    [Fact]
    public void Loads_asked_for_by_events_on_other_threads_start_on_the_main_thread_on_the_next_frame()
    {
        var (rig, client) = EndedRun(c =>
        {
            LoadInterstitial(c);
            LoadVideo(c);
        });
        using var _ = rig;
        var main = Environment.CurrentManagedThreadId;
        rig.Manager.ButtonReplay();
        Manager.ShowRewardBasedVideo();
        var interstitials = client.Interstitials.Count;
        var videoLoads = client.RewardedVideo.Loads;

        OnAnotherThread(client.Current.RaiseClosed);
        OnAnotherThread(client.RewardedVideo.RaiseClosed);
        Assert.Equal((interstitials, videoLoads), (client.Interstitials.Count, client.RewardedVideo.Loads));
        rig.Game.Step();
        Assert.Equal((interstitials + 1, videoLoads + 1), (client.Interstitials.Count, client.RewardedVideo.Loads));

        OnAnotherThread(client.Current.RaiseFailed);
        Assert.Equal(interstitials + 1, client.Interstitials.Count);
        rig.Game.Step();
        Assert.Equal(interstitials + 2, client.Interstitials.Count);
        Assert.Equal([main], client.CallingThreads);
    }

    // The flag was cleared only after the grant: a grant that failed was tried again on every later frame.
    [Fact]
    public void A_grant_whose_write_fails_is_not_tried_again_on_every_later_frame()
    {
        using var rig = new MenuRig();
        var client = UseFake();
        rig.Settled();
        LoadVideo(client);
        rig.Menu.ADDGemClick();
        OnAnotherThread(() => client.RewardedVideo.RaiseRewarded());
        rig.Store.FailAtWrite = rig.Store.Writes + 1;

        var failures = 0;
        for (var frame = 0; frame < 10; frame++)
        {
            try
            {
                rig.Game.Step();
            }
            catch (IOException)
            {
                failures++;
            }
        }

        Assert.Equal(1, failures);
    }
}
