/*
 * Checks the reader of tap scripts in two stages. Parse turns text into events or returns null
 * with an error that starts with the file and line. FindTapsInOneFrame then takes a frame length
 * in seconds and names a tap that would share a frame with another tap or with E, which depends on
 * the frame rate and so cannot be judged while parsing.
 */
using Octarun.Game.Recorder;
using Octarun.Platform.Input;

namespace Octarun.Game.Tests.Recorder;

public class RecorderScriptTests
{
    [Fact]
    public void Taps_and_keys_are_read_in_order_skipping_blank_and_comment_lines()
    {
        var script = RecorderScript.Parse("# level 1\n0 tap\n\n0.5 tap\n  0.75   key Z \n1.25 tap\n2 key E\n", "taps.txt", out var error);

        Assert.Null(error);
        Assert.Equal(
            [new InputEvent(2, InputEventKind.Tap, 0), new InputEvent(4, InputEventKind.Tap, 0.5), new InputEvent(5, InputEventKind.Key, 0.75, Key.Z),
             new InputEvent(6, InputEventKind.Tap, 1.25), new InputEvent(7, InputEventKind.Key, 2, Key.E)],
            script!.Events);
    }

    // The first rows are the reader's own errors, which reach the recorder unchanged; the others are the recorder's rules.
    [Theory]
    [InlineData("0 tap\n1 jump\n", 2)]
    [InlineData("1 key X\n", 1)]
    [InlineData("0 tap\n1e9 tap\n", 2)]
    [InlineData("0 tap\n1 key Space\n", 2)]
    [InlineData("0 tap\n1 click 100 200\n2 key E\n", 2)]
    [InlineData("0 drag 0 0 100 100 0.5\n2 key E\n", 1)]
    [InlineData("scene Recorder\n0 tap\n1 key E\n", 1)]
    [InlineData("0 tap\n1 key E\n2 key E\n", 3)]
    [InlineData("0 tap\n1 key E\n\n# late\n2 tap\n", 5)]
    [InlineData("0 tap\n1 key E\n0.5 key Z\n", 3)]
    [InlineData("0 tap\n5 tap\n1 key E\n", 2)]
    [InlineData("0 tap\n1 tap\n1 key E\n", 2)]
    public void A_line_the_recorder_cannot_take_is_an_error_naming_the_file_and_line(string text, int line)
    {
        var script = RecorderScript.Parse(text, "taps.txt", out var error);

        Assert.Null(script);
        Assert.StartsWith($"taps.txt:{line}:", error);
    }

    /// <summary>
    /// A frame lasts 16.7 ms at 60 fps, 33 ms at 30 and 0.8 ms at 1200, so taps 20 ms apart pass at
    /// 60 but not at 30. The later tap in time is named, even when it is written first. A Z between
    /// two taps does not separate them, and Z may itself share a frame with a tap or E. When a tap
    /// meets E, the tap is named.
    /// </summary>
    [Theory]
    [InlineData("1.000 tap\n1.001 tap\n1.002 tap\n2 key E\n", 60, 2)]
    [InlineData("1.000 tap\n1.001 tap\n1.002 tap\n2 key E\n", 1200, 0)]
    [InlineData("1 tap\n1.02 tap\n2 key E\n", 60, 0)]
    [InlineData("1 tap\n1.02 tap\n2 key E\n", 30, 2)]
    [InlineData("# written out of order\n1.01 tap\n1 tap\n2 key E\n", 60, 2)]
    [InlineData("1 tap\n1.005 key Z\n1.01 tap\n2 key E\n", 60, 3)]
    [InlineData("1 tap\n1 key Z\n1.99 key Z\n2 key E\n", 60, 0)]
    [InlineData("0 tap\n1 tap\n1.01 key E\n", 60, 2)]
    public void Taps_less_than_a_frame_apart_or_in_the_frame_of_E_name_the_tap_to_move(string text, int fps, int line)
    {
        var script = RecorderScript.Parse(text, "taps.txt", out var parseError);
        Assert.Null(parseError);

        var error = script!.FindTapsInOneFrame(1f / fps);

        if (line == 0) Assert.Null(error);
        else Assert.StartsWith($"taps.txt:{line}:", error);
    }
}
