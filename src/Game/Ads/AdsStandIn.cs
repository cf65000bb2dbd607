using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Platform.Scene;

namespace Octarun.Game.Ads;

/// <summary>
/// Where rewarded videos will come from once the game has an ad manager: for now no video is ever loaded, so every
/// offer opens the menu's connection-failed dialog and grants nothing. Interstitials are skipped.
/// </summary>
public static class AdsStandIn
{
    /// <summary>Diamonds a watched diamond video pays.</summary>
    public const int DiamondVideoReward = 30;

    /// <summary>What a completed video would grant: 0 the level of <see cref="infoDataLevel"/>, 1 diamonds, 2 the character of <see cref="infoFreeGift"/>.</summary>
    public static int idRewardsClick;
    public static InfoDataLevel? infoDataLevel;
    public static InfoFreeGift? infoFreeGift;

    internal static void ResetStatics()
    {
        idRewardsClick = 0;
        infoDataLevel = null;
        infoFreeGift = null;
    }

    /// <summary>No video is loaded: the player is told so.</summary>
    public static void ShowRewardBasedVideo() => MENUGAMEMANAGER.ins.OrNull()?.setConnectFailed(true);

    /// <summary>A video-locked level's card asks for the video that would open it.</summary>
    public static void ClickUnlockLevelAds(InfoDataLevel level, InfoLevel card)
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        idRewardsClick = 0;
        infoDataLevel = level;
        ShowRewardBasedVideo();
    }
}
