/*
 * Checks the details page that opens from the end panel: its histogram and median of tap errors,
 * its totals over several runs, and its keys and clicks. Most tests play a short test track in a
 * RunRig, with taps placed a given number of frames off the corners. Played takes such a run to
 * its end panel and opens the page, while Key and Click send one input and step one frame. The
 * page and the end panel take turns on the screen, so several tests open and close the page and
 * check which of the two responds.
 */
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Platform.Input;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Storage;
using Octarun.Platform.Ui;

namespace Octarun.Game.Tests.Run;

public sealed class RunDetailsTests
{
    // On the test track (speed 400, 1/60 s frames) the bins are 11.25 ms wide, bin 12 holding 0, and a frame is 16.7 ms.
    [Theory]
    [InlineData(new[] { 0, 0, 0, 1, -1, 2 }, "11:1 12:3 13:1 15:1", "Median 0 ms")]
    [InlineData(new[] { -2, -2, 3, 0 }, "9:2 12:1 16:1", "Median -17 ms")]
    [InlineData(new[] { 2, 2, 2, 2 }, "15:4", "Median +33 ms, spread 0 ms")]
    public void The_histogram_counts_the_known_errors_of_a_run_into_their_bins(int[] framesOff, string expected, string centre)
    {
        // The track has two corners more than are tapped, and the page is opened right after the
        // last tap, without waiting for the end panel.
        using var rig = new RunRig(new TestTrack(framesOff.Length + 2)).Open();
        rig.TapCornersOff(framesOff);
        var details = rig.Manager.details;
        details.Open();

        var counts = details.Counts.ToArray();
        // Lists the filled bins as "bin:count". One frame late is 16.7 / 11.25 = 1.48 bins and
        // lands in bin 13; two frames are 2.96 bins and land in bin 15.
        Assert.Equal(expected, string.Join(" ", counts.Select((n, bin) => (n, bin)).Where(c => c.n > 0).Select(c => $"{c.bin}:{c.n}")));
        // With an even number of taps the median is the mean of the middle two: -2, -2, 0, 3 gives
        // -1 frame, shown as -17 ms.
        Assert.StartsWith(centre, details.txtCentre.Text);
        Assert.Equal(framesOff.Length, details.DotsShown);
        Assert.Equal(counts.Select(n => n > 0), details.bars.Select(b => b.Object.ActiveSelf));
    }

    /// <summary>
    /// Bin 12 is centred on 0, so the range ends 12.5 × 11.25 = 140.6 ms to either side. An error
    /// of 0.1406 s is just inside the last bin, 24, and one of 2 s is counted there too.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.01f, -0.01f }, "12:1 13:1 11:1")]
    [InlineData(new[] { -0.5f, -0.1406f, 0.1406f, 2f }, "0:2 24:2")]
    [InlineData(new float[0], "")]
    public void Errors_past_the_range_count_in_the_end_bins(float[] errors, string expected)
    {
        var counts = new int[TapHistogram.Bins];
        TapHistogram.Count(errors, TapHistogram.HalfRange(400f), counts);
        // The empty case is handled apart, because splitting an empty string gives one empty piece
        // that int.Parse would reject.
        var shown = expected.Length == 0 ? [] : expected.Split(' ').Select(c => c.Split(':')).ToDictionary(c => int.Parse(c[0]), c => int.Parse(c[1]));
        // Bins that the row does not name must be 0, so a stray count anywhere fails.
        Assert.Equal(Enumerable.Range(0, TapHistogram.Bins).Select(b => shown.GetValueOrDefault(b)), counts);
    }

    /// <summary>
    /// Plays a run with one tap per corner to its end panel and leaves the details page open. The
    /// caller disposes the rig. Pass the same store to a second call to let the totals add up.
    /// </summary>
    private static RunRig Played(IPreferenceStore store, int[] framesOff)
    {
        var rig = new RunRig(new TestTrack(framesOff.Length), store).Open();
        rig.TapCornersOff(framesOff);
        Assert.True(rig.RunUntil(() => rig.Manager.IsEndShown), "the end panel never opened");
        rig.Manager.details.Open();
        return rig;
    }

    [Fact]
    public void Plays_seconds_and_new_best_add_up_over_two_runs()
    {
        var store = new MemoryPreferenceStore();
        int firstSeconds;
        // The first rig is disposed before the second opens, and only the store carries over.
        using (var first = Played(store, [0, 0, 0, 0, 0, 0]))
        {
            // Rounded per run, as the stored total is a sum of whole seconds.
            firstSeconds = (int)Math.Round(first.Runner.EndTime!.Value - first.Runner.StartTime!.Value);
            Assert.True(first.Manager.IsNewBest);
            Assert.True(first.Manager.details.txtNewBest.Object.ActiveSelf);
            Assert.Equal("Best 100% PERFECT", first.Manager.details.txtBest.Text);
            Assert.Equal($"Played 1 time, 0:{firstSeconds:00} in all", first.Manager.details.txtPlays.Text);
        }
        // Five of the six taps are 3 frames, or 50 ms, late, so this run must not displace the
        // 100% of the first.
        using var second = Played(store, [3, 3, 0, 3, 3, 3]);
        var seconds = firstSeconds + (int)Math.Round(second.Runner.EndTime!.Value - second.Runner.StartTime!.Value);
        Assert.False(second.Manager.IsNewBest);
        Assert.False(second.Manager.details.txtNewBest.Object.ActiveSelf);
        Assert.Equal("Best 100% PERFECT", second.Manager.details.txtBest.Text);
        Assert.Equal($"Played 2 times, 0:{seconds:00} in all", second.Manager.details.txtPlays.Text);
        Assert.Equal(2, store.GetInt(DATAMANAGER.Key(DATAMANAGER.KeyPlayCount, TestTrack.LevelId)));
        Assert.Equal(seconds, store.GetInt(DATAMANAGER.Key(DATAMANAGER.KeyPlaySeconds, TestTrack.LevelId)));
        Assert.Equal(100, store.GetInt(DATAMANAGER.Key(DATAMANAGER.KeyPerfect, TestTrack.LevelId)));
    }

    /// <summary>
    /// Because this method is called Key, the plain name means the method in the calls below, and
    /// they have to write Platform.Input.Key for the enum.
    /// </summary>
    private static void Key(RunRig rig, Key key)
    {
        rig.Game.Host.Input.Press(key);
        rig.Game.Step();
    }

    [Fact]
    public void Down_and_Enter_open_the_page_Escape_and_Back_close_it_and_Watch_plays_the_run_again()
    {
        using var rig = Played(new MemoryPreferenceStore(), [0, 1, -1, 0]);
        var details = rig.Manager.details;
        // Played leaves the page open, so it is closed to begin at the end panel.
        details.Close();
        // The fourth choice of the end panel, after Home, Replay and Star.
        for (var i = 0; i < 4; i++) Key(rig, Platform.Input.Key.Down);
        Assert.Equal("Details", rig.Manager.endKeys.Focused!.Object.Name);
        Key(rig, Platform.Input.Key.Enter);
        Assert.True(details.IsOpen);

        Key(rig, Platform.Input.Key.Escape);
        Assert.False(details.IsOpen);
        Assert.Equal(GameplayScene.Name, rig.Game.World.SceneName);

        // The focus is still on Details after the page closes, so Enter alone opens it again.
        Key(rig, Platform.Input.Key.Enter);
        Assert.True(details.IsOpen);
        // Watch comes first and Back second.
        Key(rig, Platform.Input.Key.Down);
        Key(rig, Platform.Input.Key.Down);
        Assert.Equal("Back", details.keys.Focused!.Object.Name);
        Key(rig, Platform.Input.Key.Enter);
        Assert.False(details.IsOpen);
        Assert.True(rig.Manager.objEndGame.ActiveSelf);

        // Copied now, because watching replaces the runner's errors and position with those of the
        // new run.
        var errors = rig.Runner.TapErrors.Seconds.ToArray();
        var end = rig.Runner.Object.Position;
        Key(rig, Platform.Input.Key.Enter);
        Key(rig, Platform.Input.Key.Up);
        Assert.Equal("Watch", details.keys.Focused!.Object.Name);
        Key(rig, Platform.Input.Key.Enter);
        rig.Game.Step();
        Assert.NotNull(rig.Runner.Watching);
        Assert.True(rig.RunUntil(() => rig.Manager.IsEndShown), "the watched run never ended");
        // Compared exactly, as a watched run repeats the recorded one and does not merely come
        // near it.
        Assert.Equal(errors, rig.Runner.TapErrors.Seconds.ToArray());
        Assert.Equal(end, rig.Runner.Object.Position);
        // Still 1: the watched run is not added to the plays.
        Assert.Equal(1, rig.Store.GetInt(DATAMANAGER.Key(DATAMANAGER.KeyPlayCount, TestTrack.LevelId)));
        Assert.False(rig.Manager.IsNewBest);
    }

    [Fact]
    public void After_practice_the_page_offers_no_Watch_and_its_keys_go_to_Back()
    {
        // The run starts at corner 5 and nobody taps, so it soon ends by itself.
        using var rig = new RunRig(new TestTrack(12), startCorner: 5).Open();
        Assert.True(rig.RunUntil(() => rig.Manager.IsEndShown), "the untapped practice never ended");
        rig.Manager.ButtonDetails();
        var details = rig.Manager.details;
        Assert.True(details.IsOpen);
        Assert.False(details.objWatch.ActiveSelf);

        // One Down is enough here, where a page with Watch needs two: the hidden button is
        // skipped.
        Key(rig, Platform.Input.Key.Down);
        Assert.Equal("Back", details.keys.Focused!.Object.Name);
        Key(rig, Platform.Input.Key.Enter);
        Assert.False(details.IsOpen);
        Assert.True(rig.Manager.objRetry!.ActiveSelf);
    }

    // The panel's shown buttons, each made to note its click in place of what it does.
    private static List<Button> Noting(SceneObject panel, List<string> clicks)
    {
        var buttons = new List<Button>();
        // Looks at direct children only, and passes over hidden ones and buttons without an
        // action.
        for (var i = 0; i < panel.ChildCount; i++)
            if (panel.GetChild(i) is { ActiveSelf: true } child && child.GetComponent<Button>() is { Clicked: not null } button)
            {
                // The button's own action is gone for the rest of the rig's life, so a click on
                // Home notes its name and does not leave the scene.
                button.Clicked = () => clicks.Add(child.Name);
                buttons.Add(button);
            }
        return buttons;
    }

    /// <summary>
    /// Turns the object's world position into view coordinates, clicks there and steps a frame. It
    /// does not ask whether the object is shown, so it can also click where a hidden button would
    /// be.
    /// </summary>
    private static void Click(RunRig rig, SceneObject at)
    {
        rig.Game.Host.Input.Click(Camera.ViewOf(rig.Game.World).WorldToView(at.Position));
        rig.Game.Step();
    }

    [Fact]
    public void While_the_page_is_open_no_click_reaches_the_end_panel_and_closing_the_page_brings_the_panel_back()
    {
        using var rig = Played(new MemoryPreferenceStore(), [0, 1, -1, 0]);
        var details = rig.Manager.details;
        var panel = rig.Manager.objEndGame;
        details.Close();
        var panelClicks = new List<string>();
        var panelButtons = Noting(panel, panelClicks);
        Assert.Equal(["Home", "Replay", "Star", "Details", "Watch"], panelButtons.Select(b => b.Object.Name));

        details.Open();
        var pageClicks = new List<string>();
        // The page's buttons are muted too, as one may lie under a clicked spot, and a real Back
        // would close the page in the middle of the test.
        Noting(details.objPage, pageClicks);
        Assert.False(panel.ActiveSelf);
        foreach (var button in panelButtons) Click(rig, button.Object);
        Assert.Empty(panelClicks);
        Assert.True(details.IsOpen);

        Key(rig, Platform.Input.Key.Escape);
        Assert.True(panel.ActiveSelf);
        foreach (var button in panelButtons) Click(rig, button.Object);
        // Each button must respond exactly once and in order, which also shows that the clicks
        // above were aimed at the right places.
        Assert.Equal(panelButtons.Select(b => b.Object.Name), panelClicks);
        Assert.Equal(GameplayScene.Name, rig.Game.World.SceneName);
    }
}
