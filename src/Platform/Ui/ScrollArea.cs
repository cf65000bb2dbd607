using System.Numerics;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Ui;

/// <summary>
/// A window onto a <see cref="LayoutContainer"/> on a child object: the area is <see cref="Width"/> wide and
/// <see cref="ViewHeight"/> tall, hanging down from its object's origin. Dragging the pointer inside it, or the wheel
/// over it, moves the content up and down, unless a button in front of the area that is not part of it lies under the
/// pointer; <see cref="Offset"/> is how far the content's top has moved up, kept
/// within [0, max(0, content length − view height)].
/// </summary>
public sealed class ScrollArea : Component
{
    private float _offset;
    private bool _dragging;
    private float _dragStartY;
    private float _dragStartOffset;

    /// <summary>The list scrolled; when unset, the first child object's container is used.</summary>
    public LayoutContainer? Content { get; set; }

    public float Width { get; set; } = DesignView.Width;
    public float ViewHeight { get; set; } = 1000f;
    /// <summary>Units scrolled per notch of the wheel.</summary>
    public float WheelStep { get; set; } = 80f;

    public float Offset => _offset;

    /// <summary>The largest offset the content allows.</summary>
    public float MaxOffset
    {
        get
        {
            if (FindContent() is not { } content) return 0f;
            return MathF.Max(0f, content.ContentLength * content.Object.LocalScale.Y - ViewHeight);
        }
    }

    /// <summary>Moves the content so its top is <paramref name="offset"/> units above the area's top, clamped.</summary>
    public void ScrollTo(float offset)
    {
        _offset = Math.Clamp(offset, 0f, MaxOffset);
        if (FindContent() is { } content)
        {
            var p = content.Object.LocalPosition;
            content.Object.LocalPosition = new Vector3(p.X, _offset, p.Z);
        }
    }

    protected override void Update()
    {
        FindContent()?.Layout();
        var input = World.Input;
        var worldPoint = Camera.ViewOf(World).ViewToWorld(input.PointerView);
        var pointer = Object.InverseTransformPoint(new Vector3(worldPoint, 0f));
        var inside = MathF.Abs(pointer.X) <= Width * 0.5f && pointer.Y <= 0f && pointer.Y >= -ViewHeight;
        var target = _offset;
        if (input.PointerDown && inside && !IsCovered(worldPoint))
        {
            _dragging = true;
            _dragStartY = pointer.Y;
            _dragStartOffset = _offset;
        }
        if (_dragging)
        {
            if (input.PointerHeld) target = _dragStartOffset + (pointer.Y - _dragStartY);
            else _dragging = false;
        }
        if (input.Wheel != 0f && inside && !IsCovered(worldPoint)) target -= input.Wheel * WheelStep;
        ScrollTo(target);
    }

    /// <summary>Whether a button in front of the area that is not part of it takes the pointer there, as a panel over the list does.</summary>
    private bool IsCovered(Vector2 worldPoint) =>
        World.Buttons.HitTest(worldPoint) is { } button && button.Object.Position.Z < Object.Position.Z
        && !button.Object.IsDescendantOf(Object);

    private LayoutContainer? FindContent()
    {
        if (Content.OrNull() is { } content) return content;
        for (var i = 0; i < Object.ChildCount; i++)
            if (Object.GetChild(i).GetComponent<LayoutContainer>() is { } found) return Content = found;
        return null;
    }
}
