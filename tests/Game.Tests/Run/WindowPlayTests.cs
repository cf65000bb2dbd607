/*
 * Plays level 1 in a real window in two ways. The first test drives a scripted host inside this
 * process frame by frame, then looks for the road, trail and label by counting pixels of matching
 * colour. The second starts the game as its own process with a tap script and polls the preference
 * store until the run's stars appear. Both take their tap times from the shipped map.
 */
using System.Globalization;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Run;

[Collection(WindowCollection.Name)]
public sealed class WindowPlayTests : IDisposable
{
    /// <summary>
    /// Applied separately to the wait for the window and to the wait for the stars.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void A_scripted_run_in_the_window_shows_the_track_the_runner_and_the_judgement_label()
    {
        // Read first: reading the map starts a game of its own, and a new game clears the statics.
        var taps = ShippedLevels.Map(1).Taps;
        using var host = OctarunGame.Window(new RaylibHostOptions { AssetRoot = OctarunGame.AssetRoot, Width = 540, Height = 960, Scripted = true });
        var world = host.World;
        GameControllers.Ensure(world);
        GAMEMANAGER.infoDataLevel = GetDataOnGame.listLevels.Find(l => l.id == 1);
        MUSICMANAGER.ins!.LoadMusic(1);
        world.LoadSceneNow(GameplayScene.Name);
        while (!GAMEPLAYMANAGER.isStartGame) host.RunFrames(1);
        // Map times count from the start of play, so they are shifted to the clock time of the
        // next frame, the first one that can still receive a tap.
        var zero = world.Clock.Now + world.Clock.Delta;
        foreach (var t in taps) host.Script!.TapAt(zero + t);
        while (PlayerController.ins!.countTap < 4) host.RunFrames(1);
        host.RunFrames(2);
        var shot = host.Screenshot();
        host.SaveScreenshot(Path.Combine(Path.GetTempPath(), "octarun-play-1.png"));

        Assert.Equal("PERFECT x3", StatusTap.ins!.sttTap!.Text);
        // Positions are in units of a 720-wide view. At 540 pixels the scale is 0.75, so 60 units
        // become 45 pixels and 380 become 285.
        var scale = shot.Width / 720f;
        // The road: pale pixels across the middle of the view, where the camera keeps the runner.
        Assert.True(CountWhere(shot, 0, shot.Width, shot.Height / 2 - 40, shot.Height / 2 + 40, (r, g, b) => r > 200 && g > 190 && b > 220) > 100,
            "no road around the runner");
        // The runner's trail: its character's colour, strongly saturated, near the centre.
        Assert.True(CountWhere(shot, shot.Width / 2 - (int)(60 * scale), shot.Width / 2 + (int)(60 * scale), shot.Height / 2 - (int)(60 * scale),
            shot.Height / 2 + (int)(60 * scale), (r, g, b) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 80) > 10, "no runner trail");
        // The label: bright text in the upper part of the view, 380 units above the centre.
        var labelY = shot.Height / 2 - (int)(380 * scale);
        // On a 540 by 960 picture labelY is 480 - 285 = 195, and the band searched is rows 173 to
        // 216, columns 135 to 404.
        Assert.True(CountWhere(shot, shot.Width / 4, shot.Width * 3 / 4, labelY - (int)(30 * scale), labelY + (int)(30 * scale),
            (r, g, b) => r > 230 && g > 230 && b > 230) > 50, "no judgement label");
    }

    [WindowFact]
    public void Play_in_the_window_with_a_tap_script_writes_the_run_to_the_store_when_the_end_panel_opens()
    {
        var (counts, taps) = ShippedLevels.Map(1);
        var script = Path.Combine(_dir.Path, "taps.txt");
        // The taps stop two past the one-star count, so the run ends with one star. The invariant
        // round-trip format keeps the exact time and a decimal point on any machine.
        File.WriteAllLines(script, taps.Take(counts.numOneStar + 2).Select(t => t.ToString("R", CultureInfo.InvariantCulture) + " tap"));
        var data = Path.Combine(_dir.Path, "data");
        using var game = GameProcess.Start("--play", "1", "--input", script, "--data-dir", data);
        game.WaitUntilReady(Timeout);

        var deadline = DateTime.UtcNow + Timeout;
        var stars = 0;
        while (stars == 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(250);
            // Opened afresh on each pass, since the other process writes the data; the stars read
            // 0 until the run is stored.
            using var store = SqlitePreferenceStore.Open(data);
            stars = store.GetInt(DATAMANAGER.Key(DATAMANAGER.KeyStarLevel, 1));
        }
        // If the deadline passes first, stars is still 0 and the test fails here.
        Assert.Equal(1, stars);
    }

    /// <summary>
    /// Counts pixels that pass the test, ignoring alpha. The upper bounds are exclusive, and the
    /// area is clamped to the picture, so a band reaching past an edge is cut short.
    /// </summary>
    private static int CountWhere(Platform.Hosting.FrameCapture shot, int x0, int x1, int y0, int y1, Func<byte, byte, byte, bool> test)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                var (r, g, b, _) = shot.Pixel(x, y);
                if (test(r, g, b)) count++;
            }
        return count;
    }
}
