using System.Numerics;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Ui;

/// <summary>
/// The world's buttons and the press waiting for its release. Once per frame, right after input is polled, a
/// pointer press picks the button under it and a release on that same button clicks it. Where buttons overlap,
/// the one nearest the viewer (smallest world z) takes the pointer; at equal z the one woken last.
/// </summary>
public sealed class ButtonDispatch
{
    private readonly List<Button> _buttons = new();
    private Button? _pressed;

    /// <summary>Buttons woken and not yet destroyed, switched on or not.</summary>
    public int Count => _buttons.Count;

    /// <summary>The switched-on button nearest the viewer at a world point, or null.</summary>
    public Button? HitTest(Vector2 worldPoint)
    {
        Button? best = null;
        var bestZ = float.PositiveInfinity;
        for (var i = 0; i < _buttons.Count; i++)
        {
            var button = _buttons[i];
            if (!button.IsActive) continue;
            var z = button.Object.Position.Z;
            if (z > bestZ || !button.Contains(worldPoint)) continue;
            best = button;
            bestZ = z;
        }
        return best;
    }

    internal void Register(Button button) => _buttons.Add(button);

    internal void Unregister(Button button)
    {
        _buttons.Remove(button);
        if (_pressed == button) _pressed = null;
    }

    internal void Dispatch(World world)
    {
        var input = world.Input;
        if (!input.PointerDown && !input.PointerUp) return;
        var point = Camera.ViewOf(world).ViewToWorld(input.PointerView);
        if (input.PointerDown) _pressed = HitTest(point);
        if (!input.PointerUp) return;
        var pressed = _pressed;
        _pressed = null;
        if (pressed is not null && pressed.IsActive && HitTest(point) == pressed) pressed.Click();
    }
}
