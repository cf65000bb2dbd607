/*
 * Checks when and how ScriptedInput hands queued events to the frames that poll it. Two helpers,
 * Frames and Pointer, queue the events first, then poll once per step of a fake clock that starts
 * at 0 and gains 0.1 after each poll. Each polled frame becomes one string, so a test compares a
 * whole run as a list in which entry i stands for time i * 0.1.
 */
using System.Numerics;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;

namespace Octarun.Platform.Tests.Hosting;

public class ScriptedInputTests
{
    // What each frame of a 0.1 s clock delivers: "tap", key names, or "-" for nothing.
    private static List<string> Frames(Action<ScriptedInput> queue, int frames)
    {
        var now = 0d;
        // The lambda captures the variable itself, not its value, so adding to now below moves the
        // time the input reads at its next poll.
        var input = new ScriptedInput(() => now);
        queue(input);
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            // A fresh frame for each poll, so a press seen earlier cannot show again unless the
            // input reports it again.
            var frame = default(InputFrame);
            input.Poll(ref frame);
            var parts = new List<string>();
            if (frame.PointerPressed) parts.Add("tap");
            // The parts are added in a fixed order, so the text does not tell in which order a tap
            // and keys were queued; a key missing from this array would go unseen.
            foreach (var key in new[] { Key.Z, Key.E })
                if ((frame.KeysPressed & (1u << (int)key)) != 0) parts.Add(key.ToString());
            foreach (var button in Enum.GetValues<PadButton>())
                if (frame.WasPressed(button)) parts.Add("pad " + button);
            foreach (var file in frame.Dropped ?? []) parts.Add("drop " + file);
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
    public void Dropped_files_come_by_full_path_together_on_the_first_frame_at_or_past_their_time_and_only_then()
    {
        var frames = Frames(input =>
        {
            // Both 0.15 and 0.12 are first reached by the frame at 0.2, which lists the files by
            // time, a before b, although b was queued first.
            input.DropAt(0.15, "/songs/b.wav");
            input.DropAt(0.12, "/songs/a.wav");
            input.DropAt(0.3, "/songs/../songs/c.ogg");
        }, 5);

        Assert.Equal(["-", "-", "drop /songs/a.wav+drop /songs/b.wav", "drop /songs/c.ogg", "-"], frames);
    }

    [Fact]
    public void Pad_presses_come_on_the_first_frame_at_or_past_their_time_and_do_not_stay_down()
    {
        var frames = Frames(input =>
        {
            input.Press(PadButton.Start);
            input.PressAt(0.15, PadButton.RightTrigger);
            input.PressAt(0.15, PadButton.A);
            input.PressAt(0.25, Key.Z);
        }, 4);

        Assert.Equal(["pad Start", "-", "pad A+pad RightTrigger", "Z"], frames);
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

    // What each frame of a 0.1 s clock shows of the pointer: press "v", release "^", held "=", then where it is.
    private static List<string> Pointer(Action<ScriptedInput> queue, int frames)
    {
        var now = 0d;
        var input = new ScriptedInput(() => now);
        queue(input);
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            var frame = default(InputFrame);
            input.Poll(ref frame);
            var state = (frame.PointerPressed ? "v" : "") + (frame.PointerReleased ? "^" : "") + (frame.PointerHeld ? "=" : "");
            seen.Add($"{state}{frame.PointerView.X:0.#},{frame.PointerView.Y:0.#}");
            now += 0.1;
        }
        return seen;
    }

    [Fact]
    public void A_drag_holds_the_pointer_moving_along_its_line_and_releases_it_at_the_end()
    {
        // The line is 400 long and takes 0.4 s, so each frame moves 100: y is 1000 at 0.1, 900 at
        // 0.2, and 600 at 0.5, where the release comes and the pointer stays.
        var frames = Pointer(input => input.DragAt(0.1, new Vector2(100, 1000), new Vector2(100, 600), 0.4), 7);

        Assert.Equal(["0,0", "v=100,1000", "=100,900", "=100,800", "=100,700", "^100,600", "100,600"], frames);
    }

    [Fact]
    public void A_click_moves_the_pointer_and_presses_and_releases_there_in_one_frame()
    {
        var frames = Pointer(input =>
        {
            input.ClickAt(0.2, new Vector2(360, 640));
            // A tap carries no position, so it lands where the click left the pointer.
            input.TapAt(0.3);
        }, 4);

        Assert.Equal(["0,0", "0,0", "v^360,640", "v^360,640"], frames);
    }

    // The pointer is one: a press and release share a frame only within one click, never across a drag's end.
    [Fact]
    public void A_drag_shorter_than_a_frame_and_a_click_due_at_its_end_each_get_a_frame_of_their_own()
    {
        var frames = Pointer(input =>
        {
            // The drag ends at 0.11, so at 0.2 its release and the click are both due. The release
            // takes that frame and the click waits for the one at 0.3.
            input.DragAt(0.1, new Vector2(0, 0), new Vector2(50, 0), 0.01);
            input.ClickAt(0.11, new Vector2(300, 300));
        }, 5);

        Assert.Equal(["0,0", "v=0,0", "^50,0", "v^300,300", "300,300"], frames);
    }
}
