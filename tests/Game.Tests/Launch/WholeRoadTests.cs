using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Octarun.Game.Launch;
using Octarun.Game.Tests.Support;

using static Octarun.Game.Tests.Support.WindowShot;

using static Octarun.Game.Tests.Support.ProgramRun;

namespace Octarun.Game.Tests.Launch;

/// <summary>
/// The program from start to finish in its window: the loading screen, the menu, level 1 played to its end by
/// autoplay, Home behind an interstitial, and the menu again, with the win shown on level 1's card.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WholeRoadTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly TempFolder _dir = new();

    private string PathOf(string name) => Path.Combine(_dir.Path, name);

    // Level 1 is centred when the menu first opens; its run is over and the end panel up by 66 s.
    private const string ToTheEndPanel = "scene MenuGame\n0.6 click 360 640\nscene GamePlay\n";
    private const double HomeAfter = 68;

    /// <summary>Where --ui-tree puts the end panel's Home button once autoplay has finished level 1.</summary>
    private (float X, float Y) Home()
    {
        var probe = PathOf("probe.txt");
        File.WriteAllText(probe, ToTheEndPanel + string.Create(CultureInfo.InvariantCulture, $"{HomeAfter} key Z\n"));
        var (code, output) = RunProgram("--headless", "--autoplay", "--no-ads", "--input", probe, "--ui-tree", "--data-dir", PathOf("probe"));
        Assert.Equal(0, code);
        var home = JsonDocument.Parse(output).RootElement.GetProperty("buttons").EnumerateArray()
            .Single(b => b.GetProperty("path").GetString()!.EndsWith("/Home", StringComparison.Ordinal));
        return (home.GetProperty("x").GetSingle(), home.GetProperty("y").GetSingle());
    }

    [WindowFact]
    public void From_the_loading_screen_through_a_run_and_an_interstitial_back_to_the_menu()
    {
        var home = Home();
        var script = PathOf("road.txt");
        File.WriteAllText(script, ToTheEndPanel + string.Create(CultureInfo.InvariantCulture,
            $"{HomeAfter} click {home.X} {home.Y}\n{HomeAfter + 3} key Escape\nscene MenuGame\n"));
        // Program time: the boot takes 121 frames, the run opens near 2.7 s and its end panel near 65.3 s; Home is
        // pressed near 70.7 s, the ad closed near 73.7 s.
        string[] moments = ["0.5", "2.8", "20", "68", "72.5", "75.5"];
        var shots = moments.Select(m => PathOf($"at-{m}.png")).ToArray();
        var data = PathOf("data");
        var arguments = new List<string> { "--input", script, "--autoplay", "--ad-fill", "1", "--data-dir", data };
        for (var i = 0; i < moments.Length; i++) arguments.AddRange(["--screenshot", moments[i], shots[i]]);

        using (var game = GameProcess.Start([.. arguments]))
            Assert.Equal(0, game.WaitForExit(Timeout));

        var prefs = JsonDocument.Parse(RunProgram("--dump-prefs", "--data-dir", data).Output).RootElement;
        Assert.Equal(3, prefs.GetProperty("Key Star Levels1").GetInt32());
        var (loading, menu, run, endPanel, ad, back) =
            (Read(shots[0]), Read(shots[1]), Read(shots[2]), Read(shots[3]), Read(shots[4]), Read(shots[5]));
        Assert.True(Difference(loading, menu, 360, 640, 300) > 0.3, "the loading screen looks like the menu");
        Assert.True(Difference(menu, run, 360, 640, 300) > 0.3, "the run looks like the menu");
        Assert.True(Difference(run, endPanel, 360, 640, 250) > 0.3, "no end panel over the run");
        Assert.True(Difference(endPanel, ad, 360, 640, 320) > 0.5, "no ad over the end panel");
        // Back on the menu, level 1's plate shows the three stars the run won.
        Assert.True(Count(back, 420, 640, 90, Gold) > 10 * Count(menu, 420, 640, 90, Gold) + 200,
            $"{Count(back, 420, 640, 90, Gold)} gold pixels on level 1's stars after the win, {Count(menu, 420, 640, 90, Gold)} before");
    }

    public void Dispose() => _dir.Dispose();
}
