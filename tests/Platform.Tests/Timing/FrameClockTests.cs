/*
 * Checks how the world's clock turns measured frame times into game time. Two tests build a world
 * with no fixed frame time, so that the values passed to `Tick` count; the third uses the host's
 * own world, whose frame time is fixed.
 */
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Timing;

public class FrameClockTests
{
    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_stall_counts_as_one_ordinary_frame_and_the_rest_is_reported_lost(float stall)
    {
        using var t = new TestHost();
        var world = new World(t.World.Services, fixedFrameTime: null);
        world.Tick(0.02f);
        world.Tick(stall);

        // With a stall of 0.15, the frame repeats the previous 0.02 and 0.13 is reported lost.
        // Game time reaches 0.04 while real time reaches 0.17.
        Assert.Equal(0.02f, world.Clock.Delta);
        Assert.Equal(stall - 0.02f, world.Clock.Lost, 6);
        Assert.Equal(0.04, world.Clock.Now, 6);
        Assert.Equal(0.02 + stall, world.Clock.RealNow, 6);

        world.Tick(0.03f);
        Assert.Equal(0.03f, world.Clock.Delta);
        Assert.Equal(0f, world.Clock.Lost);
    }

    [Fact]
    public void Frames_up_to_the_cap_are_taken_as_they_lasted_and_a_first_stall_as_a_sixtieth()
    {
        using var t = new TestHost();
        var world = new World(t.World.Services, fixedFrameTime: null);
        world.Tick(3f);
        // No earlier frame exists to repeat, so a sixtieth of a second stands in for the 3
        // seconds.
        Assert.Equal(1f / 60f, world.Clock.Delta);

        world.Tick(0.1f);
        Assert.Equal(0.1f, world.Clock.Delta);
        Assert.Equal(0f, world.Clock.Lost);
    }

    [Fact]
    public void A_fixed_clock_ignores_what_was_measured_and_real_time_is_its_time()
    {
        using var t = new TestHost(0.25f);
        t.World.Tick(5f);
        t.World.Tick(5f);

        Assert.Equal(0.25f, t.World.Clock.Delta);
        // Real time shows one fixed frame of 0.25, with nothing of the 5 seconds passed to each
        // tick.
        Assert.Equal(0.25, t.World.Clock.RealNow);
        Assert.Equal(0f, t.World.Clock.Lost);
    }
}
