using System.Numerics;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Ui;

/// <summary>
/// A rectangle that answers taps: <see cref="Size"/> centred on <see cref="Offset"/> in its object's own units,
/// turned and scaled with the object. A pointer press and release both on this button, while it is the nearest
/// switched-on button under the pointer and the pointer has not moved further than
/// <see cref="ButtonDispatch.DragSlop"/> between them, calls <see cref="Clicked"/> once. Without an action it still
/// takes the pointer, covering the buttons behind it.
/// </summary>
public sealed class Button : Component
{
    public Vector2 Size { get; set; } = new(200f, 80f);
    public Vector2 Offset { get; set; }
    public Action? Clicked { get; set; }

    /// <summary>Whether the world point lies on the button's rectangle (edges included).</summary>
    public bool Contains(Vector2 worldPoint)
    {
        var local = Object.InverseTransformPoint(new Vector3(worldPoint, 0f));
        var half = Vector2.Abs(Size) * 0.5f;
        return MathF.Abs(local.X - Offset.X) <= half.X && MathF.Abs(local.Y - Offset.Y) <= half.Y;
    }

    internal void Click() => Clicked?.Invoke();

    protected override void Awake() => World.Buttons.Register(this);

    protected override void OnDestroy() => World.Buttons.Unregister(this);
}
