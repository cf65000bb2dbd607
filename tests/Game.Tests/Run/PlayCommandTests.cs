/*
 * Drives the --play command through PlayCommand and checks what a script calling it would see. Run
 * gives the exit code, the output and the errors, while Result gives the result line as parsed
 * JSON. A run that cannot start is expected to exit with 1 and a wrong option with 2, both with
 * empty output. The tests that write files put them under one temporary folder per test instance,
 * and the autoplay test checks that practice leaves no trace in its part of that folder.
 */
using System.Text.Json;

namespace Octarun.Game.Tests.Run;

public sealed class PlayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the script, log
    /// or data of another.
    /// </summary>
    private readonly TempFolder _dir = new();

    /// <summary>
    /// The "corner" row is a format string: {0} becomes the last corner and {1} the one after it.
    /// The other rows have no placeholders and pass through string.Format unchanged.
    /// </summary>
    [Theory]
    [InlineData("map", "Level 1 has no map")]
    [InlineData("corner", "Level 1 has {0} corners: there is no corner {1} to start at.")]
    [InlineData("level", "Level 99 is not in the level catalogue")]
    [InlineData("script", "is not \"SECONDS tap\"")]
    public void A_run_that_cannot_start_prints_the_fault_and_no_result_and_exits_1(string fault, string expected)
    {
        var last = ShippedLevels.LastCorner(1);
        expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, last, last + 1);
        var script = Path.Combine(_dir.Path, "taps.txt");
        // Only the "script" case gets a bad second line, "1 tapp"; the other cases get a valid
        // script, so their one fault is in the arguments.
        File.WriteAllText(script, fault == "script" ? "0 tap\n1 tapp\n" : "0 tap\n");
        var data = Path.Combine(_dir.Path, "data");
        // The "map" case points --maps at the temporary folder, which holds taps.txt but no map.
        // The "script" case falls to the default arm, as its fault is already in the file.
        string[] args = fault switch
        {
            "map" => ["--play", "1", "--maps", _dir.Path],
            "level" => ["--play", "99"],
            "corner" => ["--play", "1", "--from", (last + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)],
            _ => ["--play", "1"],
        };
        var (code, output, _) = PlayCommand.Run(["--headless", .. args, "--input", script, "--data-dir", data]);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        // The fault is read from the log file when the run got as far as writing one in its data
        // folder. If there is none, CapturedError plays the same arguments again and takes the
        // message from the log in memory.
        Assert.Contains(expected, File.Exists(Path.Combine(data, "octarun.log")) ? File.ReadAllText(Path.Combine(data, "octarun.log")) : CapturedError(args, script));
    }

    /// <summary>
    /// Runs the command without --data-dir and returns its logged errors, one per line. The capture
    /// has to be open before Run starts, or the errors would be missed.
    /// </summary>
    private static string CapturedError(string[] args, string script)
    {
        using var capture = new LogCapture();
        PlayCommand.Run(["--headless", .. args, "--input", script]);
        return string.Join("\n", capture.Errors);
    }

    [Theory]
    [InlineData("--offset", "11", "from -10 to 10")]
    [InlineData("--max-seconds", "0", "above 0")]
    [InlineData("--play", "0", "1 or more")]
    [InlineData("--from", "-1", "0 (the start) or more")]
    [InlineData("--from", "3 alone", "it goes with --play")]
    public void Numbers_out_of_range_are_option_errors(string option, string value, string expected)
    {
        // Three shapes of command line: "--play 0" stands by itself; "3 alone" is cut to "3" and
        // sent without --play; the other values join a complete autoplay command, so that the
        // number is the only thing wrong with it.
        string[] args = option == "--play" ? ["--play", value]
            : value.EndsWith(" alone", StringComparison.Ordinal) ? [option, value.Split(' ')[0]]
            : ["--play", "1", "--autoplay", option, value];
        var (code, output, errors) = PlayCommand.Run(["--headless", .. args]);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(expected, errors);
    }

    [Fact]
    public void The_time_limit_ends_an_untapped_run_as_unfinished_with_the_whole_result_shape()
    {
        // No input and no autoplay, so nothing taps and the limit of 2 seconds is what ends the
        // run.
        var result = PlayCommand.Result("--play", "1", "--max-seconds", "2");
        Assert.Equal("unfinished", result.GetProperty("result").GetString());
        Assert.Equal(JsonValueKind.Null, result.GetProperty("seconds").ValueKind);
        // The names are compared as a sequence, so adding, renaming or reordering a field of the
        // result line fails here.
        Assert.Equal(["level", "result", "stars", "xPer", "xGre", "xGoo", "percent", "diamonds", "countTap", "seconds"],
            result.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, result.GetProperty("level").GetInt32());
    }

    /// <summary>The first corner, one in the middle of level 1, and its last.</summary>
    public static TheoryData<int> Corners => [1, 17, ShippedLevels.LastCorner(1)];

    [Theory]
    [MemberData(nameof(Corners))]
    public void Autoplay_from_a_corner_wins_with_every_tap_from_there_PERFECT_and_writes_nothing(int corner)
    {
        // The start tap and one on each corner.
        var taps = ShippedLevels.LastCorner(1) + 1;
        // The corner in the name tells the data folders of the rows apart.
        var data = Path.Combine(_dir.Path, "data" + corner);
        var result = PlayCommand.Result("--play", "1", "--from", corner.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--autoplay", "--data-dir", data);
        // Corners before the start count as tapped but are not judged. With 48 taps, a start at
        // corner 17 gives 48 - 17 = 31 PERFECT, while countTap still ends at 48.
        Assert.Equal(("won", taps - corner, 0, taps), (result.GetProperty("result").GetString(), result.GetProperty("xPer").GetInt32(),
            result.GetProperty("diamonds").GetInt32(), result.GetProperty("countTap").GetInt32()));
        var full = PlayCommand.Result("--play", "1", "--autoplay");
        // The clock reads as in a full run: the run ends where the whole run ends.
        Assert.Equal(full.GetProperty("seconds").GetDouble(), result.GetProperty("seconds").GetDouble(), 0.02);
        // Only the first start's defaults, as a folder that never saw a run has them.
        Assert.Equal(PlayCommand.Run("--dump-prefs", "--data-dir", Path.Combine(_dir.Path, "fresh")).Output,
            PlayCommand.Run("--dump-prefs", "--data-dir", data).Output);
        // Nor a replay, as last or as best.
        var replays = Path.Combine(data, "replays");
        // The replays folder may not exist at all, which counts as holding no replay.
        Assert.Empty(Directory.Exists(replays) ? Directory.GetFiles(replays) : []);
    }

    public void Dispose() => _dir.Dispose();
}
