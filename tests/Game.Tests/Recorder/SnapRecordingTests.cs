/*
 * Drives the recorder over a small level with a known beat grid and works out, from where things
 * lie, the song times they stand for. The snapping tests run the whole program: CornerTimes writes
 * the level and tap files, records a map, reads it back through MapReportTool and turns distances
 * into seconds. The tick tests use a RecorderRig instead and look at the live scene frame by
 * frame. Both conversions divide by Speed, so that constant has to equal the speed in the level
 * records.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Octarun.Game.Launch;
using Octarun.Game.Recorder;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Recorder;

/// <summary>The recorder on a level with a beat grid (120 BPM, first beat at 0.1 s): each tap's corner lies where the grid point it snaps to puts it.</summary>
public sealed class SnapRecordingTests : IDisposable
{
    private const float Speed = 300;
    /// <summary>
    /// Seven taps for the seven characters of the track code: the one at 0 starts the run and the
    /// other six each lay a corner. E ends the recording after the last.
    /// </summary>
    private const string Taps = "0 tap\n0.55 tap\n1.2 tap\n1.62 tap\n2.2 tap\n2.75 tap\n3.4 tap\n4.5 key E\n";
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    private string PathOf(string name) => Path.Combine(_folder.Path, name);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// A beat lasts 60 / 120 = 0.5 s, so grid points lie at 0.1 + n * 0.5 divided by the snap's
    /// divisor. The tap at 2.75 shows the difference: 1/1 takes it to 2.6, 1/2 to 2.85 and 1/4 to
    /// 2.725.
    /// </summary>
    [Theory]
    [InlineData("1/1", new[] { 0.6, 1.1, 1.6, 2.1, 2.6, 3.6 })]
    [InlineData("1/2", new[] { 0.6, 1.1, 1.6, 2.1, 2.85, 3.35 })]
    [InlineData("1/4", new[] { 0.6, 1.225, 1.6, 2.225, 2.725, 3.35 })]
    public void Each_corner_lies_on_the_grid_point_nearest_its_tap(string snap, double[] corners)
    {
        // The 2 ms allowance leaves room for the 1 ms frames of the recording and for rounding.
        Assert.Equal(corners, CornerTimes(Grid, snap), (a, b) => Math.Abs(a - b) < 0.002);
    }

    [Fact]
    public void Without_snap_or_without_a_grid_each_corner_lies_where_its_tap_fell()
    {
        double[] tapped = [0.55, 1.2, 1.62, 2.2, 2.75, 3.4];

        Assert.Equal(tapped, CornerTimes(Grid, null), (a, b) => Math.Abs(a - b) < 0.002);
        // A snap step asked for on a level without a grid is accepted and leaves the taps where
        // they fell.
        Assert.Equal(tapped, CornerTimes(NoGrid, "1/2"), (a, b) => Math.Abs(a - b) < 0.002);
    }

    [Fact]
    public void Ticks_mark_the_grid_points_of_the_snap_step_ahead_and_up_and_down_change_the_step()
    {
        using var rig = new RecorderRig("0121", Speed, grid: ", \"tempo\": 120, \"first_beat\": 0.1", snap: 2);
        var ticks = rig.World.GetRootComponent<BeatTicks>();
        // The first tap starts the run; seven frames later the runner is still on its first
        // straight, as AssertOnGrid needs.
        rig.Tap(7);

        // Snap 2 halves the 0.5 s beat. The count may be one off, since it depends on where the
        // runner stands between two grid points.
        Assert.Equal(BeatTicks.AheadSeconds / 0.25, Shown(ticks).Count, 1.0);
        AssertOnGrid(rig, Shown(ticks), 0.25);
        rig.Press(Key.Up);
        Assert.Equal(BeatTicks.AheadSeconds / 0.125, Shown(ticks).Count, 1.0);
        AssertOnGrid(rig, Shown(ticks), 0.125);
        Assert.Contains("snap 1/4", rig.World.GetRootComponent<RecorderHud>().Object.GetChild(0).GetComponent<TextMesh>()!.Text);
        // Two steps down go from 1/4 through 1/2 to 1/1, a whole beat.
        rig.Press(Key.Down);
        rig.Press(Key.Down);
        Assert.Equal(1, rig.Recorder.Division);
        AssertOnGrid(rig, Shown(ticks), 0.5);
    }

    [Fact]
    public void A_level_without_a_grid_shows_no_ticks_and_no_snap()
    {
        using var rig = new RecorderRig("0121", Speed, snap: 2);
        rig.Tap(7);

        Assert.Empty(Shown(rig.World.GetRootComponent<BeatTicks>()));
        Assert.False(rig.Recorder.Snaps);
    }

    /// <summary>
    /// The tick list also holds objects that are switched off, so only the active ones count as
    /// shown.
    /// </summary>
    private static List<SceneObject> Shown(BeatTicks ticks) => ticks.Ticks.Where(t => t.ActiveSelf).ToList();

    // Each tick lies ahead along +y (no corner yet) at the song time of a grid point of the step.
    private static void AssertOnGrid(RecorderRig rig, List<SceneObject> ticks, double step)
    {
        // Without this the loop would pass on an empty list.
        Assert.NotEmpty(ticks);
        var here = rig.Recorder.Object.Position;
        foreach (var tick in ticks)
        {
            // Distance ahead becomes time at the run's speed: with the song at 0.12 s, a tick 69
            // units ahead stands for 0.12 + 69 / 300 = 0.35 s, exactly one 0.25 s step after the
            // first beat.
            var at = rig.Recorder.SongTime + (tick.Position.Y - here.Y) / Speed;
            Assert.InRange(at - rig.Recorder.SongTime, 0, BeatTicks.AheadSeconds);
            var steps = (at - 0.1) / step;
            // A whole number of steps from the first beat, to within a hundredth of a step.
            Assert.Equal(Math.Round(steps), steps, 0.01);
            Assert.Equal(here.X, tick.Position.X, 0.01f);
        }
    }

    [Theory]
    [InlineData("1/3")]
    [InlineData("half")]
    public void A_snap_that_is_not_a_grid_step_is_an_option_error_naming_it(string snap)
    {
        var (code, errors) = ProgramRun.RunForErrors("--record", "--level", "1", "--input", "taps.txt", "--out", "map.json", "--snap", snap);

        Assert.NotEqual(0, code);
        Assert.Contains($"--snap {snap}: must be 1/1, 1/2 or 1/4", errors);
    }

    /// <summary>
    /// The speed here must stay equal to Speed, and the code must keep one character for each tap
    /// in Taps.
    /// </summary>
    private const string Grid = """{"Level": [{"id": 1, "name": "Grid", "speed": 300, "line_1": "0121212", "tempo": 120, "first_beat": 0.1}]}""";
    private const string NoGrid = """{"Level": [{"id": 1, "name": "Free", "speed": 300, "line_1": "0121212"}]}""";

    // The song time of each corner, from the run's length to it at the level's speed: the track is straight between corners.
    private double[] CornerTimes(string levels, string? snap)
    {
        File.WriteAllText(PathOf("levels.json"), levels);
        File.WriteAllText(PathOf("taps.txt"), Taps);
        // At 1000 frames a second a tap is taken within about a millisecond of its written time,
        // well inside the tolerance of the comparisons.
        string[] args = ["--record", "--level", "1", "--levels", PathOf("levels.json"), "--input", PathOf("taps.txt"),
            "--out", PathOf("map.json"), "--fps", "1000"];
        var (code, _) = ProgramRun.RunProgram(snap is null ? args : [.. args, "--snap", snap]);
        Assert.Equal(0, code);
        var output = new StringWriter();
        Assert.Equal(0, MapReportTool.Run(PathOf("map.json"), output));
        var points = JsonDocument.Parse(output.ToString()).RootElement.GetProperty("corners").EnumerateArray()
            .Select(c => new Vector2(c.GetProperty("x").GetSingle(), c.GetProperty("y").GetSingle())).ToList();
        var times = new List<double>();
        // The track starts at the origin, so the first distance is measured from there.
        var previous = Vector2.Zero;
        var run = 0d;
        foreach (var point in points)
        {
            // Adds up run time piece by piece: a first corner 180 units up is 180 / 300 = 0.6 s,
            // and one 150 units further on is 1.1 s.
            run += Vector2.Distance(previous, point) / Speed;
            times.Add(Math.Round(run, 4));
            previous = point;
        }
        return [.. times];
    }
}
