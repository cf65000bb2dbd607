/*
 * Checks how loads end, under a fixed frame time that makes every delay a number of frames. Host
 * builds an initialised TestHost from the given options, an AdEventLog records each result with
 * its frame, and the tests step the world as far as the delay needs. Outcomes plays one mixed
 * scenario for a seed, so that whole runs can be compared. Request and Host also serve the other
 * ad tests.
 */
using Octarun.Platform.Ads;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Ads;

/// <summary>Loads counted in frames: when they end, how the fill rate and the seed decide them, and why they fail.</summary>
public sealed class HouseAdLoadTests
{
    internal static readonly AdRequest Request = new AdRequest.Builder().AddKeyword("game").Build();

    /// <summary>
    /// Equal bounds leave the delay no room to vary, and a fill of 1 makes the load succeed, so a
    /// test can name the exact frame.
    /// </summary>
    private static HouseAdOptions Options(double delay, double fill = 1) =>
        new() { ShortestLoad = delay, LongestLoad = delay, FillRate = fill };

    internal static TestHost Host(HouseAdOptions options, float frameTime = 1f / 60f)
    {
        var t = new TestHost(frameTime, options);
        // A load without this call fails as "not initialised", which is why the test of that
        // failure builds its TestHost directly.
        t.Host.Ads!.Initialize("house-app");
        return t;
    }

    [Theory]
    [InlineData(0.5, 60, 30)]
    [InlineData(0.25, 30, 8)]
    [InlineData(1.0, 50, 50)]
    [InlineData(0.0, 60, 1)]
    public void A_frame_counted_load_ends_on_the_main_thread_in_the_frame_its_delay_reaches(double delay, int fps, int frames)
    {
        using var t = Host(Options(delay), 1f / fps);
        var log = new AdEventLog(t.World);
        var ad = log.Watch(t.Host.Ads!.CreateInterstitial("unit"));
        // Two frames pass before the request, so the expected frame is 2 + frames: 0.25 s at 30
        // frames a second is 7.5, rounded up to 8, and the event comes on frame 10.
        t.Step(2);

        ad.LoadAd(Request);
        // With a delay of zero this steps no frames, which shows that even such a load is not
        // finished inside LoadAd but in the next frame.
        t.Step(frames - 1);
        Assert.False(ad.IsLoaded());
        Assert.Empty(log.Events);
        t.Step();

        Assert.True(ad.IsLoaded());
        Assert.Equal([("loaded", 2L + frames, Environment.CurrentManagedThreadId)], log.Events);
    }

    // 400 loads at once, each drawn on its own: every load ends exactly once, and the share that fills is the rate.
    [Theory]
    [InlineData(0.0, 0, 0)]
    [InlineData(1.0, 400, 400)]
    [InlineData(0.25, 70, 130)]
    [InlineData(0.75, 270, 330)]
    public void The_fill_rate_is_the_share_of_loads_that_succeed(double fill, int fewest, int most)
    {
        using var t = Host(new HouseAdOptions { FillRate = fill, Seed = 3 });
        var log = new AdEventLog(t.World);
        var ads = Enumerable.Range(0, 400).Select(_ => log.Watch(t.Host.Ads!.CreateInterstitial("unit"))).ToList();

        ads.ForEach(ad => ad.LoadAd(Request));
        t.Step(91);

        var loaded = log.Events.Count(e => e.Event == "loaded");
        Assert.Equal(400, log.Events.Count);
        Assert.Equal(400 - loaded, log.Events.Count(e => e.Event == "failed"));
        // The middle cases allow 30 either side of the expected count: a quarter of 400 is 100,
        // hence 70 to 130.
        Assert.InRange(loaded, fewest, most);
        Assert.Equal(loaded, ads.Count(ad => ad.IsLoaded()));
    }

    [Fact]
    public void The_same_seed_gives_the_same_outcomes_on_the_same_frames_and_another_seed_others()
    {
        var first = Outcomes(seed: 5);

        Assert.Equal(first, Outcomes(seed: 5));
        Assert.NotEqual(first, Outcomes(seed: 6));
        Assert.True(first.Select(e => e.Frame).Distinct().Count() > 10, "the delays are not drawn");
    }

    // A video reloaded from its own handlers, as the game does, and interstitials asked for in between.
    private static List<(string Event, long Frame)> Outcomes(int seed)
    {
        using var t = new TestHost(1f / 60f, new HouseAdOptions { FillRate = 0.5, Seed = seed });
        var ads = t.Host.Ads!;
        ads.Initialize("house-app");
        var log = new AdEventLog(t.World);
        var video = log.Watch(ads.RewardedVideo, "video");
        // Success and failure both start the next load, so the video keeps loading through all 740
        // frames (20 rounds of 37) while the interstitials' loads overlap with it.
        video.Loaded += (_, _) => video.LoadAd(Request, "reward-unit");
        video.FailedToLoad += (_, _) => video.LoadAd(Request, "reward-unit");
        video.LoadAd(Request, "reward-unit");
        for (var i = 0; i < 20; i++)
        {
            log.Watch(ads.CreateInterstitial("unit"), $"ad{i}").LoadAd(Request);
            t.Step(37);
        }
        return log.Events.Select(e => (e.Event, e.Frame)).ToList();
    }

    [Theory]
    [InlineData(true, "unit", 1.0, "")]
    [InlineData(true, "unit", 0.0, "No fill.")]
    [InlineData(false, "unit", 1.0, "not initialised")]
    [InlineData(true, " ", 1.0, "No ad unit id")]
    public void A_load_fails_with_its_reason_without_fill_initialisation_or_unit(bool initialised, string unit, double fill, string reason)
    {
        using var t = new TestHost(1f / 60f, Options(0.1, fill));
        if (initialised) t.Host.Ads!.Initialize("house-app");
        var video = t.Host.Ads!.RewardedVideo;
        var failures = new List<string>();
        var loads = 0;
        video.FailedToLoad += (_, e) => failures.Add(e.Message);
        video.Loaded += (_, _) => loads++;

        video.LoadAd(Request, unit);
        t.Step(10);

        // An empty reason means that the load must succeed; otherwise exactly one failure must
        // come, with the reason somewhere in its message.
        Assert.Equal(reason.Length == 0 ? 1 : 0, loads);
        if (reason.Length == 0) Assert.Empty(failures);
        else Assert.Contains(reason, Assert.Single(failures));
    }

    [Fact]
    public void A_newer_load_of_the_same_ad_replaces_the_one_under_way()
    {
        using var t = Host(Options(0.5));
        var log = new AdEventLog(t.World);
        var video = log.Watch(t.Host.Ads!.RewardedVideo);

        video.LoadAd(Request, "unit");
        t.Step(20);
        // The first load was due at frame 30. This one, asked for at frame 20, is due at 50, so a
        // single event at 50 shows that the first was dropped and the delay began anew.
        video.LoadAd(Request, "unit");
        t.Step(60);

        Assert.Equal([("loaded", 50L)], log.Events.Select(e => (e.Event, e.Frame)));
    }
}
