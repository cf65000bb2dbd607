/*
 * Drives interstitials and the rewarded video through load, show, close and destroy, and checks
 * which events come out. The host's loads always fill after 0.1 s, which is six frames at 60 a
 * second. Nothing advances until a test steps the world, so Step(6) is what turns a requested ad
 * into a loaded one.
 */
using Octarun.Platform.Ads;
using Octarun.Platform.Input;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Ads;

/// <summary>An ad is loaded until it is shown, shown once and one at a time; a destroyed one says nothing more.</summary>
public sealed class HouseAdLifecycleTests
{
    private static readonly AdRequest Request = HouseAdLoadTests.Request;
    private static readonly HouseAdOptions Quick = new() { ShortestLoad = 0.1, LongestLoad = 0.1, FillRate = 1 };

    private static TestHost Host() => HouseAdLoadTests.Host(Quick);

    [Theory]
    [InlineData("while loading")]
    [InlineData("once loaded")]
    [InlineData("while on screen")]
    public void A_destroyed_interstitial_raises_nothing_afterwards_even_for_a_later_load(string when)
    {
        using var t = Host();
        var ads = t.Host.Ads!;
        var log = new AdEventLog(t.World);
        var ad = log.Watch(ads.CreateInterstitial("unit"));
        ad.LoadAd(Request);
        // The "once loaded" case takes this step but skips Show, so the three cases destroy the ad
        // in three different states.
        if (when != "while loading") t.Step(6);
        if (when == "while on screen") ad.Show();
        log.Clear();

        ad.Destroy();
        ad.LoadAd(Request);
        // Thirty frames are five times the load's delay, so a load still accepted after Destroy
        // would have ended by now.
        t.Step(30);
        ad.Show();
        t.Host.Input.Press(Key.Escape);
        t.Step(2);

        Assert.Empty(log.Events);
        Assert.False(ad.IsLoaded());
        Assert.False(ads.IsShowing);
        Assert.False(t.World.Input.IsGrabbed);
    }

    [Fact]
    public void An_ad_is_loaded_from_its_loaded_event_until_it_is_shown_and_shows_once()
    {
        using var t = Host();
        var ads = t.Host.Ads!;
        var log = new AdEventLog(t.World);
        var ad = log.Watch(ads.CreateInterstitial("unit"));
        // Null until the handler runs, so the assertion below also fails if Loaded never comes.
        bool? loadedInHandler = null;
        ad.Loaded += (_, _) => loadedInHandler = ad.IsLoaded();

        ad.LoadAd(Request);
        t.Step(6);
        Assert.True(loadedInHandler);
        ad.Show();
        Assert.True(ads.IsShowing);
        Assert.False(ad.IsLoaded());
        t.Host.Input.Press(Key.Escape);
        t.Step();
        ad.Show();
        t.Step();

        Assert.False(ads.IsShowing);
        Assert.Equal("loaded closed", log.Names);
        ad.LoadAd(Request);
        t.Step(6);
        ad.Show();
        Assert.True(ads.IsShowing);
    }

    [Fact]
    public void An_ad_asked_to_show_while_another_is_up_does_nothing_and_stays_loaded()
    {
        using var t = Host();
        var ads = t.Host.Ads!;
        var log = new AdEventLog(t.World);
        var first = log.Watch(ads.CreateInterstitial("unit"), "first");
        var video = log.Watch(ads.RewardedVideo, "video");
        first.LoadAd(Request);
        video.LoadAd(Request, "reward-unit");
        t.Step(6);

        first.Show();
        video.Show();
        // 400 frames are over 6.6 s, longer than the 5 s video, so a video that had started would
        // have logged its reward.
        t.Step(400);

        Assert.True(video.IsLoaded());
        Assert.Equal("first:loaded video:loaded", log.Names);
        t.Host.Input.Press(Key.Escape);
        t.Step();
        video.Show();
        // The video ends after 300 frames and nothing closes it, so the log stops at the reward.
        t.Step(310);
        Assert.Equal("first:loaded video:loaded first:closed video:rewarded", log.Names);
    }
}
