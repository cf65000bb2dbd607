using System.Globalization;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Menus;

/// <summary>
/// One mission: not met, done (its claim button shows) or claimed, kept only in the store. Claiming pays its
/// diamonds once.
/// </summary>
public sealed class infoMission : Component
{
    public int id;
    public int iRewardDiamond;
    public int iTargetMission;
    public Sprite? sprButtonClick;
    public TextMesh? txtMissonOn;
    public TextMesh? txtMissTarget;
    public bool isButtonActive;

    public void LoadInfo()
    {
        if (Stored(DATAMANAGER.KeyMissionLock) == 1)
        {
            if (Stored(DATAMANAGER.KeyMissionClaimed) == 1) ShowButton(MenuArt.ButtonClaimed, false);
            else ShowButton(MenuArt.ButtonClaim, true);
            HideProgress();
            return;
        }
        MISSION.ins.OrNull()?.setMission(id, this, iTargetMission);
    }

    public void unlockMission()
    {
        ShowButton(MenuArt.ButtonClaim, true);
        HideProgress();
        DATAMANAGER.instance.OrNull()?.setData(DATAMANAGER.Key(DATAMANAGER.KeyMissionLock, id), 1);
    }

    public void getInfoMission(int ketqua)
    {
        if (txtMissonOn is not null) txtMissonOn.Text = ketqua.ToString(CultureInfo.InvariantCulture);
    }

    // The diamonds and the claimed mark go to the store as one change: a crash between them would either take
    // the reward away or leave the mission payable again.
    internal void ClickWatchAds()
    {
        if (DATAMANAGER.instance.OrNull() is not { } data) return;
        if (Stored(DATAMANAGER.KeyMissionLock) != 1 || Stored(DATAMANAGER.KeyMissionClaimed) == 1) return;
        AUDIOMANAGER.ins.OrNull()?.ClipBuySong();
        ShowButton(MenuArt.ButtonClaimed, false);
        data.setDataTogether(
            new(DATAMANAGER.KeyDiamond, data.getData(DATAMANAGER.KeyDiamond) + iRewardDiamond),
            new(DATAMANAGER.Key(DATAMANAGER.KeyMissionClaimed, id), 1));
        MENUGAMEMANAGER.ins.OrNull()?.UpdateDiamond();
        HideProgress();
    }

    private void ShowButton(string sprite, bool active)
    {
        if (sprButtonClick is not null) sprButtonClick.SpriteName = sprite;
        isButtonActive = active;
    }

    private void HideProgress() => txtMissonOn?.Object.SetActive(false);

    private int Stored(string key) => DATAMANAGER.instance.OrNull()?.getData(DATAMANAGER.Key(key, id)) ?? 0;
}
