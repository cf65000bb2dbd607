/*
 * Passes --jitter to the program through Run, once with the options that start the whole game and
 * once with --play 1, and checks the exit code and errors. Values outside 0 to 0.2, unreadable or
 * repeated ones, and a spread without --autoplay end with code 2.
 */
using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Launch;

/// <summary>--jitter: its checks, for --play and for the whole program.</summary>
public sealed class JitterOptionTests : IDisposable
{
    private readonly TempFolder _dir = new();

    private static (int Code, string Errors) Run(params string[] args) => ProgramRun.RunForErrors(args);

    [Theory]
    [InlineData("--autoplay --jitter 0.21", "--jitter 0.21: must be a spread from 0 to 0.2 seconds.")]
    [InlineData("--autoplay --jitter -0.001", "--jitter -0.001: must be a spread from 0 to 0.2 seconds.")]
    [InlineData("--autoplay --jitter NaN", "--jitter NaN: must be a spread from 0 to 0.2 seconds.")]
    [InlineData("--autoplay --jitter 25ms", "Cannot parse argument '25ms' for option '--jitter'")]
    [InlineData("--autoplay --jitter 0.01 --jitter 0.02", "--jitter")]
    [InlineData("--jitter 0.025", "--jitter goes with --autoplay.")]
    public void A_spread_outside_0_to_200_ms_or_without_autoplay_is_an_option_error(string args, string expected)
    {
        // The second mode needs no --max-seconds, since the run is refused before it starts.
        foreach (var mode in new[] { new[] { "--headless", "--max-seconds", "1" }, ["--play", "1", "--headless"] })
        {
            var (code, errors) = Run([.. args.Split(' '), .. mode, "--data-dir", _dir.Path]);
            Assert.Equal(2, code);
            Assert.Contains(expected, errors);
        }
        // Checked after both modes, as they share the folder: neither may have opened the store.
        Assert.False(File.Exists(Path.Combine(_dir.Path, "progress.db")));
    }

    /// <summary>
    /// Both bounds are inclusive: 0 and 0.2 run without an error, while 0.21 and -0.001 are refused
    /// above.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("0.2")]
    public void The_ends_of_the_range_are_taken(string jitter)
    {
        // Here the runs really start, so both modes get a time limit. The second one opens the
        // store the first left in the folder.
        foreach (var mode in new[] { new[] { "--headless", "--max-seconds", "1" }, ["--play", "1", "--headless", "--max-seconds", "1"] })
            Assert.Equal((0, ""), Run([.. mode, "--autoplay", "--jitter", jitter, "--data-dir", _dir.Path]));
    }

    public void Dispose() => _dir.Dispose();
}
