using System.CommandLine;
using System.Text.Json;
using Octarun.Game.Launch;
using Octarun.Game.Tests.Run;
using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Launch;

/// <summary>--autoplay in the whole program: the script's clicks pick the level and leave the end panel, the autoplayer plays the run.</summary>
public sealed class WholeProgramAutoplayTests : IDisposable
{
    // Level 1 from the menu; taps and Space during the run that a player's run would read; Home once the end panel is up
    // (with --no-ads, straight back to the menu).
    private const string Road = """
        scene MenuGame
        1 click 360 640
        scene GamePlay
        3 tap
        3.5 key Space
        20 tap
        70 click 160 940
        scene MenuGame
        """;

    private readonly TempFolder _dir = new();

    private static (int Code, string Output) Run(params string[] args)
    {
        var output = new StringWriter();
        var code = GameCommandLine.Run(args, new InvocationConfiguration { Output = output, Error = new StringWriter() });
        return (code, output.ToString());
    }

    // A key never written is left out of the dump and reads 0.
    private static Func<string, int> Prefs(string dataDir)
    {
        var (code, output) = Run("--dump-prefs", "--data-dir", dataDir);
        Assert.Equal(0, code);
        var prefs = JsonDocument.Parse(output).RootElement.Clone();
        return key => prefs.TryGetProperty(key, out var value) ? value.GetInt32() : 0;
    }

    [Theory]
    [InlineData("0", "0")]
    [InlineData("0.04", "0")]
    [InlineData("-0.02", "0")]
    [InlineData("0", "0.03")]
    public void A_run_reached_from_the_menu_is_played_as_play_autoplay_plays_it_whatever_the_script_taps_and_home_returns(string offset, string jitter)
    {
        var alone = PlayCommand.Result("--play", "1", "--autoplay", "--offset", offset, "--jitter", jitter, "--seed", "3",
            "--data-dir", Path.Combine(_dir.Path, "play"));
        var data = Path.Combine(_dir.Path, "game");
        var diamondsBefore = Prefs(data)("Key Diamonds");
        var script = Path.Combine(_dir.Path, "road.txt");
        File.WriteAllText(script, Road);

        var (code, tree) = Run("--headless", "--no-ads", "--autoplay", "--offset", offset, "--jitter", jitter, "--seed", "3", "--input", script,
            "--data-dir", data, "--ui-tree");

        Assert.Equal(0, code);
        Assert.Equal("MenuGame", JsonDocument.Parse(tree).RootElement.GetProperty("scene").GetString());
        var prefs = Prefs(data);
        Assert.Equal(
            (alone.GetProperty("diamonds").GetInt32(), alone.GetProperty("percent").GetInt32(), alone.GetProperty("stars").GetInt32()),
            (prefs("Key Diamonds") - diamondsBefore, prefs("Key Perfects1"), prefs("Key Star Levels1")));
        Assert.Equal(3, alone.GetProperty("stars").GetInt32());
        if (jitter != "0") Assert.True(alone.GetProperty("percent").GetInt32() < 100, "every tap PERFECT: the jitter did not play");
    }

    public void Dispose() => _dir.Dispose();
}
