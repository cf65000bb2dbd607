using System.Globalization;
using Octarun.Game.Ads;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Menus;

/// <summary>
/// The menu scene's controller: builds the level list, starts the last chosen song, scrolls to it, shows the diamonds,
/// opens the panels and its two dialogs, and moves into a run behind the how-to-play cover.
/// </summary>
public sealed class MENUGAMEMANAGER : Component
{
    public static MENUGAMEMANAGER? ins;

    public TextMesh? txtDiamondMenu;
    public SceneObject? SHOPCHAR;
    public SceneObject? SHOPMAP;
    public SceneObject? SETTING;
    public SceneObject? MISSIONS;
    public SceneObject? REWARDS;
    public SceneObject? CONNECTFAIL;
    public SceneObject? ADDGEM;
    public SceneObject? LevelL;
    public SceneObject? LevelR;
    public SceneObject? Content;
    public ScrollArea? scrollArea;
    public Sprite? sprMusic;
    public Sprite? sprAudio;
    public Sprite? BGLoadMenu;
    public Sprite? BGLoadHowToPlay;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
    }

    internal static void ResetStatics() => ins = null;

    public void setConnectFailed(bool isTrue) => CONNECTFAIL?.SetActive(isTrue);

    public void OFFConnectFail()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        setConnectFailed(false);
    }

    public void setADDGEM(bool isTrue) => ADDGEM?.SetActive(isTrue);

    public void OFFAddGemFail()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        setADDGEM(false);
    }

    public void ADDGemClick()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        AdsStandIn.idRewardsClick = 1;
        AdsStandIn.ShowRewardBasedVideo();
        setADDGEM(false);
    }

    public void UpdateDiamond()
    {
        if (txtDiamondMenu is null || DATAMANAGER.instance.OrNull() is not { } data) return;
        txtDiamondMenu.Text = data.getData(DATAMANAGER.KeyDiamond).ToString(CultureInfo.InvariantCulture);
    }
}
