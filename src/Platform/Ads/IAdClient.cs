namespace Octarun.Platform.Ads;

/// <summary>
/// The advertising client the game talks to. Its events may be raised on a thread of the client's own, at any
/// moment: a handler must only record what happened and leave the acting to the main thread.
/// </summary>
public interface IAdClient
{
    /// <summary>The test-device entry that stands for simulators and emulators.</summary>
    string SimulatorDevice { get; }

    /// <summary>Whether the program pauses while it is in the background; set before <see cref="Initialize"/>.</summary>
    bool PauseAppInBackground { get; set; }

    void Initialize(string appId);

    /// <summary>The one rewarded-video object, shared by every caller.</summary>
    IRewardedVideoAd RewardedVideo { get; }

    /// <summary>A new interstitial for an ad unit, not yet loading.</summary>
    IInterstitialAd CreateInterstitial(string unitId);
}

/// <summary>A full-screen ad between two scenes.</summary>
public interface IInterstitialAd
{
    event EventHandler? Loaded;
    event EventHandler<AdFailedEventArgs>? FailedToLoad;
    event EventHandler? Closed;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();

    /// <summary>Ends this ad: it raises no more events, and showing it does nothing.</summary>
    void Destroy();
}

/// <summary>A video the player chooses to watch for a reward.</summary>
public interface IRewardedVideoAd
{
    event EventHandler? Loaded;
    event EventHandler<AdFailedEventArgs>? FailedToLoad;
    event EventHandler<AdReward>? Rewarded;
    event EventHandler? Closed;

    void LoadAd(AdRequest request, string unitId);
    bool IsLoaded();
    void Show();
}

public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What the network says a watched video is worth; the game grants its own rewards.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
