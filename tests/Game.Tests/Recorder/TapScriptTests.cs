/*
 * Checks how script text becomes timed events and which scripts are refused. TapScript.Parse is
 * tried on good text, malformed lines and the upper limit on times; FindTapsInOneFrame then judges
 * a parsed script against a frame length. Errors from both start with the file name and a 1-based
 * line, and the tests match just that prefix.
 */
using Octarun.Game.Recorder;

namespace Octarun.Game.Tests.Recorder;

public class TapScriptTests
{
    [Fact]
    public void Events_are_read_in_order_skipping_blank_and_comment_lines()
    {
        var script = TapScript.Parse("# level 1\n0 tap\n\n0.5 tap\n  0.75   key Z \n1.25 tap\n2 key E\n", "taps.txt", out var error);

        Assert.Null(error);
        Assert.Equal(
            [new TapEvent(0, TapEventKind.Tap), new TapEvent(0.5, TapEventKind.Tap), new TapEvent(0.75, TapEventKind.KeyZ),
             new TapEvent(1.25, TapEventKind.Tap), new TapEvent(2, TapEventKind.KeyE)],
            script!.Events);
    }

    [Theory]
    [InlineData("0 tap\nzero tap\n", 2)]
    [InlineData("0 tap\n1 jump\n", 2)]
    [InlineData("1 key X\n", 1)]
    [InlineData("# ok\n\n-1 tap\n", 3)]
    [InlineData("0 tap tap\n", 1)]
    [InlineData("NaN tap\n", 1)]
    [InlineData("1,5 tap\n", 1)]
    [InlineData("2\n", 1)]
    [InlineData("0 tap\n1e9 tap\n", 2)]
    [InlineData("1e308 tap\n", 1)]
    [InlineData("3600.5 tap\n", 1)]
    [InlineData("0 tap\n1 key E\n2 key E\n", 3)]
    [InlineData("0 tap\n1 key E\n\n# late\n2 tap\n", 5)]
    [InlineData("0 tap\n1 key E\n0.5 key Z\n", 3)]
    [InlineData("0 tap\n5 tap\n1 key E\n", 2)]
    [InlineData("0 tap\n1 tap\n1 key E\n", 2)]
    public void A_malformed_line_is_an_error_naming_the_file_and_line(string text, int line)
    {
        var script = TapScript.Parse(text, "taps.txt", out var error);

        Assert.Null(script);
        Assert.StartsWith($"taps.txt:{line}:", error);
    }

    [Fact]
    public void Times_up_to_an_hour_are_read()
    {
        var script = TapScript.Parse("0 tap\n3599.5 tap\n3600 key E\n", "taps.txt", out var error);

        Assert.Null(error);
        // LineOf takes an event's 0-based index and gives its 1-based line.
        Assert.Equal([1, 2, 3], Enumerable.Range(0, 3).Select(script!.LineOf));
    }

    /// <summary>
    /// The gap is held against 1 / fps: 0.02 s passes at 60 fps (0.0167 s) but not at 30 (0.0333
    /// s). Of two close taps the later in time is named, even when written first. Key Z may share a
    /// frame with a tap or with key E.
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
        var script = TapScript.Parse(text, "taps.txt", out var parseError);
        Assert.Null(parseError);

        var error = script!.FindTapsInOneFrame(1f / fps);

        if (line == 0) Assert.Null(error);
        else Assert.StartsWith($"taps.txt:{line}:", error);
    }
}
