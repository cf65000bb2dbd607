/*
 * Starts a reward video for one gift entry and leaves word of what was asked in ADSMANAGER's
 * static fields: 1 for the diamonds, 2 for a character along with this entry. Ownership is read
 * from the stored lock key each time.
 */
using Octarun.Game.Ads;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Menus;

/// <summary>One entry of the free gift panel: id 0 pays diamonds for every video; any other id gives that character once.</summary>
public sealed class InfoFreeGift : Component
{
    public int id;
    public Sprite? sprButtonClick;

    public void LoadInfo()
    {
        if (sprButtonClick is null) return;
        sprButtonClick.SpriteName = IsOwned ? MenuArt.ButtonClaimed : MenuArt.ButtonWatchAds;
    }

    internal void ClickWatchAds()
    {
        if (id == 0)
        {
            AUDIOMANAGER.ins.OrNull()?.ClipClick();
            ADSMANAGER.idRewardsClick = 1;
            ADSMANAGER.instance.OrNull()?.ShowRewardBasedVideo();
            return;
        }
        if (IsOwned) return;
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        // Both statics are set before the video is requested, so the request never runs with an
        // earlier entry's values.
        ADSMANAGER.idRewardsClick = 2;
        ADSMANAGER.infoFreeGift = this;
        ADSMANAGER.instance.OrNull()?.ShowRewardBasedVideo();
    }

    /// <summary>
    /// With no data manager this is false, so the entry stays claimable.
    /// </summary>
    private bool IsOwned => DATAMANAGER.instance.OrNull()?.getData(DATAMANAGER.Key(DATAMANAGER.KeyLockChar, id)) == 1;
}
