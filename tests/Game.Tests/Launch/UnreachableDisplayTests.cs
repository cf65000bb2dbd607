/*
 * Starts the game as its own process with DISPLAY set by the test case, waits for it to end, then
 * checks the exit code and the log. The silent display's number is searched for at run time, so
 * the expected message is formatted with the same name the process was given.
 */
using System.Globalization;
using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Launch;

/// <summary>A window asked for where no X display answers: one clear error and exit 1, not a crash of the process.</summary>
public sealed class UnreachableDisplayTests
{
    [Theory]
    [InlineData("", false, "DISPLAY is unset", "; add --headless.")]
    [InlineData("silent", false, "the X display '{0}' does not answer", "; add --headless.")]
    [InlineData("silent", true, "the X display '{0}' does not answer", ".")]
    public void The_game_says_which_display_it_could_not_reach_and_ends(string display, bool recorder, string problem, string ending)
    {
        using var folder = new TempFolder();
        var name = display == "silent" ? SilentDisplay() : display;
        string[] mode = recorder ? ["--recorder", "1", "--out", Path.Combine(folder.Path, "map.json")] : [];
        string[] arguments = [.. mode, "--data-dir", folder.Path];
        using var game = GameProcess.StartWith(new Dictionary<string, string> { ["DISPLAY"] = name }, arguments);

        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains($"No display to open the game's window on ({string.Format(CultureInfo.InvariantCulture, problem, name)}){ending}", game.Log);
    }

    // A display number no X server listens on.
    private static string SilentDisplay()
    {
        // Looks from 700 to 899 for a number with neither a socket nor a lock file under /tmp;
        // First throws if all 200 are taken.
        var number = Enumerable.Range(700, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        return ":" + number.ToString(CultureInfo.InvariantCulture);
    }
}
