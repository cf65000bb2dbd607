using System.Numerics;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Ui;

/// <summary>
/// A vertical list: every frame its switched-on children are stacked from its origin downwards (local −y), each
/// <see cref="ItemHeight"/> tall with <see cref="Spacing"/> between them, a child's origin at the middle of its row,
/// with <see cref="Padding"/> of room before the first row and after the last. Children keep their own x and z.
/// Switched-off children take no room.
/// </summary>
public sealed class LayoutContainer : Component
{
    public float ItemHeight { get; set; } = 100f;
    public float Spacing { get; set; } = 10f;

    /// <summary>Room above the first row and below the last, so a list can scroll its end rows to the middle of its area.</summary>
    public float Padding { get; set; }

    /// <summary>Height of the stacked rows and the padding at both ends, in the container's own units, as of the last layout.</summary>
    public float ContentLength { get; private set; }

    /// <summary>Stacks the children now rather than in this frame's update.</summary>
    public void Layout()
    {
        var top = Padding;
        var rows = 0;
        for (var i = 0; i < Object.ChildCount; i++)
        {
            var child = Object.GetChild(i);
            if (!child.ActiveSelf) continue;
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(p.X, -(top + ItemHeight * 0.5f), p.Z);
            top += ItemHeight + Spacing;
            rows++;
        }
        ContentLength = (rows == 0 ? top : top - Spacing) + Padding;
    }

    protected override void Update() => Layout();
}
