/*
 * Checks how a particle system emits, moves, fades and retires its particles, and how it bounds
 * their number. Each test opens its own TestHost, sets up its systems and calls Play, then reads
 * the counts or the particles. Play emits the burst at once, so some tests read particles without
 * a step; the others step the world, and their expected numbers rest on frames of 1/60 s.
 */
using System.Numerics;
using Octarun.Platform.Effects;
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Effects;

public class ParticleSystemTests
{
    private static ParticleSystem Sparks(World world, Vector3 at = default, float rotation = 0f)
    {
        var obj = world.CreateObject("sparks");
        obj.LocalPosition = at;
        obj.LocalRotation = rotation;
        return obj.AddComponent<ParticleSystem>();
    }

    [Fact]
    public void The_pool_never_grows_however_much_is_emitted()
    {
        using var t = new TestHost();
        var sparks = Sparks(t.World);
        sparks.Capacity = 10;
        sparks.BurstCount = 25;
        sparks.RatePerSecond = 1000f;
        sparks.Lifetime = 5f;
        sparks.Play();
        sparks.Play();

        // The lifetime of 5 s outlasts these 120 frames (2 s), so no particle dies and the count
        // stays at the limit, although one burst alone asks for 25.
        for (var frame = 0; frame < 120; frame++)
        {
            t.Step();
            Assert.Equal(10, sparks.AliveCount);
        }
        Assert.Equal(10, sparks.Capacity);
    }

    [Fact]
    public void A_burst_dies_out_after_its_lifetime()
    {
        using var t = new TestHost();
        var sparks = Sparks(t.World);
        sparks.BurstCount = 20;
        sparks.Lifetime = 0.5f;
        sparks.Play();

        // 29 frames are 0.483 s and 31 are 0.517 s, so the checks sit on either side of the 0.5 s
        // lifetime and not on it.
        t.Step(29);
        Assert.Equal((20, true), (sparks.AliveCount, sparks.IsPlaying));
        t.Step(2);
        Assert.Equal((0, false), (sparks.AliveCount, sparks.IsPlaying));
    }

    [Fact]
    public void A_rate_keeps_emitting_until_stopped_and_the_rest_live_out_their_time()
    {
        using var t = new TestHost();
        var sparks = Sparks(t.World);
        sparks.BurstCount = 0;
        sparks.RatePerSecond = 30f;
        sparks.Lifetime = 1.49f;
        sparks.Play();

        // One particle leaves every second frame. Stopped at 1 s and read at 2 s, those emitted
        // after 0.51 s are still younger than 1.49 s: numbers 16 to 30, which makes 15. The system
        // counts as playing until the last one is gone.
        t.Step(60);
        Assert.Equal(30, sparks.AliveCount);
        sparks.Stop();
        t.Step(60);
        Assert.Equal((15, true), (sparks.AliveCount, sparks.IsPlaying));
        t.Step(61);
        Assert.False(sparks.IsPlaying);
    }

    // Particles leave along the object's local +y, which turns with the object.
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, 1f, 0f)]
    public void Without_spread_particles_leave_along_the_objects_up(float rotation, float x, float y)
    {
        using var t = new TestHost();
        var sparks = Sparks(t.World, new Vector3(50f, 20f, 0f), rotation);
        sparks.SpreadAngle = 0f;
        sparks.StartSpeedMin = sparks.StartSpeedMax = 60f;
        sparks.BurstCount = 1;
        sparks.Play();
        t.Step(60);

        // With a turn of 90 degrees, 60 units a second for 1 s lead from (50, 20) to (-10, 20).
        var p = sparks.Particles[0];
        Assert.Equal(50f + 60f * x, p.Position.X, 0.01f);
        Assert.Equal(20f + 60f * y, p.Position.Y, 0.01f);
    }

    [Fact]
    public void Spread_keeps_every_direction_within_the_cone_and_speeds_within_their_range()
    {
        using var t = new TestHost();
        var sparks = Sparks(t.World);
        sparks.SpreadAngle = 90f;
        sparks.StartSpeedMin = 100f;
        sparks.StartSpeedMax = 200f;
        sparks.BurstCount = 50;
        sparks.Play();

        foreach (var p in sparks.Particles)
        {
            // Zero is straight up and a lean to the left is positive. A spread of 90 is the whole
            // cone, so 45 to each side.
            var degreesFromUp = MathF.Atan2(-p.Velocity.X, p.Velocity.Y) * 180f / MathF.PI;
            Assert.InRange(degreesFromUp, -45f, 45f);
            Assert.InRange(p.Velocity.Length(), 100f, 200f);
        }
    }

    [Fact]
    public void Gravity_turns_the_velocity_and_colour_fades_with_age()
    {
        using var t = new TestHost();
        var sparks = Sparks(t.World);
        sparks.StartSpeedMin = sparks.StartSpeedMax = 0f;
        sparks.Gravity = new Vector2(0f, -600f);
        sparks.Lifetime = 1f;
        sparks.StartColor = new(1f, 0f, 0f, 1f);
        sparks.EndColor = new(0f, 0f, 1f, 0f);
        sparks.BurstCount = 1;
        sparks.Play();
        t.Step(30);

        // 30 frames are 0.5 s: -600 x 0.5 gives -300, and at half its lifetime each changing
        // channel is halfway between start and end.
        var p = sparks.Particles[0];
        Assert.Equal(-300f, p.Velocity.Y, 0.1f);
        Assert.True(p.Position.Y < 0f);
        var c = sparks.ColorOf(p);
        Assert.Equal((0.5f, 0.5f, 0.5f), (MathF.Round(c.R, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3)));
    }

    [Fact]
    public void A_copy_has_a_pool_of_its_own()
    {
        using var t = new TestHost();
        var template = t.World.CreateTemplate("sparks");
        template.AddComponent<ParticleSystem>().Capacity = 8;
        var copy = t.World.Instantiate(template).GetComponent<ParticleSystem>()!;
        var other = t.World.Instantiate(template).GetComponent<ParticleSystem>()!;
        // Only one copy plays, so live particles in the other would mean a shared pool.
        copy.Play();

        Assert.Equal((8, 0, 8), (copy.AliveCount, other.AliveCount, other.Capacity));
    }
}
