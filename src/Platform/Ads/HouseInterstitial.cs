namespace Octarun.Platform.Ads;

/// <summary>A house interstitial for one ad unit: a card the player closes once its countdown has run.</summary>
internal sealed class HouseInterstitial(HouseAdClient client, string unitId) : HouseAd(client), IInterstitialAd
{
    public string UnitId { get; } = unitId;

    public void LoadAd(AdRequest request) => BeginLoad(request, UnitId);

    public void Destroy() => Detach();
}
