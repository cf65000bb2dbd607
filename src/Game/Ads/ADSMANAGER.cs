using Octarun.Game.Data;
using Octarun.Platform.Scene;

namespace Octarun.Game.Ads;

/// <summary>The ad manager's place among the program-wide controllers; its requests load nothing yet.</summary>
public sealed class ADSMANAGER : Component
{
    public static ADSMANAGER? instance;

    protected override void Awake() => ProgramWide.Register(ref instance, this);

    internal static void ResetStatics() => instance = null;

    public void RequestInterstitial()
    {
    }

    public void RequestRewardBasedVideo()
    {
    }
}
