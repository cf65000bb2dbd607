using System.Globalization;
using Octarun.Game.Run;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Hosting;

using static Octarun.Game.Tests.Support.WindowShot;

namespace Octarun.Game.Tests.Run;

/// <summary>
/// The results page in the window: after a practice from half way that dies, then after a full run of level 1 with
/// five judged taps that dies at the sixth corner, and again after Watch has played that run once more.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowResultsTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    // Program time of each gameplay scene's first frame: the practice as in the practice window test; the full run
    // after Home at 9 s, the menu's Enter 0.6 s into it and its seven frames of fade; the watched run a frame after Watch.
    private const double Practice = 3.45;
    private const double Full = Practice + 9.0 + 1 / 60d + 0.6 + 7 / 60d;
    private const double Watched = Full + 21.0 + 1 / 60d;
    // The start is tapped 1.5 s into the scene, and level 1's corners 1 to 5 so far off their beats.
    private static readonly double[] Offsets = [0, 0.04, -0.03, 0.07, 0];
    private static readonly double[] Beats = ShippedLevels.Beats(1);
    private static readonly int PracticeCorner = ShippedLevels.PracticePointsOf(1).Single(p => p.Label == "50%").Corner;
    private static readonly int Corners = ShippedLevels.Map(1).Counts.numNodeAll - 1;
    private readonly TempFolder _dir = new();

    private string PathOf(string name) => Path.Combine(_dir.Path, name);

    // Four Downs reach Details on the end panel (Home, Replay, Star, Details), Enter opens it.
    private static IEnumerable<string> ToDetails(double at) =>
        Enumerable.Range(0, 4).Select(i => Line(at + 0.1 * i, "key Down")).Append(Line(at + 0.5, "key Enter"));

    private static string Line(double at, string what) => at.ToString("0.###", CultureInfo.InvariantCulture) + " " + what;

    private static string Script()
    {
        var lines = new List<string> { "scene MenuGame", "0.6 key Right" };
        lines.AddRange(Enumerable.Range(0, 6).Select(i => Line(0.7 + 0.1 * i, "key Down")));
        lines.AddRange(["1.3 key Enter", "scene GamePlay", .. ToDetails(6.5), "8.5 key Escape", "9 click 160 940"]);
        lines.AddRange(["scene MenuGame", "0.6 key Enter", "scene GamePlay", "1.5 key Space"]);
        lines.AddRange(Offsets.Select((off, i) => Line(1.5 + Beats[i + 1] + off, "key Space")));
        lines.AddRange([.. ToDetails(19), "20.5 key Down", "21 key Enter", "scene Gameplay", .. ToDetails(19), "21 key Z"]);
        return string.Join("\n", lines) + "\n";
    }

    // Where the timeline marks a fall at the corner (design x; the page is centred on the screen).
    private static float FallX(int corner) => 360f + RunDetails.AlongTrack(corner, Corners);

    private static bool White(int r, int g, int b) => r > 230 && g > 230 && b > 230;
    private static bool Fall(int r, int g, int b) => r > 220 && g is > 60 and < 130 && b is > 80 and < 140;
    private static bool Teal(int r, int g, int b) => g > 150 && r < 120 && b > 120;

    // The timeline (design y 620 to 740, x 100 to 620) as five squares side by side.
    private static double TimelineDifference(FrameCapture a, FrameCapture b) =>
        new[] { 150f, 260f, 370f, 480f, 580f }.Max(x => Difference(a, b, x, 680, 55));

    [WindowFact]
    public void The_page_after_practice_and_after_a_full_run_and_Watch_shows_the_same_taps_and_fall_as_the_run()
    {
        var script = PathOf("results.txt");
        File.WriteAllText(script, Script());
        var moments = new[]
        {
            ("practice page", Practice + 7.8), ("practice panel", Practice + 8.8), ("run", Full + 10), ("run page", Full + 20.2),
            ("watched", Watched + 10), ("watched page", Watched + 20.2),
        };
        var arguments = new List<string> { "--input", script, "--no-ads", "--data-dir", PathOf("data") };
        foreach (var (name, at) in moments) arguments.AddRange(["--screenshot", at.ToString(CultureInfo.InvariantCulture), PathOf(name + ".png")]);

        using (var game = GameProcess.Start([.. arguments]))
            Assert.Equal(0, game.WaitForExit(Timeout));

        var shots = moments.ToDictionary(m => m.Item1, m => Read(PathOf(m.Item1 + ".png")));
        var (practicePage, practicePanel, run, runPage, watched, watchedPage) = (shots["practice page"], shots["practice panel"],
            shots["run"], shots["run page"], shots["watched"], shots["watched page"]);

        // The page stands in the end panel's place: none of the panel's Home shows through it, and Escape brings it back.
        Assert.True(Count(practicePage, 160, 940, 40, Teal) < 5, $"the end panel shows through the page: {Count(practicePage, 160, 940, 40, Teal)}");
        Assert.True(Count(practicePanel, 160, 940, 40, Teal) > 200, $"no end panel after Escape: {Count(practicePanel, 160, 940, 40, Teal)}");
        // After practice: no bars, no Watch, and the fall half way along the track, at the 50% point's corner.
        var (halfWay, sixth) = (FallX(PracticeCorner), FallX(6));
        Assert.True(Count(practicePage, 440, 410, 30, White) < 5, "bars in the histogram of a run without a judged tap");
        Assert.True(Count(practicePage, halfWay, 680, 12, Fall) > 40, $"no fall half way: {Count(practicePage, halfWay, 680, 12, Fall)}");
        Assert.True(Difference(practicePage, runPage, 360, 975, 40) > 0.5, "Watch is offered after practice, or not after a full run");

        // After the full run: its bars, the fall at corner 6, "New best".
        Assert.True(Count(runPage, 440, 410, 30, White) > 100, $"no bar for the late taps: {Count(runPage, 440, 410, 30, White)}");
        Assert.True(Count(runPage, sixth, 680, 12, Fall) > 40 && Count(runPage, halfWay, 680, 12, Fall) < 5,
            $"the fall is not at corner 6: {Count(runPage, sixth, 680, 12, Fall)} there, {Count(runPage, halfWay, 680, 12, Fall)} half way");
        Assert.True(Count(runPage, 360, 840, 40, Gold) > 100, $"no \"New best\": {Count(runPage, 360, 840, 40, Gold)}");

        // Watched: the same run frame for frame, and a page with the same histogram and timeline, but no new best.
        Assert.True(Difference(run, watched, 360, 640, 300) < 0.02, $"the watched run is elsewhere: {Difference(run, watched, 360, 640, 300)}");
        Assert.True(Difference(runPage, watchedPage, 360, 365, 260) < 0.005, $"another histogram: {Difference(runPage, watchedPage, 360, 365, 260)}");
        Assert.True(TimelineDifference(runPage, watchedPage) < 0.005, $"another timeline: {TimelineDifference(runPage, watchedPage)}");
        Assert.True(Count(watchedPage, 360, 840, 40, Gold) < 5, "a watched run is a new best");
    }

    public void Dispose() => _dir.Dispose();
}
