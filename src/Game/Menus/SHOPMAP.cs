using Octarun.Game.Audio;
using Octarun.Platform.Scene;

namespace Octarun.Game.Menus;

/// <summary>The map shop panel: it spins its frame while shown and closes. No map is chosen: each level brings its own.</summary>
public sealed class SHOPMAP : Component
{
    public SceneObject? FrameSelected;
    public float angle;

    protected override void Start() => angle = 0f;

    protected override void Update()
    {
        angle = FrameSpin.Next(angle);
        if (FrameSelected is not null) FrameSelected.Rotation = angle;
    }

    public void ButtonShopMapHide()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        Object.SetActive(false);
    }
}
