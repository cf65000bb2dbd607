/*
 * Decides whether two collider areas overlap in world space. Collider pairs are turned into
 * shapes, pass a bounding-circle check, and are then sent by kind to the circle, circle-rectangle
 * or box-box maths. The overloads taking centres, radii or box colliders go straight to that
 * maths, without the bounding check. Nothing is kept between calls.
 */
using System.Numerics;

namespace Octarun.Platform.Physics;

/// <summary>Exact overlap tests between circles and turned rectangles; shapes that only touch do not overlap.</summary>
public static class Overlap
{
    public static bool Test(Collider2D a, Collider2D b) => Test(new ColliderShape(a), new ColliderShape(b));

    /// <summary>
    /// The exact test, after a cheap one: areas whose bounding circles are apart cannot overlap. The bound is widened
    /// by a hundredth so that rounding never turns a touching pair away.
    /// </summary>
    public static bool Test(in ColliderShape a, in ColliderShape b)
    {
        var reach = (a.Reach + b.Reach) * 1.01f;
        // Written as a negated less-than so that a NaN reach, given to a shape of unknown kind,
        // also ends here with false.
        if (!(Vector2.DistanceSquared(a.Center, b.Center) < reach * reach)) return false;
        // Centres and sizes come from the shapes, but rotation is read from the box's object at
        // this moment.
        return (a.Source, b.Source) switch
        {
            (CircleCollider2D, BoxCollider2D box) => CircleRect(a.Center, a.Radius, b.Center, box.Object.Rotation, b.Half),
            (BoxCollider2D box, CircleCollider2D) => CircleRect(b.Center, b.Radius, a.Center, box.Object.Rotation, a.Half),
            (CircleCollider2D, CircleCollider2D) => CircleCircle(a.Center, a.Radius, b.Center, b.Radius),
            (BoxCollider2D boxA, BoxCollider2D boxB) => BoxBox(a.Center, a.Half, boxA.Object.Rotation, b.Center, b.Half, boxB.Object.Rotation),
            _ => false,
        };
    }

    public static bool CircleCircle(Vector2 c1, float r1, Vector2 c2, float r2)
    {
        var r = r1 + r2;
        return Vector2.DistanceSquared(c1, c2) < r * r;
    }

    public static bool CircleBox(Vector2 center, float radius, BoxCollider2D box) =>
        CircleRect(center, radius, box.WorldCenter, box.Object.Rotation, box.WorldHalfSize);

    /// <summary>Circle against a rectangle turned by <paramref name="rotationDegrees"/> about its centre.</summary>
    public static bool CircleRect(Vector2 center, float radius, Vector2 rectCenter, float rotationDegrees, Vector2 half)
    {
        // The negative angle undoes the rectangle's turn, so its sides line up with the axes in
        // local space.
        var (sin, cos) = MathF.SinCos(-rotationDegrees * (MathF.PI / 180f));
        var d = center - rectCenter;
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        // A centre inside the rectangle clamps to itself, giving distance 0. With half (2, 1) and
        // local (3, 0), the nearest point is (2, 0), so a radius of 1 only touches and returns
        // false.
        var nearest = Vector2.Clamp(local, -half, half);
        return Vector2.DistanceSquared(local, nearest) < radius * radius;
    }

    public static bool BoxBox(BoxCollider2D a, BoxCollider2D b) =>
        BoxBox(a.WorldCenter, a.WorldHalfSize, a.Object.Rotation, b.WorldCenter, b.WorldHalfSize, b.Object.Rotation);

    private static bool BoxBox(Vector2 ca, Vector2 ha, float rotationA, Vector2 cb, Vector2 hb, float rotationB)
    {
        // Two rectangles are apart exactly when a gap shows along one of their side directions, so
        // these four axes are enough.
        Span<Vector2> axes = stackalloc Vector2[4];
        var (sa, cosA) = MathF.SinCos(rotationA * (MathF.PI / 180f));
        var (sb, cosB) = MathF.SinCos(rotationB * (MathF.PI / 180f));
        axes[0] = new Vector2(cosA, sa);
        axes[1] = new Vector2(-sa, cosA);
        axes[2] = new Vector2(cosB, sb);
        axes[3] = new Vector2(-sb, cosB);
        var d = cb - ca;
        for (var i = 0; i < 4; i++)
        {
            var axis = axes[i];
            // Half the length of the box's shadow on the axis: half extents (0.5, 0.5) turned 45
            // degrees from it give about 0.707.
            var ra = ha.X * MathF.Abs(Vector2.Dot(axes[0], axis)) + ha.Y * MathF.Abs(Vector2.Dot(axes[1], axis));
            var rb = hb.X * MathF.Abs(Vector2.Dot(axes[2], axis)) + hb.Y * MathF.Abs(Vector2.Dot(axes[3], axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) >= ra + rb) return false;
        }
        return true;
    }
}
