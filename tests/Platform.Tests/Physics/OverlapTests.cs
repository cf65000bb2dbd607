/*
 * Compares Overlap.Test with the exact shape tests on 4000 random pairs for each combination of
 * circle and box. Make builds the colliders, the test moves the second to a distance close to the
 * sum of both reaches, and Exact gives the expected answer. The random seed is fixed, so a failing
 * pair comes up again on the next run.
 */
using System.Numerics;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Physics;

public class OverlapTests
{
    public enum Kinds { CircleBox, BoxCircle, CircleCircle, BoxBox }

    private static Collider2D Make(World world, bool box, Vector3 at, float rotation, float scale)
    {
        var holder = world.CreateObject("holder");
        // The scale sits on a parent, so the collider's world size and place have to take in the
        // whole chain of objects.
        holder.SetUniformScale(scale);
        var obj = world.CreateObject("shape", holder);
        obj.LocalPosition = at;
        obj.LocalRotation = rotation;
        if (box)
        {
            var collider = obj.AddComponent<BoxCollider2D>();
            collider.Size = new Vector2(20f, 200f);
            // Moves the box's centre 100 along its own y, so the object's position is the middle
            // of one short side and not the centre.
            collider.Offset = new Vector2(0f, 100f);
            return collider;
        }
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = 10f;
        return circle;
    }

    /// <summary>
    /// CircleBox wants the circle first, so the box and circle arm swaps its arguments;
    /// Overlap.Test gets the pair unswapped and must agree either way.
    /// </summary>
    private static bool Exact(Collider2D a, Collider2D b) => (a, b) switch
    {
        (CircleCollider2D c, BoxCollider2D box) => Overlap.CircleBox(c.WorldCenter, c.WorldRadius, box),
        (BoxCollider2D box, CircleCollider2D c) => Overlap.CircleBox(c.WorldCenter, c.WorldRadius, box),
        (CircleCollider2D c1, CircleCollider2D c2) => Overlap.CircleCircle(c1.WorldCenter, c1.WorldRadius, c2.WorldCenter, c2.WorldRadius),
        (BoxCollider2D b1, BoxCollider2D b2) => Overlap.BoxBox(b1, b2),
        _ => throw new ArgumentException("unknown kinds"),
    };

    // Shapes placed all round each other out to where their bounding circles just meet, where the cheap test that
    // comes first turns pairs away: it must never turn away one that the exact test finds overlapping.
    [Theory]
    [InlineData(Kinds.CircleBox)]
    [InlineData(Kinds.BoxCircle)]
    [InlineData(Kinds.CircleCircle)]
    [InlineData(Kinds.BoxBox)]
    public void The_quick_bound_never_turns_away_a_pair_that_overlaps(Kinds kinds)
    {
        using var t = new TestHost();
        var random = new Random(17);
        var (firstIsBox, secondIsBox) = kinds switch
        {
            Kinds.CircleBox => (false, true),
            Kinds.BoxCircle => (true, false),
            Kinds.CircleCircle => (false, false),
            _ => (true, true),
        };
        var touchingNearTheBound = 0;
        for (var i = 0; i < 4000; i++)
        {
            var scale = 0.5f + 2f * random.NextSingle();
            var a = Make(t.World, firstIsBox, new Vector3(300f * random.NextSingle(), -200f * random.NextSingle(), 0f),
                360f * random.NextSingle(), scale);
            var reachA = new ColliderShape(a).Reach;
            var b = Make(t.World, secondIsBox, Vector3.Zero, 360f * random.NextSingle(), scale);
            var reach = reachA + new ColliderShape(b).Reach;
            var heading = 2f * MathF.PI * random.NextSingle();
            // From 0.97 to just under 1.01 of the summed reaches, so pairs fall on both sides of
            // the bound.
            var distance = reach * (0.97f + 0.04f * random.NextSingle());
            // Position places the object, not the collider's centre, so the offset between the two
            // is taken off. For an unturned box at scale 1 that offset is (0, 100).
            var goal = a.WorldCenter + distance * new Vector2(MathF.Cos(heading), MathF.Sin(heading)) - (b.WorldCenter - new Vector2(b.Object.Position.X, b.Object.Position.Y));
            b.Object.Position = new Vector3(goal, 0f);

            var exact = Exact(a, b);
            Assert.Equal(exact, Overlap.Test(a, b));
            // Thin boxes seldom overlap this far out, so the count guards against a run that never
            // tried the bound.
            if (exact && distance > 0.99f * reach) touchingNearTheBound++;
        }
        Assert.True(touchingNearTheBound > 0, "no overlapping pair came near the bound");
    }
}
