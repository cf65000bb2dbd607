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
    public void A_malformed_line_is_an_error_naming_the_file_and_line(string text, int line)
    {
        var script = TapScript.Parse(text, "taps.txt", out var error);

        Assert.Null(script);
        Assert.StartsWith($"taps.txt:{line}:", error);
    }
}
