using System.Numerics;
using Octarun.Platform.Input;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Ui;

/// <summary>
/// The world's buttons and the press waiting for its release. Once per frame, right after input is polled, a
/// pointer press picks the button under it and a release on that same button clicks it, unless the pointer has
/// moved more than <see cref="DragSlop"/> from where it was pressed (a drag over a list is not a tap on a row).
/// Where buttons overlap, the one nearest the viewer (smallest world z) takes the pointer; at equal z the one woken
/// last. A button without a <see cref="Button.Clicked"/> action takes the pointer all the same: it blocks what lies
/// behind it. While input is grabbed (<see cref="InputState.Grab"/>), only the buttons on the grab's object and
/// below it take the pointer; the others are as if switched off. So are those the world's pause holds still.
/// </summary>
public sealed class ButtonDispatch(InputState input, WorldPause pause)
{
    /// <summary>View units a press may move before its release and still click.</summary>
    public const float DragSlop = 24f;

    private readonly List<Button> _buttons = new();
    private Button? _pressed;
    private Vector2 _pressedAt;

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
            if (!button.IsActive || !IsOpenToPointer(button)) continue;
            var z = button.Object.Position.Z;
            if (z > bestZ || !button.Contains(worldPoint)) continue;
            best = button;
            bestZ = z;
        }
        return best;
    }

    private bool IsOpenToPointer(Button button) =>
        (input.GrabOwner is not { } owner || button.Object == owner || button.Object.IsDescendantOf(owner))
        && !(pause.IsPaused && pause.Holds(button.Object));

    internal void Register(Button button) => _buttons.Add(button);

    internal void Unregister(Button button)
    {
        _buttons.Remove(button);
        if (_pressed == button) _pressed = null;
    }

    /// <summary>
    /// The buttons with an action that a click at their centre would reach now: switched on, the centre inside the
    /// view, and no other button nearer the viewer there. Nearest the viewer first, then in scene-tree order. A new
    /// list each call: for tools and tests, not for frames.
    /// </summary>
    public List<ReachableButton> Reachable(World world)
    {
        var view = Camera.ViewOf(world);
        var found = new List<(ReachableButton Button, float Z)>();
        for (var i = 0; i < world.RootCount; i++) Collect(world.GetRoot(i), view, found);
        return found.OrderBy(entry => entry.Z).Select(entry => entry.Button).ToList();
    }

    private void Collect(SceneObject obj, CameraView view, List<(ReachableButton, float)> found)
    {
        if (!obj.ActiveInHierarchy) return;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not Button { Clicked: not null, IsActive: true } button) continue;
            var centre = view.WorldToView(obj.TransformPoint(new Vector3(button.Offset, 0f)));
            if (centre.X is < 0f or > DesignView.Width || centre.Y is < 0f or > DesignView.Height) continue;
            if (HitTest(view.ViewToWorld(centre)) != button) continue;
            var scale = obj.LossyScale;
            var size = Vector2.Abs(button.Size * new Vector2(scale.X, scale.Y)) * view.Zoom;
            found.Add((new ReachableButton(button, centre, size), obj.Position.Z));
        }
        for (var i = 0; i < obj.ChildCount; i++) Collect(obj.GetChild(i), view, found);
    }

    internal void Dispatch(World world)
    {
        ref readonly var frame = ref world.Input.Raw;
        // A game button pressed before input was grabbed is not clicked, not even by a release after the grab ends.
        if (_pressed is not null && (Vector2.Distance(frame.PointerView, _pressedAt) > DragSlop || !IsOpenToPointer(_pressed))) _pressed = null;
        if (!frame.PointerPressed && !frame.PointerReleased) return;
        var point = Camera.ViewOf(world).ViewToWorld(frame.PointerView);
        if (frame.PointerPressed)
        {
            _pressed = HitTest(point);
            _pressedAt = frame.PointerView;
        }
        if (!frame.PointerReleased) return;
        var pressed = _pressed;
        _pressed = null;
        if (pressed is not null && pressed.IsActive && HitTest(point) == pressed) pressed.Click();
    }
}
