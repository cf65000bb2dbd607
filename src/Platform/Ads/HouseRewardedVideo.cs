namespace Octarun.Platform.Ads;

/// <summary>The house client's one rewarded video: it earns its reward when it has run to its end.</summary>
internal sealed class HouseRewardedVideo(HouseAdClient client) : HouseAd(client), IRewardedVideoAd
{
    /// <summary>What the video reports as earned; the game grants its own rewards.</summary>
    private static readonly AdReward Reward = new("house", 1);

    public event EventHandler<AdReward>? Rewarded;

    public void LoadAd(AdRequest request, string unitId) => BeginLoad(request, unitId);

    /// <summary>The video on screen has reached its end.</summary>
    internal void ScreenRewarded() => RaiseSoon(() => Rewarded?.Invoke(this, Reward));
}
