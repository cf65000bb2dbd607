using System.Numerics;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Ads;

/// <summary>
/// The desktop's advertising client: house ads for the game's own content, drawn in the game's window. It uses no
/// network and nothing about the player leaves the program. A load succeeds with the chance
/// <see cref="HouseAdOptions.FillRate"/> (the draws are seeded) after a delay drawn between
/// <see cref="HouseAdOptions.ShortestLoad"/> and <see cref="HouseAdOptions.LongestLoad"/>.
/// <para>
/// Its timing follows the world it is attached to. With a fixed frame time (headless and scripted runs) delays are
/// counted in frames and every event is raised in the client's frame step, on the main thread, so a seeded script
/// meets each event on the same frame every run. Otherwise delays are real time and every event is raised on the
/// client's own thread, as a mobile client raises its callbacks: handlers must only record what happened.
/// </para>
/// A shown ad covers the whole view, nearest the viewer, and holds all input until it goes: see
/// <see cref="CloseButtonPoint"/> and Escape. Loads and questions may come from any thread; <c>Show</c> and
/// <see cref="Creatives"/> belong to the main thread.
/// </summary>
public sealed class HouseAdClient : IAdClient, IFrameStep, IDisposable
{
    private readonly Lock _draws = new();
    private readonly Random _random;
    private readonly HouseRewardedVideo _video;
    private IReadOnlyList<AdCreative> _creatives = [];
    private World? _world;
    private IAdTimeline? _timeline;
    private AdScreen? _screen;
    private int _mainThread;
    private int _shows;
    private bool _disposed;

    public HouseAdClient(HouseAdOptions options)
    {
        Check(options.FillRate is >= 0 and <= 1, $"The ad fill rate must be from 0 to 1, got {options.FillRate}.");
        Check(options.ShortestLoad >= 0 && options.LongestLoad >= options.ShortestLoad,
            $"The ad load time must run from 0 s or more up to at least its start, got {options.ShortestLoad} s to {options.LongestLoad} s.");
        Check(options.CloseCountdown >= 0, $"The ad close countdown must be 0 s or more, got {options.CloseCountdown} s.");
        Check(options.VideoLength > 0, $"The rewarded video's length must be above 0 s, got {options.VideoLength} s.");
        Options = options;
        _random = options.Seed is { } seed ? new Random(seed) : new Random();
        _video = new HouseRewardedVideo(this);
    }

    /// <summary>The close button's centre in design view units (720 × 1280, origin top-left, y down), where a script clicks it.</summary>
    public static Vector2 CloseButtonPoint => AdScreenParts.ClosePoint;

    public HouseAdOptions Options { get; }

    public string SimulatorDevice => "SIMULATOR";

    /// <summary>Kept as set; the desktop window goes on running in the background either way.</summary>
    public bool PauseAppInBackground { get; set; }

    /// <summary>The app id given to <see cref="Initialize"/>, or null before; loads fail until then.</summary>
    public string? AppId { get; private set; }

    public IRewardedVideoAd RewardedVideo => _video;

    /// <summary>What the ads show, taken in turn, one per ad shown; with none, an ad is a bare card. Main thread.</summary>
    public IReadOnlyList<AdCreative> Creatives
    {
        get => _creatives;
        set => _creatives = [.. value];
    }

    /// <summary>True while an ad is on screen.</summary>
    public bool IsShowing => _screen?.IsOpen == true;

    /// <summary>Whether delays are counted in frames (the world has a fixed frame time); set by <see cref="Attach"/>.</summary>
    public bool CountsFrames => _timeline is FrameAdTimeline;

    public void Initialize(string appId)
    {
        if (string.IsNullOrWhiteSpace(appId))
        {
            Log.Error($"The ad client needs an app id, got '{appId}'; every ad load fails until it has one.");
            return;
        }
        AppId = appId;
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this, unitId);

    /// <summary>
    /// Joins the world that shows the ads: picks the timing (frames with a fixed frame time, else real time on a
    /// thread of its own) and advances with the world's frame. The host calls it once, on the main thread.
    /// </summary>
    public void Attach(World world)
    {
        if (_world is not null) throw new InvalidOperationException("The ad client is already attached to a world.");
        ObjectDisposedException.ThrowIf(_disposed, this);
        _world = world;
        _mainThread = Environment.CurrentManagedThreadId;
        _timeline = world.Clock.FixedStep is { } step ? new FrameAdTimeline(world.Clock, step) : new ThreadAdTimeline();
        world.AddFrameStep(this);
    }

    /// <summary>Loads due in this frame complete, then the ad on screen advances.</summary>
    public void StepFrame(World world)
    {
        _timeline?.Step();
        _screen?.Step();
    }

    /// <summary>Stops the client, on the main thread: its thread ends, an ad on screen goes without a word, and nothing more is raised.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _timeline?.Dispose();
        _screen?.Dismiss();
        _world?.RemoveFrameStep(this);
    }

    /// <summary>Draws a load's outcome and delay, and has <paramref name="complete"/> called with null (loaded) or the failure when it is over.</summary>
    internal void StartLoad(string unitId, Action<string?> complete)
    {
        var timeline = _timeline ?? throw new InvalidOperationException("The ad client loads nothing before it is attached to a world.");
        double delay;
        string? failure;
        lock (_draws)
        {
            var filled = _random.NextDouble() < Options.FillRate;
            delay = Options.ShortestLoad + _random.NextDouble() * (Options.LongestLoad - Options.ShortestLoad);
            failure = AppId is null ? "The ad client is not initialised."
                : string.IsNullOrWhiteSpace(unitId) ? $"No ad unit id: '{unitId}'."
                : filled ? null : "No fill.";
        }
        timeline.After(delay, () => complete(failure));
    }

    internal void RaiseSoon(Action raise) => _timeline?.Soon(raise);

    /// <summary>Puts <paramref name="ad"/> on screen unless another is up; false (and logged off the main thread) when it cannot.</summary>
    internal bool TryShow(HouseAd ad)
    {
        if (_world is not { } world || _disposed) return false;
        if (Environment.CurrentManagedThreadId != _mainThread)
        {
            Log.Error("An ad was asked to show off the main thread; it stays loaded. Show ads from the game's frame.");
            return false;
        }
        if (IsShowing || world.Input.IsGrabbed) return false;
        _screen ??= new AdScreen(world, Options);
        var creatives = _creatives;
        _screen.Open(ad, creatives.Count == 0 ? null : creatives[_shows++ % creatives.Count]);
        return true;
    }

    private static void Check(bool holds, string message)
    {
        if (!holds) throw new ArgumentOutOfRangeException(nameof(HouseAdOptions), message);
    }
}
