/*
 * Checks how the game's command line answers bad arguments and a request for help, calling its
 * entry point in process instead of starting the program. Each test builds an argument list,
 * passes it to Run and judges the exit code and the captured text. A refused option must give exit
 * code 2 and an error text that points to the fault, while help must give 0 and go to the normal
 * output.
 */
using System.CommandLine;
using Octarun.Game.Launch;

namespace Octarun.Game.Tests.Launch;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case finds a script or map
    /// left by another.
    /// </summary>
    private readonly TempFolder _dir = new();

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = GameCommandLine.Run(args, new InvocationConfiguration { Output = output, Error = errors });
        return (code, output.ToString(), errors.ToString());
    }

    // A frame rate of 1e30 ran for ever; 0.001 recorded a map with no corners and reported success.
    [Theory]
    [InlineData("--fps", "1e30", "from 10 to 10000")]
    [InlineData("--fps", "0.001", "from 10 to 10000")]
    [InlineData("--fps", "-5", "from 10 to 10000")]
    [InlineData("--fps", "NaN", "from 10 to 10000")]
    [InlineData("--level", "0", "1 or more")]
    [InlineData("--recorder", "-2", "1 or more")]
    [InlineData("--frobnicate", "1", "--frobnicate")]
    [InlineData("--out", "second.json", "--out")]
    public void A_number_out_of_range_or_an_unknown_option_is_an_option_error(string option, string value, string expected)
    {
        var taps = Path.Combine(_dir.Path, "taps.txt");
        // A real script and a complete recording command leave the tested option as the only thing
        // to refuse.
        File.WriteAllText(taps, "0 tap\n1 key E\n");
        var map = Path.Combine(_dir.Path, "map.json");

        // The valid level is left out when --level itself is tested, so "--level 0" fails for its
        // value and not for being given twice. The --out case does want the repeat: its second
        // --out is the error.
        string[] level = option == "--level" ? [] : ["--level", "1"];
        var (code, _, errors) = Run(["--record", .. level, "--input", taps, "--out", map, option, value]);

        Assert.Equal(2, code);
        Assert.Contains(expected, errors);
        Assert.Contains(option, errors);
        // The refusal must come before any recording is written.
        Assert.False(File.Exists(map));
    }

    // A headless game with nothing to end it ran for ever; a screenshot of no window, or one after the quit, would never come.
    [Theory]
    [InlineData("--headless", "for ever")]
    [InlineData("--headless --ui-tree", "for ever")]
    [InlineData("--headless --max-seconds 1 --fps 0", "--fps 0")]
    [InlineData("--play 1 --headless --fps 0", "--fps 0")]
    [InlineData("--headless --max-seconds 2 --screenshot 1 a.png", "cannot go with --headless")]
    [InlineData("--max-seconds 2 --screenshot 1 a.png --screenshot 2 b.png", "--screenshot 2 b.png")]
    [InlineData("--screenshot soon a.png", "'soon' is not a time")]
    [InlineData("--screenshot -1 a.png", "'-1' is not a time")]
    [InlineData("--screenshot 1 a.png --screenshot 2", "--screenshot")]
    public void A_driven_game_that_cannot_end_or_a_screenshot_it_cannot_take_is_an_option_error(string args, string expected)
    {
        // Splitting at each space means a case's values cannot hold spaces themselves;
        // "--screenshot 1 a.png" becomes three arguments.
        var (code, output, errors) = Run(args.Split(' '));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(expected, errors);
    }

    // A blank path crashed with an exception, or (--data-dir) failed as if the work had, with exit 1.
    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--levels", "")]
    [InlineData("--maps", " ")]
    [InlineData("--out", "")]
    [InlineData("--input", "")]
    [InlineData("--inspect-map", "")]
    [InlineData("--timing-log", "")]
    public void A_blank_path_is_an_option_error_naming_the_option(string option, string blank)
    {
        // Each option is tried in a command it belongs to: --out needs a recording, --inspect-map
        // stands alone, and the rest join a headless play.
        string[] args = option switch
        {
            "--out" => ["--record", "--level", "1", "--input", "taps.txt", option, blank],
            "--inspect-map" => [option, blank],
            _ => ["--play", "1", "--headless", option, blank],
        };

        var (code, output, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // The message quotes the value unchanged, so two blanks must show as --data-dir "  ".
        Assert.Contains($"{option} \"{blank}\": needs the path", errors);
    }

    [Fact]
    public void A_blank_screenshot_file_is_an_option_error()
    {
        var (code, _, errors) = Run("--max-seconds", "2", "--screenshot", "1", "");

        Assert.Equal(2, code);
        Assert.Contains("--screenshot 1 \"\": needs the path", errors);
    }

    [Fact]
    public void Help_lists_every_mode_and_option()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        // Looping over the option table means an option added there must also appear in the help.
        foreach (var option in GameOptions.All) Assert.Contains(option.Name, output);
    }

    public void Dispose() => _dir.Dispose();
}
