using System.Numerics;

namespace Octarun.Platform.Physics;

/// <summary>
/// A collider's area in world space as of now: taken once per collider and frame, so a frame's overlap tests do not
/// walk up the scene tree for every pair. <see cref="Reach"/> bounds the area by a circle about its centre.
/// </summary>
public readonly struct ColliderShape
{
    public ColliderShape(Collider2D source)
    {
        Source = source;
        Center = source.WorldCenter;
        if (source is BoxCollider2D box)
        {
            Half = box.WorldHalfSize;
            Reach = Half.Length();
        }
        else if (source is CircleCollider2D circle)
        {
            Radius = circle.WorldRadius;
            Reach = Radius;
        }
        else
        {
            Reach = float.NaN;
        }
    }

    public Collider2D Source { get; }
    public Vector2 Center { get; }
    /// <summary>A circle's radius in world units.</summary>
    public float Radius { get; }
    /// <summary>A box's half extents in world units.</summary>
    public Vector2 Half { get; }
    /// <summary>The radius of a circle about the centre that holds the whole area; NaN for a shape of no known kind.</summary>
    public float Reach { get; }
}
