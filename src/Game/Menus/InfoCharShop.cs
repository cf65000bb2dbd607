/*
 * Shows one shop character as owned or locked and handles its tap. The stored lock key decides the
 * state through CheckUnlock at Start; setFrame then caches it in isUnlock, which CharClick reads
 * to choose between selecting and buying.
 */
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Menus;

/// <summary>One character of the shop: owned or not, with its price tag while not; a tap selects it or buys it.</summary>
public sealed class InfoCharShop : Component
{
    public int id;
    public int price;
    public Sprite? Frame;
    public SceneObject? FrameSelected;
    public bool isUnlock;
    public SceneObject? Price;

    protected override void Start() => CheckUnlock();

    public void CheckUnlock()
    {
        // Only a stored 1 counts as owned; with no data manager the comparison is with null, so
        // the character shows as locked.
        if (Data?.getData(DATAMANAGER.Key(DATAMANAGER.KeyLockChar, id)) == 1) setFrame(true, MenuArt.FrameChar);
        else setFrame(false, MenuArt.FrameCharLock);
    }

    private void setFrame(bool isUn, string nameSpr)
    {
        if (Frame is not null) Frame.SpriteName = nameSpr;
        isUnlock = isUn;
        // For id 0 the price tag's active state is left as it was.
        if (id != 0) Price?.SetActive(!isUn);
    }

    internal void CharClick()
    {
        if (Data is not { } data) return;
        if (isUnlock)
        {
            AUDIOMANAGER.ins.OrNull()?.ClipClick();
            SHOPCHAR.PlaceFrame(FrameSelected, Object);
            data.setData(DATAMANAGER.KeyCharSelected, id);
            return;
        }
        // A balance equal to the price is enough; below it the tap ends silently.
        if (data.getData(DATAMANAGER.KeyDiamond) < price) return;
        AUDIOMANAGER.ins.OrNull()?.ClipBuySong();
        data.UnlockChar(id, price);
        SHOPCHAR.PlaceFrame(FrameSelected, Object);
        // Sets isUnlock as well, so the next tap selects instead of paying again.
        setFrame(true, MenuArt.FrameChar);
        MENUGAMEMANAGER.ins.OrNull()?.UpdateDiamond();
    }

    private static DATAMANAGER? Data => DATAMANAGER.instance.OrNull();
}
