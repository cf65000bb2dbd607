/*
 * Compares runs started at a corner with full runs over the same track. The constructor records
 * the track's map to a temporary file, and Rig opens headless runs on it. FullRunAt taps its way
 * to a corner and returns a Reached snapshot, which is held against one taken from a corner start
 * as its count ends. The other tests cover taps during the count, death and Retry, corners past
 * the end, and the song on a shipped level. The runner and the managers are static, so runs are
 * played one after the other, each disposed before the next opens.
 */
using System.Numerics;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Game.Tests.Recorder;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Input;
using Octarun.Platform.Sprites;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Run;

/// <summary>A run started at corner K against a full run reaching K: the runner, what the run shows, the pieces, the count and the song.</summary>
public sealed class StartAtCornerTests : IDisposable
{
    // Turns both ways and three jumps (taps 3, 7 and 11); the star corners are those of taps 6 and 11.
    private const string Code = "012312132123121";
    private const float Speed = 400f;
    // A corner every 30 frames at 60 fps: 200 units, so a full run's taps fall on the corners exactly.
    private const int FramesApart = 30;

    private readonly TempFolder _folder = new();
    private readonly string _map;

    /// <summary>
    /// The test framework makes a new instance for each test case, so each case records its own map
    /// and Dispose removes it.
    /// </summary>
    public StartAtCornerTests()
    {
        _map = Path.Combine(_folder.Path, "1.json");
        using var recorder = new RecorderRig(Code, Speed, _map);
        recorder.TapAllThenEnd(FramesApart);
    }

    /// <summary>
    /// The code's 15 characters give 14 corners, the count that the messages for a corner past the
    /// track quote.
    /// </summary>
    private TestTrack Track => new(Code.Length - 1, Speed, Code: Code);

    private RunRig Rig(int startCorner = 0, IPreferenceStore? store = null) =>
        new(Track, store: store, mapJson: File.ReadAllText(_map), startCorner: startCorner);

    /// <summary>What a run has done and shows at the moment its runner stands on a corner.</summary>
    private sealed record Reached(Vector2 At, int Heading, float Rotation, int Taps, float Bar, Vector3 Dot, bool StarOne, bool StarTwo,
        int Stars, int Picture, Vector3 Camera, float Roll, string Corners, string Lines, double RunTime)
    {
        /// <summary>
        /// Copies values out of the live scene, so the snapshot can still be compared after its run
        /// is disposed.
        /// </summary>
        public static Reached Read(PlayerController runner)
        {
            var p = runner.Object.Position;
            var camera = CameraFollow.instance!;
            return new Reached(new Vector2(p.X, p.Y), runner.angleRosMove, runner.Object.Rotation, runner.countTap, runner.runBar,
                runner.DotMove.LocalPosition, runner.sprStarOne.Color == Rgba.White, runner.sprStarTwo.Color == Rgba.White,
                GAMEPLAYMANAGER.iStar, runner.Background!.idSpr, camera.Object.Position, camera.angleCam,
                Switches(GAMEPLAYMANAGER.FolderConner!), Switches(GAMEPLAYMANAGER.FolderLine!), runner.RunTime.Time);
        }

        /// <summary>
        /// One digit for each child, 1 when it is active: "0011" has the first two off. A string
        /// lets the record's equality compare contents, where an array would be compared by
        /// reference.
        /// </summary>
        private static string Switches(Platform.Scene.SceneObject folder) =>
            string.Concat(Enumerable.Range(0, folder.ChildCount).Select(i => folder.GetChild(i).ActiveSelf ? '1' : '0'));
    }

    /// <summary>
    /// Plays from the start, with each corner tapped on its frame, and stops at the moment before
    /// this corner's own tap is judged.
    /// </summary>
    private Reached FullRunAt(int corner)
    {
        using var rig = Rig().Open();
        rig.TapCorners(Track.Corners);
        var at = GAMEPLAYMANAGER.FolderConner!.GetChild(corner - 1).Position;
        // The start tap counts too, so a runner arriving at corner 7 has countTap 7: the start and
        // corners 1 to 6. It moves about 6.7 units a frame (400 / 60), so being within 1 unit
        // picks out the frame that lands on the corner.
        Assert.True(rig.RunUntil(() => rig.Runner.countTap == corner && Vector2.Distance(Flat(rig.Runner.Object.Position), Flat(at)) < 1f),
            $"the full run never stood on corner {corner}");
        // The start tap gets no grade, so only the corners before this one have been judged, each
        // of them PERFECT.
        Assert.Equal(corner - 1, PlayerController.xPer);
        return Reached.Read(rig.Runner);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Corners 1 and 14 are the ends of the track; 3, 7 and 11 are jumps, with 4 and 12 just after
    /// one; 6 and 11 carry the stars.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(14)]
    public void The_runner_and_all_the_run_shows_stand_as_a_full_run_has_them_on_reaching_the_corner(int corner)
    {
        // The full run is over and disposed when this returns, before the corner start takes over
        // the statics.
        var full = FullRunAt(corner);
        using var rig = Rig(corner).Open();
        Assert.True(rig.RunUntil(() => !rig.Runner.IsLeadIn), "the count never ended");
        var started = Reached.Read(rig.Runner);

        Assert.True(Vector2.Distance(full.At, started.At) < 0.01f, $"runner at {started.At}, a full run at {full.At}");
        Assert.True(Vector3.Distance(full.Camera, started.Camera) < 0.01f, $"camera at {started.Camera}, a full run's at {full.Camera}");
        Assert.Equal(full.RunTime, started.RunTime, 1e-4);
        // Place, camera and time were compared above within a tolerance, so they are copied across
        // here and record equality holds all the other values to an exact match.
        Assert.Equal(full with { At = started.At, Camera = started.Camera, RunTime = started.RunTime }, started);
        // The taps before the corner are in countTap but were never judged, so the counters start
        // at zero where the full run has corner - 1.
        Assert.Equal(0, PlayerController.xPer + PlayerController.xGre + rig.Runner.xGoo);
    }

    [Fact]
    public void The_count_reads_no_tap_then_taps_on_the_beat_are_PERFECT_from_the_corner_on()
    {
        const int corner = 7;
        using var rig = Rig(corner).Open();
        var count = rig.Runner.txtLeadIn!;
        rig.Game.Step();
        Assert.Equal(("2", true), (count.Text, count.Object.ActiveSelf));
        // Ten taps, each followed by nine plain frames, make 100 frames of the count.
        for (var frame = 0; frame < 100; frame += 10)
        {
            rig.Tap();
            rig.Game.Step(9);
        }
        Assert.Equal(("1", true), (count.Text, count.Object.ActiveSelf));
        Assert.True(rig.RunUntil(() => !rig.Runner.IsLeadIn));
        Assert.Equal((corner, 0, false), (rig.Runner.countTap, rig.Runner.TapErrors.Count, count.Object.ActiveSelf));
        var start = rig.Runner.Object.Position;

        // Read in the frame right after the count ends, with the runner still on the corner. Tap
        // steps one frame itself, so 29 more frames and the next Tap put the taps 30 frames apart,
        // the spacing of the corners.
        rig.Tap();
        rig.Game.Step(FramesApart - 1);
        rig.Tap();
        rig.Game.Step(FramesApart - 1);
        rig.Tap();

        // Unlike the start tap of a full run, the tap on the starting corner is graded, so three
        // taps give three PERFECTs.
        Assert.Equal((corner + 3, 3), (rig.Runner.countTap, PlayerController.xPer));
        for (var i = 0; i < 3; i++) Assert.Equal(0d, rig.Runner.TapErrors.Seconds[i], 1e-4);
        Assert.NotEqual(start, rig.Runner.Object.Position);
    }

    [Fact]
    public void A_corner_start_that_dies_stores_nothing_and_its_end_panel_offers_Retry()
    {
        var store = new CountingStore();
        using var rig = Rig(5, store).Open();
        // Counted once play has opened, so that what is written while starting up does not matter.
        var writes = store.Writes;
        Assert.True(rig.RunUntil(() => rig.Manager.IsEndShown), "the untapped run never ended");

        Assert.True(PlayerController.isDie);
        Assert.Equal(writes, store.Writes);
        Assert.Equal(("Practice", "+0", RunArt.Stars[0]), (rig.Manager.perCentPer.Text, rig.Manager.diamonPlus.Text, rig.Manager.sprStarEndGame.SpriteName));
        Assert.True(rig.Manager.objRetry!.ActiveSelf);
        // Keeps the first scene name loaded after the key press; later loads do not replace it.
        string? loaded = null;
        rig.Game.World.SceneLoaded += name => loaded ??= name;
        rig.Game.Host.Input.Press(Key.R);
        rig.Game.Step(2);
        Assert.Equal(Scenes.GameplayScene.ReplayName, loaded);
        Assert.True(rig.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 200));
        // The retried run begins at the same corner, with its earlier taps counted again.
        Assert.Equal(5, PlayerController.ins!.countTap);
        Assert.Equal(writes, store.Writes);
    }

    [Fact]
    public void A_full_run_end_panel_has_no_Retry()
    {
        using var rig = Rig().Open();
        // Only the start is tapped, so the runner misses the first corner and the run ends by
        // itself.
        rig.Tap();
        Assert.True(rig.RunUntil(() => rig.Manager.IsEndShown));
        Assert.Equal((false, true), (rig.Manager.objRetry!.ActiveSelf, rig.Manager.objWatch!.ActiveSelf));
    }

    [Theory]
    [InlineData(15, "Level 1 has 14 corners: there is no corner 15 to start at.")]
    [InlineData(400, "Level 1 has 14 corners: there is no corner 400 to start at.")]
    public void A_corner_past_the_track_stops_on_the_loading_screen_naming_it(int corner, string message)
    {
        // Open is not called, as it would fail the test when play does not open. The result of the
        // wait below is ignored because the next check shows the error, or its absence, more
        // clearly.
        using var rig = Rig(corner);
        rig.RunUntil(() => rig.Manager.LoadError is not null, 200);
        Assert.Equal(message, rig.Manager.LoadError);
        Assert.StartsWith(message, rig.Manager.txtLoadError.Text);
        Assert.False(GAMEPLAYMANAGER.isStartGame);
    }

    [Fact]
    public void On_a_shipped_level_the_song_is_where_a_full_run_has_it_at_the_corner()
    {
        const int level = 1, corner = 17;
        // The start is tap 1, so the tap on corner 17 leaves the count at 18. This holds for the
        // corner start too, whose count begins at 17.
        JudgedTap AtCorner(SongRun run) => run.Taps.Single(tap => tap.CountTap == corner + 1);
        double full, started, fullRunTime, startedRunTime;
        using (var run = new SongRun(level, measured: false))
        {
            run.Finish();
            full = AtCorner(run).Song!.Value;
            // The run's time at its end, not at the corner. It is read before the run is disposed,
            // because Runner is looked up through the static instance.
            fullRunTime = run.Runner.RunTime.Time;
        }
        using (var run = new SongRun(level, measured: false, startCorner: corner))
        {
            run.Finish();
            started = AtCorner(run).Song!.Value;
            startedRunTime = run.Runner.RunTime.Time;
        }
        // Autoplay taps a full run on the frame nearest the corner; a corner start's tap is read on the corner itself.
        Assert.True(Math.Abs(full - started) <= 1d / 60d + 1e-6, $"song at {started:F4} s, a full run's at {full:F4} s");
        Assert.Equal(fullRunTime, startedRunTime, 1d / 60d);
    }

    public void Dispose() => _folder.Dispose();
}
