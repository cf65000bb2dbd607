using System.Globalization;
using Octarun.Game.Tests.Support;

using static Octarun.Game.Tests.Support.ProgramRun;
using static Octarun.Game.Tests.Support.WindowShot;

namespace Octarun.Game.Tests.Run;

/// <summary>Practice in the window: a start chosen on level 1's card with the keys, the count, a death, Retry.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPracticeTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    // The menu opens at 2.033 s of program time; the picker's Enter comes 1.3 s later and the menu fades for seven frames.
    private const double Run = 3.45;
    // After 6 Downs (the 50% point is the sixth of level 1's) and Enter: play opens about 1.1 s into the scene, counts
    // two seconds, the untapped runner leaves the track at once and the end panel opens some 1.8 s later.
    private const string Script = "scene MenuGame\n0.6 key Right\n0.7 key Down\n0.8 key Down\n0.9 key Down\n1.0 key Down\n"
        + "1.1 key Down\n1.2 key Down\n1.3 key Enter\nscene GamePlay\n7 key R\nscene Gameplay\n4 key Z\n";
    private readonly TempFolder _dir = new();

    private string PathOf(string name) => Path.Combine(_dir.Path, name);

    [WindowFact]
    public void Practice_from_half_way_chosen_on_the_card_counts_in_dies_and_is_retried_from_the_same_point()
    {
        var script = PathOf("practice.txt");
        File.WriteAllText(script, Script);
        var moments = new[] { ("first", 2.033 + 0.75), ("picker", 2.033 + 1.25), ("count", Run + 1.6), ("ended", Run + 6.5), ("retried", Run + 7.2 + 1.6) };
        var data = PathOf("data");
        var arguments = new List<string> { "--input", script, "--no-ads", "--data-dir", data };
        foreach (var (name, at) in moments) arguments.AddRange(["--screenshot", at.ToString(CultureInfo.InvariantCulture), PathOf(name + ".png")]);

        using (var game = GameProcess.Start([.. arguments]))
            Assert.Equal(0, game.WaitForExit(Timeout));

        Assert.Equal(RunProgram("--dump-prefs", "--data-dir", PathOf("fresh")).Output, RunProgram("--dump-prefs", "--data-dir", data).Output);
        var (first, picker, count, ended, retried) = (Read(PathOf("first.png")), Read(PathOf("picker.png")), Read(PathOf("count.png")),
            Read(PathOf("ended.png")), Read(PathOf("retried.png")));
        // The picker: its gold title, and the focus glow moved by the keys from the first point (10%) to the sixth (50%).
        Assert.True(Count(picker, 360, 200, 60, Gold) > 200, $"no gold \"Practice\" title: {Count(picker, 360, 200, 60, Gold)}");
        foreach (var (row, y) in new[] { ("10%", 310f), ("50%", 680f) })
            Assert.True(Difference(first, picker, 228, y, 16) > 0.3, $"the glow did not move across the {row} row");
        Assert.True(Difference(first, picker, 228, 606, 16) < 0.05, "the glow shows on the 40% row it passed");
        foreach (var (name, shot) in new[] { ("the practice", count), ("the retried practice", retried) })
        {
            // The count's large gold "2", and the progress bar filled half way (16 of level 1's 32 taps) under its lit first star.
            Assert.True(Count(shot, 360, 520, 80, Gold) > 500, $"no count at the start of {name}: {Count(shot, 360, 520, 80, Gold)}");
            Assert.True(Count(shot, 670, 715, 10, Gold) > 20 && Count(shot, 670, 565, 10, Gold) < 5,
                $"the bar of {name} is not half full: {Count(shot, 670, 715, 10, Gold)} gold below the middle, {Count(shot, 670, 565, 10, Gold)} above");
        }
        // Retried from the same point at once: the same picture, frame for frame.
        Assert.True(Difference(count, retried, 360, 640, 300) < 0.02, $"the retry starts elsewhere: {Difference(count, retried, 360, 640, 300)}");
        // The end panel says "Practice" in gold where the PERFECT share stands, with Retry under it.
        Assert.True(Count(ended, 360, 580, 50, Gold) > 150, $"no \"Practice\" on the end panel: {Count(ended, 360, 580, 50, Gold)}");
        Assert.True(Difference(count, ended, 510, 1100, 40) > 0.5, "no Retry button under the end panel");
    }

    public void Dispose() => _dir.Dispose();
}
