/*
 * Checks when component sequences resume, by comparing frame numbers. A private Stepper records
 * the world's frame count, then yields whatever wait its NextWait delegate supplies. Tests step
 * the world once so the count is 1, begin the sequence, step on and compare the recorded list. The
 * first entry is made during Begin itself, so a list starts at 1 and n further steps can add at
 * most n entries.
 */
using Octarun.Platform.Scene;
using Octarun.Platform.Sequences;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Scene;

public class SequenceTests
{
    private sealed class Stepper : Component
    {
        public List<long> Frames { get; } = new();
        public Func<Wait> NextWait { get; set; } = () => Wait.NextFrame;
        public int Steps { get; set; } = 5;

        public void Begin() => StartSequence(Run());

        private IEnumerator<Wait> Run()
        {
            for (var i = 0; i < Steps; i++)
            {
                // Recorded before the yield, so an entry marks the frame in which the sequence
                // resumed, not the one in which its wait was asked for.
                Frames.Add(World.Clock.FrameCount);
                yield return NextWait();
            }
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(1f / 144f)]
    [InlineData(0.0123f)]
    public void Waiting_the_frame_time_resumes_on_the_very_next_frame(float frameTime)
    {
        using var t = new TestHost(frameTime);
        var stepper = t.World.CreateObject("s").AddComponent<Stepper>();
        stepper.NextWait = () => Wait.FrameTime;
        stepper.Steps = 200;
        t.Step();
        stepper.Begin();
        // Begin has already recorded frame 1, so 199 steps complete the 200 entries; one late
        // resume would shift the rest.
        t.Step(199);

        Assert.Equal(Enumerable.Range(1, 200).Select(i => (long)i), stepper.Frames);
    }

    [Fact]
    public void On_a_jittering_clock_a_frame_time_wait_still_ends_on_the_next_frame()
    {
        using var t = new TestHost();
        var world = new World(t.World.Services, fixedFrameTime: null);
        var stepper = world.CreateObject("s").AddComponent<Stepper>();
        stepper.NextWait = () => Wait.FrameTime;
        stepper.Steps = 8;
        world.Tick(0.017f);
        stepper.Begin();
        // The wait asked in the 0.017 s frame is followed by a frame of only 0.016 s, so merely
        // adding up elapsed seconds would resume a frame late.
        foreach (var frame in new[] { 0.016f, 0.018f, 0.0165f, 0.015f, 0.02f, 0.0161f, 0.0159f }) world.Tick(frame);

        Assert.Equal(Enumerable.Range(1, 8).Select(i => (long)i), stepper.Frames);
    }

    /// <summary>
    /// At 0.1 s a frame, 0.25 s ends on the third frame (0.3 s); a wait of zero still takes one
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.1f, 1f, 10)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(1f / 60f, 0f, 1)]
    public void Waiting_seconds_resumes_on_the_first_frame_at_or_past_them(float frameTime, float seconds, int frames)
    {
        using var t = new TestHost(frameTime);
        var stepper = t.World.CreateObject("s").AddComponent<Stepper>();
        stepper.NextWait = () => Wait.ForSeconds(seconds);
        stepper.Steps = 3;
        t.Step();
        stepper.Begin();
        t.Step(frames * 3);

        Assert.Equal([1, 1 + frames, 1 + 2 * frames], stepper.Frames);
    }

    [Fact]
    public void Sequences_run_side_by_side_and_stop_with_their_component()
    {
        using var t = new TestHost();
        var a = t.World.CreateObject("a").AddComponent<Stepper>();
        var b = t.World.CreateObject("b").AddComponent<Stepper>();
        a.Steps = b.Steps = 100;
        t.Step();
        a.Begin();
        b.Begin();
        b.Begin();
        t.Step(2);
        b.Object.Destroy();
        t.Step(3);

        // One entry from Begin, then 2 + 3 stepped frames.
        Assert.Equal(6, a.Frames.Count);
        // Two sequences: started, two frames, and the frame in which the destroy was asked.
        Assert.Equal(8, b.Frames.Count);
        Assert.Equal(1, t.World.Sequences.Count);
    }

    [Fact]
    public void A_sequence_of_a_switched_off_object_pauses()
    {
        using var t = new TestHost();
        var s = t.World.CreateObject("s").AddComponent<Stepper>();
        s.Steps = 100;
        t.Step();
        s.Begin();
        s.Object.SetActive(false);
        t.Step(5);
        s.Object.SetActive(true);
        t.Step(2);

        // Frame 1 is recorded by Begin, frames 2 to 6 pass while the object is off, and 7 and 8
        // follow its return.
        Assert.Equal([1, 7, 8], s.Frames);
    }
}
