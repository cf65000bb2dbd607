/*
 * Stands in for an advertising network in the tests. Calls from the game record what was asked and
 * then run an optional callback; the test answers through the Raise methods, which run the game's
 * handlers on the calling thread. The client makes a new object for each interstitial but keeps
 * one rewarded video throughout, and both kinds of ad report back to it so that it can collect the
 * calling threads. Events may arrive while frames run, so the collections are locked and the ads'
 * loaded flags are volatile.
 */
using Octarun.Platform.Ads;

namespace Octarun.Game.Tests.Ads;

/// <summary>
/// An advertising client whose events the test raises, from whichever thread it likes. It records what the game
/// asked of it and on which thread; <see cref="FakeInterstitial.OnLoad"/> and <see cref="FakeRewardedVideo.OnLoad"/>
/// say what a load does (nothing until the test raises an event, by default).
/// </summary>
public sealed class FakeAdClient : IAdClient
{
    public const string Simulator = "FAKE-SIMULATOR";

    /// <summary>
    /// Guards the two collections below. Their getters return copies, so a caller can enumerate one
    /// while another thread adds to the original.
    /// </summary>
    private readonly Lock _gate = new();
    private readonly List<FakeInterstitial> _interstitials = [];
    private readonly HashSet<int> _threads = [];

    public string SimulatorDevice => Simulator;
    public bool PauseAppInBackground { get; set; }
    public string? AppId { get; private set; }
    public bool PausedBeforeInitialize { get; private set; }

    public FakeRewardedVideo RewardedVideo { get; }
    /// <summary>
    /// The game sees the interface, while tests get the concrete type with its Raise methods.
    /// </summary>
    IRewardedVideoAd IAdClient.RewardedVideo => RewardedVideo;

    /// <summary>What each new interstitial does when the game loads it, and when it shows it.</summary>
    public Action<FakeInterstitial>? OnInterstitialLoad { get; set; }
    public Action<FakeInterstitial>? OnInterstitialShow { get; set; }

    public FakeAdClient() => RewardedVideo = new FakeRewardedVideo(this);

    public void Initialize(string appId)
    {
        Called();
        // A snapshot taken at this moment, so a setting changed after Initialize does not show in
        // it.
        PausedBeforeInitialize = PauseAppInBackground;
        AppId = appId;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        Called();
        // The callbacks are copied at creation, so assigning new ones to the client affects only
        // interstitials made later.
        var ad = new FakeInterstitial(this, unitId) { OnLoad = OnInterstitialLoad, OnShow = OnInterstitialShow };
        lock (_gate) _interstitials.Add(ad);
        return ad;
    }

    public IReadOnlyList<FakeInterstitial> Interstitials
    {
        get
        {
            lock (_gate) return [.. _interstitials];
        }
    }

    /// <summary>The interstitial made last.</summary>
    public FakeInterstitial Current => Interstitials[^1];

    /// <summary>
    /// For callers that may run before the first interstitial exists, when Current would throw.
    /// </summary>
    public FakeInterstitial? CurrentOrNull => Interstitials.LastOrDefault();

    /// <summary>The threads the game called the client on: only ever its main thread.</summary>
    public IReadOnlyCollection<int> CallingThreads
    {
        get
        {
            lock (_gate) return [.. _threads];
        }
    }

    /// <summary>
    /// Called by the methods that create, load, show or destroy; IsLoaded and event subscriptions
    /// leave no trace in the thread set.
    /// </summary>
    internal void Called()
    {
        lock (_gate) _threads.Add(Environment.CurrentManagedThreadId);
    }
}

public sealed class FakeInterstitial(FakeAdClient client, string unitId) : IInterstitialAd
{
    /// <summary>
    /// Set by RaiseLoaded on whichever thread raises it and read by the game on its own.
    /// </summary>
    private volatile bool _loaded;
    private int _loads;
    private int _shows;

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;
    public event EventHandler? Closed;

    public string UnitId { get; } = unitId;
    public Action<FakeInterstitial>? OnLoad { get; set; }
    public Action<FakeInterstitial>? OnShow { get; set; }
    public AdRequest? Request { get; private set; }
    public int Loads => _loads;
    public int Shows => _shows;
    public volatile bool IsDestroyed;

    /// <summary>Whether the game still listens to any of its events.</summary>
    public bool HasHandlers => Loaded is not null || FailedToLoad is not null || Closed is not null;

    public void LoadAd(AdRequest request)
    {
        client.Called();
        Request = request;
        Interlocked.Increment(ref _loads);
        // Runs last, so a callback that raises an event at once finds the request and the count
        // already recorded.
        OnLoad?.Invoke(this);
    }

    /// <summary>
    /// A destroyed ad is not ready, even if a late RaiseLoaded sets the flag again.
    /// </summary>
    public bool IsLoaded() => _loaded && !IsDestroyed;

    public void Show()
    {
        client.Called();
        Interlocked.Increment(ref _shows);
        // Showing uses up the load. Cleared before the callback, so a RaiseLoaded made inside it
        // is not overwritten.
        _loaded = false;
        OnShow?.Invoke(this);
    }

    public void Destroy()
    {
        client.Called();
        // Handlers stay attached: an event raised after this still reaches whoever has not
        // unsubscribed.
        IsDestroyed = true;
    }

    public void RaiseLoaded()
    {
        // Set before the event, so a handler that asks IsLoaded gets true.
        _loaded = true;
        Loaded?.Invoke(this, EventArgs.Empty);
    }

    public void RaiseFailed() => FailedToLoad?.Invoke(this, new AdFailedEventArgs("no fill"));

    public void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);

    /// <summary>The handlers attached now, to be called later: a client thread that read them before the ad was destroyed.</summary>
    public Captured Capture() => new(this, Loaded, FailedToLoad, Closed);

    /// <summary>
    /// Delegates are immutable, so the captured handlers can still be called after the game has
    /// unsubscribed.
    /// </summary>
    public sealed record Captured(FakeInterstitial Ad, EventHandler? Loaded, EventHandler<AdFailedEventArgs>? FailedToLoad, EventHandler? Closed)
    {
        public void RaiseFailed() => FailedToLoad?.Invoke(Ad, new AdFailedEventArgs("no fill"));

        public void RaiseClosed() => Closed?.Invoke(Ad, EventArgs.Empty);
    }
}

public sealed class FakeRewardedVideo(FakeAdClient client) : IRewardedVideoAd
{
    private volatile bool _loaded;
    private int _loads;
    private int _shows;

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;
    public event EventHandler<AdReward>? Rewarded;
    public event EventHandler? Closed;

    public Action<FakeRewardedVideo>? OnLoad { get; set; }
    public Action<FakeRewardedVideo>? OnShow { get; set; }
    public AdRequest? Request { get; private set; }
    public string? UnitId { get; private set; }
    public int Loads => _loads;
    public int Shows => _shows;

    public void LoadAd(AdRequest request, string unitId)
    {
        client.Called();
        Request = request;
        // The unit id comes with each load and not at construction, so it is null until the first
        // one.
        UnitId = unitId;
        Interlocked.Increment(ref _loads);
        OnLoad?.Invoke(this);
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        client.Called();
        Interlocked.Increment(ref _shows);
        _loaded = false;
        OnShow?.Invoke(this);
    }

    public void RaiseLoaded()
    {
        _loaded = true;
        Loaded?.Invoke(this, EventArgs.Empty);
    }

    public void RaiseFailed() => FailedToLoad?.Invoke(this, new AdFailedEventArgs("no fill"));

    /// <summary>
    /// The amount is passed on as given, negative or NaN included. The video is not closed by this;
    /// the test raises that separately.
    /// </summary>
    public void RaiseRewarded(double amount = 10) => Rewarded?.Invoke(this, new AdReward("coins", amount));

    public void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
}
