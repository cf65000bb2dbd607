using System.Numerics;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;

namespace Octarun.Game.Menus;

/// <summary>
/// The character shop panel: its direct children 0 to 16 are the entries of characters 0 to 16, in id order; the
/// selection frame marks the selected one and spins while the panel is shown.
/// </summary>
public sealed class SHOPCHAR : Component
{
    public static int iDiamond;

    public SceneObject? FrameSelected;
    public float angle;
    public int idCharSelected;

    internal static void ResetStatics() => iDiamond = 0;

    protected override void Start()
    {
        idCharSelected = DATAMANAGER.instance.OrNull()?.getData(DATAMANAGER.KeyCharSelected) ?? 0;
        // A hand-edited store may name a character the shop has no entry for: nothing is marked then.
        if (EntryOf(idCharSelected) is { } entry) PlaceFrame(FrameSelected, entry.Object);
        else Log.Warning($"The selected character {idCharSelected} has no entry in the character shop; no entry is marked.");
        angle = 0f;
    }

    protected override void Update()
    {
        angle = FrameSpin.Next(angle);
        if (FrameSelected is not null) FrameSelected.Rotation = angle;
    }

    public void ButtonShopCharHide()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        Object.SetActive(false);
    }

    /// <summary>Puts the selection frame over <paramref name="entry"/>, 10 units nearer the viewer, and shows it.</summary>
    internal static void PlaceFrame(SceneObject? frame, SceneObject entry)
    {
        if (frame is null) return;
        var at = entry.Position;
        frame.Position = new Vector3(at.X, at.Y, at.Z - 10f);
        frame.SetActive(true);
    }

    private InfoCharShop? EntryOf(int child) =>
        child >= 0 && child < Object.ChildCount ? Object.GetChild(child).GetComponent<InfoCharShop>() : null;
}
