/*
 * Checks when calls scheduled by method name run, repeat and stop. Make gives a host that has run
 * one frame and a Target whose methods record the frame number they ran in. The tests schedule
 * calls, step a set number of frames and compare those numbers.
 */
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Scene;

public class ScheduledCallTests
{
    private sealed class Target : Component
    {
        public List<long> Ticks { get; } = new();
        public List<long> Stops { get; } = new();

        /// <summary>
        /// Private and found by its name at run time, so renaming it means changing the strings in
        /// the tests too.
        /// </summary>
        private void Tick() => Ticks.Add(World.Clock.FrameCount);

        private void StopTicking()
        {
            Stops.Add(World.Clock.FrameCount);
            CancelInvoke(nameof(Tick));
        }
    }

    // Calls are scheduled at the time of frame 1, after it ran; frame 2 is the first that can run them,
    // and repeats fall due at whole intervals from the time of scheduling.
    private static (TestHost, Target) Make(float frameTime)
    {
        var t = new TestHost(frameTime);
        var target = t.World.CreateObject("target").AddComponent<Target>();
        t.Step();
        return (t, target);
    }

    [Theory]
    [InlineData(1f / 60f, 0.5f, 31)]
    [InlineData(0.1f, 0.3f, 4)]
    [InlineData(1f / 60f, 0f, 2)]
    public void A_one_off_call_runs_once_on_the_first_frame_past_its_delay(float frameTime, float delay, long frame)
    {
        var (t, target) = Make(frameTime);
        // A tuple cannot be declared with using, so this second variable is what disposes the
        // host.
        using var _ = t;
        target.Invoke("Tick", delay);
        t.Step(100);

        // At 0.1 a frame, a delay of 0.3 is three frames after frame 1, so the call runs in frame
        // 4.
        Assert.Equal([frame], target.Ticks);
        Assert.False(target.IsInvoking("Tick"));
    }

    [Theory]
    [InlineData(1f / 60f, 0.01f, 6, new long[] { 2, 3, 4, 5, 6, 7 })]
    [InlineData(0.01f, 0.03f, 6, new long[] { 2, 4, 7 })]
    [InlineData(0.1f, 0.25f, 5, new long[] { 2, 4, 6 })]
    public void A_repeating_call_starts_on_the_next_frame_and_runs_at_most_once_a_frame(float frameTime, float interval, int frames, long[] expected)
    {
        var (t, target) = Make(frameTime);
        using var _ = t;
        target.InvokeRepeating("Tick", 0f, interval);
        t.Step(frames);
        target.CancelInvoke("Tick");
        t.Step(20);

        // With frames of 0.1 and an interval of 0.25, calls fall due 0, 0.25 and 0.5 after frame 1
        // and run in frames 2, 4 and 6. Counting from the last run would give frame 5 instead of
        // 4.
        Assert.Equal(expected, target.Ticks);
    }

    [Fact]
    public void Cancelling_by_name_ends_every_pending_call_of_that_name()
    {
        var (t, target) = Make(1f / 60f);
        using var _ = t;
        target.InvokeRepeating("Tick", 0f, 0.01f);
        target.InvokeRepeating("Tick", 0f, 0.01f);
        target.Invoke("StopTicking", 0.05f);
        t.Step(60);

        // At 60 frames a second, 0.05 is three frames after frame 1. Both repeats still tick in
        // frame 4 before the stop ends them together.
        Assert.Equal([4], target.Stops);
        Assert.Equal(new long[] { 2, 2, 3, 3, 4, 4 }, target.Ticks);
        Assert.False(target.IsInvoking("Tick"));
    }

    [Fact]
    public void An_unknown_method_name_is_one_clear_error()
    {
        var (t, target) = Make(1f / 60f);
        using var _ = t;
        target.Invoke("Missing", 0f);
        t.Step(3);

        var error = Assert.Single(t.Errors);
        Assert.Contains("'Missing'", error);
    }
}
