/*
 * Runs HouseAdClient against a World built by hand, without the fixed frame time of the other ad
 * tests, so that loads and events happen on the client's own thread. The test's thread plays the
 * main thread: it shows and destroys ads and ticks the world through TickUntil until the other
 * thread has produced what is awaited. The tests cover which thread events come on, what a call
 * from the wrong thread does, and the race between Destroy and a load that is ending.
 */
using System.Diagnostics;
using Octarun.Platform.Ads;
using Octarun.Platform.Audio;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Resources;
using Octarun.Platform.Scene;
using Octarun.Platform.Services;
using Octarun.Platform.Storage;

namespace Octarun.Platform.Tests.Ads;

/// <summary>In real time (a world without a fixed frame time) the client raises every event on a thread of its own.</summary>
public sealed class HouseAdThreadTests : IDisposable
{
    // Only a bound on a test gone wrong; the loads take hundredths of a second.
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(20);

    private readonly string _assets = Directory.CreateTempSubdirectory("octarun-ads-").FullName;
    private readonly LogCapture _log = new();
    private readonly ScriptedInput _input = new(() => 0d);
    private readonly World _world;

    public HouseAdThreadTests()
    {
        var audio = new SimulatedAudioBackend(() => 0d, record: false);
        _world = new World(new EngineServices
        {
            Input = _input,
            Audio = audio,
            Preferences = new MemoryPreferenceStore(),
            Resources = new ResourceLoader(_assets, audio),
            Random = new SeededRandom(1),
            Links = new RecordingLinkOpener(),
        });
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    [Fact]
    public void Every_event_comes_on_the_client_s_own_thread_a_handler_may_load_again_and_disposing_ends_the_thread()
    {
        // Delays of hundredths of a second and a 0.05 s video keep the real waiting short. There
        // is no using here, because Dispose is itself under test further down.
        var ads = new HouseAdClient(new HouseAdOptions { ShortestLoad = 0.01, LongestLoad = 0.03, FillRate = 1, Seed = 1, VideoLength = 0.05 });
        ads.Attach(_world);
        ads.Initialize("house-app");
        var log = new AdEventLog(_world);
        var video = log.Watch(ads.RewardedVideo, "video");
        var interstitial = log.Watch(ads.CreateInterstitial("unit"), "ad");
        Thread? clientThread = null;
        video.Loaded += (_, _) => clientThread = Thread.CurrentThread;
        // Runs on the client's thread, so the second "video:loaded" awaited below proves that a
        // handler may start a load from there.
        video.Closed += (_, _) => video.LoadAd(HouseAdLoadTests.Request, "reward-unit");
        Assert.False(ads.CountsFrames);

        video.LoadAd(HouseAdLoadTests.Request, "reward-unit");
        interstitial.LoadAd(HouseAdLoadTests.Request);
        // The log's names are read after the wait has ended, so a failure message shows which
        // events did come.
        Assert.True(TickUntil(() => video.IsLoaded() && interstitial.IsLoaded()), log.Names);
        video.Show();
        Assert.True(TickUntil(() => log.Names.Contains("video:rewarded")), log.Names);
        _input.Press(Key.Escape);
        Assert.True(TickUntil(() => log.Events.Count(e => e.Event == "video:loaded") == 2), log.Names);
        interstitial.Show();
        _input.Press(Key.Escape);
        Assert.True(TickUntil(() => log.Names.Contains("ad:closed")), log.Names);
        ads.Dispose();

        var threads = log.Events.Select(e => e.Thread).Distinct().ToList();
        Assert.Equal(clientThread!.ManagedThreadId, Assert.Single(threads));
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads[0]);
        // Dispose must not return before the thread has ended, or this could still find it alive.
        Assert.False(clientThread.IsAlive);
        // Two loads, the reward, the video's close, its reload and the interstitial's close make
        // six.
        Assert.Equal(6, log.Events.Count);
    }

    [Fact]
    public void An_ad_asked_to_show_from_the_client_s_thread_stays_loaded_and_says_why()
    {
        using var ads = new HouseAdClient(new HouseAdOptions { ShortestLoad = 0.01, LongestLoad = 0.01, FillRate = 1 });
        ads.Attach(_world);
        ads.Initialize("house-app");
        var interstitial = ads.CreateInterstitial("unit");
        var asked = false;
        interstitial.Loaded += (_, _) =>
        {
            interstitial.Show();
            asked = true;
        };

        interstitial.LoadAd(HouseAdLoadTests.Request);
        Assert.True(TickUntil(() => asked));
        // One more frame, so that a Show merely put off until the next tick would be caught as
        // well.
        _world.Tick(0.016f);

        Assert.False(ads.IsShowing);
        Assert.True(interstitial.IsLoaded());
        Assert.Contains(_log.Errors, e => e.Contains("main thread"));
    }

    // Loads ending on the client's thread while the main thread destroys their ads: once Destroy has returned, not one event.
    [Fact]
    public void A_destroyed_interstitial_raises_nothing_once_Destroy_returns_whatever_its_thread_is_doing()
    {
        // Loads take 0 to 4 ms and half of them fill, so both kinds of event take part in the
        // race.
        using var ads = new HouseAdClient(new HouseAdOptions { ShortestLoad = 0, LongestLoad = 0.004, FillRate = 0.5, Seed = 2 });
        ads.Attach(_world);
        ads.Initialize("house-app");
        var late = 0;
        var raised = 0;
        for (var round = 0; round < 2000; round++)
        {
            var ad = ads.CreateInterstitial("unit");
            // Declared inside the loop, so each round's handler captures a flag of its own and a
            // late event is held against the right ad.
            var destroyed = false;
            EventHandler count = (_, _) =>
            {
                Interlocked.Increment(ref raised);
                // A handler still running when the flag is set counts as late too, so Destroy has
                // to wait for one in progress and not merely prevent new ones.
                if (Volatile.Read(ref destroyed)) Interlocked.Increment(ref late);
            };
            ad.Loaded += count;
            ad.FailedToLoad += (s, e) => count(s, e);
            ad.LoadAd(HouseAdLoadTests.Request);
            // A random pause moves Destroy about, so that it falls before, during or after the end
            // of the load.
            Thread.SpinWait(Random.Shared.Next(0, 20_000));
            ad.Destroy();
            Volatile.Write(ref destroyed, true);
        }
        // Five times the longest load, which gives any straggler time to be counted.
        Thread.Sleep(20);

        Assert.Equal(0, late);
        // Each round can raise one event at most. None at all, or all 2000, would mean that
        // Destroy had fallen on the same side of the load every time and the race was never tried.
        Assert.InRange(raised, 1, 1999);
    }

    /// <summary>
    /// Ticks on the calling thread, which makes it the world's main thread, and sleeps a
    /// millisecond between ticks so that the client's thread can run. Returns false once GiveUp has
    /// passed, leaving the caller to fail with its own message.
    /// </summary>
    private bool TickUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > GiveUp) return false;
            _world.Tick(0.016f);
            Thread.Sleep(1);
        }
        return true;
    }
}
