using Octarun.Game.Audio;
using Octarun.Platform.Scene;

namespace Octarun.Game.Menus;

/// <summary>
/// The free gift panel: the diamond gift at child 0 of <see cref="Content"/>, then the character gifts, which are
/// refreshed every time the menu opens the panel.
/// </summary>
public sealed class REWARD : ListPanel
{
    public static REWARD? ins;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
    }

    internal static void ResetStatics() => ins = null;

    public void LoadFreeGift() => RefreshRows<InfoFreeGift>(1, gift => gift.LoadInfo());

    internal void ButtonRewardHide()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        Object.SetActive(false);
    }
}
