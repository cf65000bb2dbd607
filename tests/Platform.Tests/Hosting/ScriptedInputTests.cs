using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;

namespace Octarun.Platform.Tests.Hosting;

public class ScriptedInputTests
{
    // What each frame of a 0.1 s clock delivers: "tap", key names, or "-" for nothing.
    private static List<string> Frames(Action<ScriptedInput> queue, int frames)
    {
        var now = 0d;
        var input = new ScriptedInput(() => now);
        queue(input);
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            var frame = default(InputFrame);
            input.Poll(ref frame);
            var parts = new List<string>();
            if (frame.PointerPressed) parts.Add("tap");
            foreach (var key in new[] { Key.Z, Key.E })
                if ((frame.KeysPressed & (1u << (int)key)) != 0) parts.Add(key.ToString());
            seen.Add(parts.Count == 0 ? "-" : string.Join("+", parts));
            now += 0.1;
        }
        return seen;
    }

    [Fact]
    public void Events_queued_out_of_order_arrive_on_the_first_frame_at_or_past_their_time()
    {
        var frames = Frames(input =>
        {
            input.PressAt(0.35, Key.E);
            input.TapAt(0.1);
            input.PressAt(0.05, Key.Z);
            input.TapAt(0.3);
        }, 5);

        Assert.Equal(["-", "tap+Z", "-", "tap", "E"], frames);
    }

    [Fact]
    public void Events_at_one_time_stay_pending_until_due_and_then_all_arrive_together()
    {
        var now = 0d;
        var input = new ScriptedInput(() => now);
        input.PressAt(0.2, Key.E);
        input.TapAt(0.2);
        input.PressAt(0.2, Key.Z);
        var frame = default(InputFrame);

        input.Poll(ref frame);
        Assert.Equal(3, input.PendingCount);
        now = 0.2;
        input.Poll(ref frame);

        Assert.Equal(0, input.PendingCount);
        Assert.True(frame.PointerPressed);
        Assert.Equal((1u << (int)Key.E) | (1u << (int)Key.Z), frame.KeysPressed);
    }
}
