/*
 * Checks which points a trail keeps as its object moves: those younger than its time, at most as
 * many as its capacity, with the oldest at index 0. Walker shifts the object before the trail
 * records, so after n frames the newest point lies at x = 10n.
 */
using System.Numerics;
using Octarun.Platform.Effects;
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Effects;

public class TrailRendererTests
{
    /// <summary>Moves 10 units along x each frame, before the trail records.</summary>
    private sealed class Walker : Component
    {
        protected override void Update() => Object.LocalPosition += new Vector3(10f, 0f, 0f);
    }

    private static TrailRenderer Walking(World world)
    {
        var obj = world.CreateObject("runner");
        obj.AddComponent<Walker>();
        return obj.AddComponent<TrailRenderer>();
    }

    [Theory]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2f, 100)]
    public void Only_points_younger_than_the_time_are_kept(float time, int kept)
    {
        using var t = new TestHost();
        var trail = Walking(t.World);
        trail.Time = time;
        t.Step(100);

        // Frames last 1/60 s, so with 0.25 s the ages 0 to 14/60 are kept and 15/60 is not: 15
        // points, from x 860 to 1000. With 2 s there is time for 120, but only 100 were recorded.
        Assert.Equal(kept, trail.PointCount);
        Assert.Equal(new Vector2(1000f, 0f), trail.GetPoint(kept - 1).Position);
        Assert.Equal(new Vector2(1000f - 10f * (kept - 1), 0f), trail.GetPoint(0).Position);
        Assert.True(t.World.Clock.Now - trail.GetPoint(0).Time < time);
    }

    [Fact]
    public void A_full_ring_gives_up_its_oldest_points()
    {
        using var t = new TestHost();
        var trail = Walking(t.World);
        trail.Time = 10f;
        trail.Capacity = 8;
        t.Step(20);

        // 20 frames recorded x 10 to 200, and the last eight of them start at 130.
        Assert.Equal(8, trail.PointCount);
        Assert.Equal(new Vector2(130f, 0f), trail.GetPoint(0).Position);
        Assert.Equal(new Vector2(200f, 0f), trail.GetPoint(7).Position);
    }

    [Fact]
    public void Clear_forgets_the_trail_and_it_starts_again_from_the_object()
    {
        using var t = new TestHost();
        var trail = Walking(t.World);
        t.Step(5);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);

        // Clear leaves the object at x 50, so the next frame records 60.
        t.Step();
        Assert.Equal((1, new Vector2(60f, 0f)), (trail.PointCount, trail.GetPoint(0).Position));
    }

    [Fact]
    public void A_copy_records_into_a_ring_of_its_own()
    {
        using var t = new TestHost();
        var template = t.World.CreateTemplate("runner");
        template.AddComponent<TrailRenderer>();
        var first = t.World.Instantiate(template);
        var second = t.World.Instantiate(template);
        second.LocalPosition = new Vector3(0f, 500f, 0f);
        t.Step(3);

        // The copies stand apart, so a shared ring would mix their positions. Index 2 is the
        // newest of three points.
        Assert.Equal(Vector2.Zero, first.GetComponent<TrailRenderer>()!.GetPoint(2).Position);
        Assert.Equal(new Vector2(0f, 500f), second.GetComponent<TrailRenderer>()!.GetPoint(2).Position);
    }
}
