using System.Numerics;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Menus;

/// <summary>
/// A panel at the keyboard, while it is the one in front (<see cref="MenuKeys"/> hands it the keys): Up and Down move
/// a glow along its controls in order, skipping those switched off; Enter taps the one under the glow; Left and
/// Right run the panel's own actions, if it has them. No control is under the glow until the first Up or Down.
/// </summary>
public sealed class PanelKeys : Component
{
    /// <summary>The focus glow's picture (520 × 280) shines this far past each edge of the plate it was drawn round.</summary>
    private static readonly Vector2 GlowPicture = new(520f, 280f);
    private const float GlowMargin = 40f;

    private int _focus = -1;

    public List<Button> Controls { get; } = new();
    /// <summary>Drawn round the focused control, just behind it.</summary>
    public Sprite? Glow { get; set; }
    public Action? Left { get; set; }
    public Action? Right { get; set; }

    /// <summary>The control under the glow, or null.</summary>
    public Button? Focused => _focus >= 0 && _focus < Controls.Count && Controls[_focus].IsActive ? Controls[_focus] : null;

    internal void Press(bool up, bool down, bool enter, bool left, bool right)
    {
        if (left) Left?.Invoke();
        if (right) Right?.Invoke();
        if (up != down) Move(down ? 1 : -1);
        else if (enter) Focused?.Clicked?.Invoke();
        PlaceGlow();
    }

    // Every frame as well: a control may move, or be switched off, while focused.
    protected override void Update() => PlaceGlow();

    private void PlaceGlow()
    {
        if (Glow is null) return;
        var focused = Focused;
        Glow.Object.SetActive(focused is not null);
        if (focused is null) return;
        var control = focused.Object;
        var scale = control.LossyScale;
        var size = (Vector2.Abs(focused.Size * new Vector2(scale.X, scale.Y)) + new Vector2(2f * GlowMargin)) / GlowPicture;
        Glow.Object.Position = control.TransformPoint(new Vector3(focused.Offset, 0f)) with { Z = control.Position.Z + 0.5f };
        Glow.Object.LocalScale = new Vector3(size, 1f);
    }

    private void Move(int step)
    {
        var at = _focus < 0 ? (step > 0 ? -1 : Controls.Count) : _focus;
        for (var i = at + step; i >= 0 && i < Controls.Count; i += step)
        {
            if (!Controls[i].IsActive) continue;
            _focus = i;
            return;
        }
    }
}
