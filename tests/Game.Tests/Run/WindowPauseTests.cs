using System.Text.Json;
using Octarun.Game.Tests.Support;

using static Octarun.Game.Tests.Support.ProgramRun;
using static Octarun.Game.Tests.Support.WindowShot;

namespace Octarun.Game.Tests.Run;

/// <summary>A run in the window paused by Escape and by the window losing the focus, resumed after the count, and finished.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPauseTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    // The gameplay scene's first frame in program time: the menu opens at 2.033 s, level 1 is clicked 0.6 s later
    // and the menu fades for seven frames.
    private const double Run = 2.75;
    private readonly TempFolder _dir = new();

    private string PathOf(string name) => Path.Combine(_dir.Path, name);

    [WindowFact]
    public void A_run_paused_by_Escape_and_by_a_focus_change_shows_the_panel_then_the_count_and_is_won_after()
    {
        var script = PathOf("pause.txt");
        // Level 1 is at 100 BPM: the count after each resume lasts three beats, 1.8 s.
        File.WriteAllText(script, "scene MenuGame\n0.6 click 360 640\nscene GamePlay\n5 key Escape\n7 key Enter\n12 focus out\n14 key Escape\n80 key Z\n");
        var moments = new[] { ("running", 4.0), ("paused", 6.0), ("counting", 7.3), ("unfocused", 13.0) };
        var data = PathOf("data");
        var arguments = new List<string> { "--input", script, "--autoplay", "--no-ads", "--data-dir", data };
        foreach (var (name, at) in moments) arguments.AddRange(["--screenshot", (Run + at).ToString(System.Globalization.CultureInfo.InvariantCulture), PathOf(name + ".png")]);

        using (var game = GameProcess.Start([.. arguments]))
            Assert.Equal(0, game.WaitForExit(Timeout));

        var prefs = JsonDocument.Parse(RunProgram("--dump-prefs", "--data-dir", data).Output).RootElement;
        Assert.Equal(3, prefs.GetProperty("Key Star Levels1").GetInt32());
        var (running, paused, counting, unfocused) = (Read(PathOf("running.png")), Read(PathOf("paused.png")),
            Read(PathOf("counting.png")), Read(PathOf("unfocused.png")));
        foreach (var (name, shot) in new[] { ("Escape", paused), ("the focus change", unfocused) })
        {
            Assert.True(Difference(running, shot, 360, 680, 200) > 0.3, $"no pause panel after {name}");
            Assert.True(Count(shot, 360, 390, 60, Gold) > 100, $"no gold \"Paused\" title after {name}: {Count(shot, 360, 390, 60, Gold)}");
        }
        Assert.True(Count(running, 360, 390, 60, Gold) < 20, "a gold title over the running run");
        // The count: a large gold number where the panel was, the panel gone.
        Assert.True(Count(counting, 360, 520, 80, Gold) > 300, $"no count over the held run: {Count(counting, 360, 520, 80, Gold)} gold pixels");
        Assert.True(Count(counting, 360, 390, 40, Gold) < 20, "the panel's title stays during the count");
        Assert.True(Difference(paused, counting, 360, 810, 60) > 0.3, "the panel's buttons stay during the count");
    }

    [WindowTypingFact]
    public void A_window_played_by_hand_pauses_when_another_window_takes_the_focus()
    {
        var shot = PathOf("unfocused.png");
        using var game = GameProcess.Start("--play", "1", "--data-dir", PathOf("hand"), "--screenshot", "6", shot, "--max-seconds", "8");
        game.WaitUntilReady(TimeSpan.FromSeconds(60));
        var window = ExternalTool.Run("xdotool", TimeSpan.FromSeconds(30), "search", "--sync", "--name", "Octarun").Split('\n')[0].Trim();
        // Play opens about a second in (66 frames; slower frames on a busy machine); the first corner of level 1
        // comes 2.4 s after the tap that starts the run.
        Thread.Sleep(3000);
        ExternalTool.Run("xdotool", TimeSpan.FromSeconds(10), "windowfocus", "--sync", window, "key", "space");
        Thread.Sleep(800);
        var root = ExternalTool.Run("xdotool", TimeSpan.FromSeconds(10), "search", "--maxdepth", "0", "--name", "").Split('\n')[0].Trim();
        ExternalTool.Run("xdotool", TimeSpan.FromSeconds(10), "windowfocus", root);

        Assert.Equal(0, game.WaitForExit(Timeout));
        // Held still from the focus change to the time limit: neither dead at the first corner nor further on.
        // Raylib may warn on standard output that there is no sound device; the result is the last line.
        var result = JsonDocument.Parse(game.Output.Trim().Split('\n')[^1]).RootElement;
        Assert.Equal(("unfinished", 1), (result.GetProperty("result").GetString(), result.GetProperty("countTap").GetInt32()));
        Assert.True(Count(Read(shot), 360, 390, 60, Gold) > 100, "no pause panel after the focus moved away");
    }

    public void Dispose() => _dir.Dispose();
}
