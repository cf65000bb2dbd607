/*
 * Turns ad events into a list that tests can compare: Watch subscribes handlers, each handler
 * calls Add, and Add stores the name with the world's frame count and the calling thread's id.
 * Add, Events and Clear share one lock, because an ad may raise its events on a thread other than
 * the test's.
 */
using Octarun.Platform.Ads;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Tests.Ads;

/// <summary>Every event of the ads it watches, with the frame and the thread it came on; safe from any thread.</summary>
internal sealed class AdEventLog(World world)
{
    private readonly Lock _gate = new();
    private readonly List<(string Event, long Frame, int Thread)> _events = [];

    public IReadOnlyList<(string Event, long Frame, int Thread)> Events
    {
        get
        {
            // Copied under the lock, so a test can go through the result while further events are
            // being added.
            lock (_gate) return _events.ToArray();
        }
    }

    /// <summary>The events' names in order, joined by spaces.</summary>
    public string Names => string.Join(' ', Events.Select(e => e.Event));

    /// <summary>
    /// Named "video", a load is recorded as "video:loaded"; without a name it is just "loaded". An
    /// ad of neither kind below comes back unwatched.
    /// </summary>
    public T Watch<T>(T ad, string name = "") where T : class
    {
        var prefix = name.Length == 0 ? "" : name + ":";
        switch (ad)
        {
            case IInterstitialAd interstitial:
                interstitial.Loaded += (_, _) => Add(prefix + "loaded");
                interstitial.FailedToLoad += (_, _) => Add(prefix + "failed");
                interstitial.Closed += (_, _) => Add(prefix + "closed");
                break;
            case IRewardedVideoAd video:
                video.Loaded += (_, _) => Add(prefix + "loaded");
                video.FailedToLoad += (_, _) => Add(prefix + "failed");
                video.Rewarded += (_, _) => Add(prefix + "rewarded");
                video.Closed += (_, _) => Add(prefix + "closed");
                break;
        }
        return ad;
    }

    public void Clear()
    {
        lock (_gate) _events.Clear();
    }

    private void Add(string name)
    {
        lock (_gate) _events.Add((name, world.Clock.FrameCount, Environment.CurrentManagedThreadId));
    }
}
