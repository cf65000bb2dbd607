/*
 * Pins down the text format that InputScript.Parse reads and the errors it gives. A good script
 * yields a list of events, each with its line number, and a null error; a bad one yields a null
 * script and an error that starts with the file name and line. Load is checked only for a file
 * that is not there.
 */
using System.Numerics;
using Octarun.Platform.Input;

namespace Octarun.Platform.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void Every_kind_of_line_is_read_with_its_line_number_skipping_blanks_and_comments()
    {
        const string text = "# the menu\n0 tap\n\n0.5 key Escape\n  1   click 360.5 100 \nscene Game Play\n2 drag 10 20 30 40 0.25\n3600 key F11\n4 drop /songs/my song.wav\n";

        var script = InputScript.Parse(text, "menu.txt", out var error);

        Assert.Null(error);
        Assert.Equal(
            [
                new InputEvent(2, InputEventKind.Tap, 0),
                new InputEvent(4, InputEventKind.Key, 0.5, Key.Escape),
                new InputEvent(5, InputEventKind.Click, 1, Point: new Vector2(360.5f, 100)),
                new InputEvent(6, InputEventKind.Scene, 0, Scene: "Game Play"),
                new InputEvent(7, InputEventKind.Drag, 2, Point: new Vector2(10, 20), To: new Vector2(30, 40), Duration: 0.25),
                new InputEvent(8, InputEventKind.Key, 3600, Key.F11),
                new InputEvent(9, InputEventKind.Drop, 4, File: "/songs/my song.wav"),
            ],
            script!.Events);
    }

    /// <summary>
    /// The names are taken from the enum, so a button added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> PadNames() => [.. Enum.GetNames<PadButton>()];

    [Theory]
    [MemberData(nameof(PadNames))]
    public void A_pad_line_names_its_button_as_the_enum_spells_it(string name)
    {
        var script = InputScript.Parse($"# pad\n1.5 pad {name}\n", "pad.txt", out var error);

        Assert.Null(error);
        Assert.Equal([new InputEvent(2, InputEventKind.Pad, 1.5, Pad: Enum.Parse<PadButton>(name))], script!.Events);
    }

    [Theory]
    [InlineData("0 tap\nzero tap\n", 2)]
    [InlineData("# ok\n\n-1 tap\n", 3)]
    [InlineData("NaN tap\n", 1)]
    [InlineData("1,5 tap\n", 1)]
    [InlineData("1e308 tap\n", 1)]
    [InlineData("3600.5 tap\n", 1)]
    [InlineData("2\n", 1)]
    [InlineData("0 tap tap\n", 1)]
    [InlineData("0 tap\n1 jump\n", 2)]
    [InlineData("1 key X\n", 1)]
    [InlineData("1 key z\n", 1)]
    [InlineData("1 key 0\n", 1)]
    [InlineData("1 key Z,E\n", 1)]
    [InlineData("1 key\n", 1)]
    [InlineData("0 tap\n1 pad\n", 2)]
    [InlineData("1 pad a\n", 1)]
    [InlineData("1 pad Space\n", 1)]
    [InlineData("1 pad 0\n", 1)]
    [InlineData("1 pad A B\n", 1)]
    [InlineData("1 pad DpadUp\n", 1)]
    [InlineData("pad A\n", 1)]
    [InlineData("1 drop\n", 1)]
    [InlineData("1 click 100\n", 1)]
    [InlineData("1 click 100 y\n", 1)]
    [InlineData("1 click 100 Infinity\n", 1)]
    [InlineData("1 drag 0 0 100 100\n", 1)]
    [InlineData("1 drag 0 0 100 x 1\n", 1)]
    [InlineData("1 drag 0 0 100 100 0\n", 1)]
    [InlineData("1 drag 0 0 100 100 -1\n", 1)]
    [InlineData("scene\n", 1)]
    [InlineData("0 tap\n2 scene MenuGame\n", 2)]
    [InlineData("0 drag 0 0 100 100 1\n0.5 click 10 10\n", 2)]
    [InlineData("# written out of order\n2 drag 0 0 9 9 1\n0 drag 0 0 100 100 3\n", 2)]
    [InlineData("0 drag 0 0 100 100 1\n0.99 tap\n", 2)]
    public void A_malformed_line_is_an_error_naming_the_file_and_line(string text, int line)
    {
        var script = InputScript.Parse(text, "menu.txt", out var error);

        Assert.Null(script);
        Assert.StartsWith($"menu.txt:{line}:", error);
    }

    [Fact]
    public void An_unknown_pad_button_is_named_with_the_buttons_there_are()
    {
        InputScript.Parse("1 pad Triangle\n", "pad.txt", out var error);

        Assert.StartsWith("pad.txt:1: 'Triangle' is not a pad button;", error);
        Assert.Contains("A, B, X, Y, LeftBumper", error);
    }

    // Lines after a scene line count from that scene's opening, so they do not overlap the drag before it.
    [Theory]
    [InlineData("0 drag 0 0 100 100 1\n1 click 10 10\n")]
    [InlineData("0 drag 0 0 100 100 5\nscene MenuGame\n0 click 10 10\n")]
    [InlineData("0 drag 0 0 100 100 1\n0.5 key Z\n")]
    public void Pointer_lines_that_follow_a_drag_once_it_has_ended_are_read(string text)
    {
        // The click at 1 comes exactly as the drag ends, which is allowed, and a key may come
        // during a drag because it does not use the pointer.
        Assert.NotNull(InputScript.Parse(text, "menu.txt", out var error));
        Assert.Null(error);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_one_error_naming_it()
    {
        // The capture has to be in place before Load runs, because the failure is reported through
        // the log and a null result, not an exception.
        using var log = new LogCapture();
        using var folder = new TempFolder();
        var missing = Path.Combine(folder.Path, "missing.txt");

        Assert.Null(InputScript.Load(missing));

        Assert.Contains(log.Errors, line => line.StartsWith("Cannot read the input script") && line.Contains(missing));
    }
}
