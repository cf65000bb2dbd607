using Octarun.Platform.Scene;

namespace Octarun.Platform.Rendering;

/// <summary>One thing to draw: the component, its kind, its object's world z and its place in tree order.</summary>
public readonly struct DrawItem(Component component, DrawKind kind, float z, int order) : IComparable<DrawItem>
{
    public Component Component { get; } = component;
    public DrawKind Kind { get; } = kind;
    public float Z { get; } = z;
    /// <summary>Position in a depth-first walk of the tree; breaks ties between equal z.</summary>
    public int Order { get; } = order;

    /// <summary>Far (larger z) first; equal z in tree order.</summary>
    public int CompareTo(DrawItem other)
    {
        var byZ = other.Z.CompareTo(Z);
        return byZ != 0 ? byZ : Order.CompareTo(other.Order);
    }
}
