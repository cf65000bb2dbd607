/*
 * Lays a track in the recorder, saves it, then starts test-plays from chosen corners and checks
 * how they play, what they store and how they return. Laid gives a finished recorder and
 * StartTestPlay takes it into the gameplay scene. PlayFromCorner then plays a fixed set of
 * slightly mistimed taps, so that a test-play and an ordinary run from the same corner can be
 * compared value for value. The run's state sits in statics such as PlayerController.ins and
 * GAMEPLAYMANAGER.ins, so games are opened one after another and each is disposed before the next.
 */
using System.Numerics;
using Octarun.Game.Recorder;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Run;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Input;

namespace Octarun.Game.Tests.Recorder;

/// <summary>
/// The author's test-play: after E, Left and Right choose a corner and Enter plays the map just laid from it, as a run
/// from that corner is played, storing nothing; Escape comes back to the finished map.
/// </summary>
public sealed class TestPlayTests : IDisposable
{
    // The corner-start tests' track: turns both ways, three jumps, a corner every 200 units.
    private const string Code = "012312132123121";
    private const float Speed = 400f;
    /// <summary>
    /// At 400 units a second, the 200 units between corners take half a second, which is 30 frames
    /// of 1/60 s.
    /// </summary>
    private const int FramesApart = 30;
    /// <summary>
    /// One less than the length of Code, whose first character is the start and not a corner.
    /// </summary>
    private const int LastCorner = 14;

    // Frames each tap after the start falls off its corner's moment, so that the grades differ.
    private static readonly int[] Offsets = [0, 2, -2, 3, -1, 1, 0, -3];

    private readonly TempFolder _folder = new();
    private readonly string _map;
    /// <summary>
    /// Counts the writes, which lets a test show that a test-play adds none.
    /// </summary>
    private readonly CountingStore _store = new();

    /// <summary>
    /// Set here because a field initializer cannot read _folder, another instance field.
    /// </summary>
    public TestPlayTests() => _map = Path.Combine(_folder.Path, "1.json");

    private TestTrack Track => new(LastCorner, Speed, Code: Code);

    /// <summary>The track laid, E pressed and the map saved.</summary>
    private RecorderRig Laid(string? mapFile = "")
    {
        var rig = new RecorderRig(Code, Speed, mapFile == "" ? _map : mapFile, store: _store);
        rig.TapAllThenEnd(FramesApart);
        return rig;
    }

    /// <summary>
    /// Looked up afresh on each call, since the scene is loaded again when a test-play ends.
    /// </summary>
    private static TestPlayStart TestPlayOf(RecorderRig rig) => rig.World.GetRootComponent<TestPlayStart>();

    /// <summary>Chooses <paramref name="corner"/> (at or before the one shown), presses Enter and steps to the run's first frame of play.</summary>
    private static void StartTestPlay(RecorderRig rig, int corner)
    {
        // Only steps down: from 14 to 9 is five presses of Left. A corner above the one shown
        // presses nothing and fails the next assertion.
        for (var k = TestPlayOf(rig).Corner!.Value; k > corner; k--) rig.Press(Key.Left);
        Assert.Equal(corner, TestPlayOf(rig).Corner);
        rig.Press(Key.Enter, 2);
        Assert.Equal(GameplayScene.Name, rig.World.SceneName);
        // The scene is loaded before play opens, so this waits up to 200 frames and reports the
        // load error if there is one.
        Assert.True(rig.Game.Host.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 200), GAMEPLAYMANAGER.ins?.LoadError ?? "play never opened");
    }

    /// <summary>What a run has done once its taps from the corner on are judged.</summary>
    private sealed record Judged(Vector2 At, int Heading, int Perfect, int Great, int Good, string Grades, string Errors);

    // After the count, the runner as it stands on the corner; then the taps, Offsets frames off the corners' moments.
    private static Judged PlayFromCorner(Octarun.Platform.Hosting.Headless.HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => PlayerController.ins is { IsLeadIn: false }, 400), "the count never ended");
        var runner = PlayerController.ins!;
        var p = runner.Object.Position;
        var at = new Vector2(p.X, p.Y);
        var heading = runner.angleRosMove;
        // Counted from the next frame, so the first tap is still ahead when it is queued.
        var start = host.World.Clock.Now + host.World.Clock.Delta;
        // Tap i falls i * 30 frames after the start plus its own offset: tap 3 comes at 3 * 30 + 3
        // = 93 frames.
        for (var i = 0; i < Offsets.Length; i++) host.Input.TapAt(start + (i * FramesApart + Offsets[i]) * (double)host.World.Clock.Delta);
        // Waits for one judgement fewer than there are taps, as the starting tap is not judged. A
        // death also ends the wait, and the comparison of results then shows it.
        Assert.True(host.RunUntil(() => runner.TapErrors.Count == Offsets.Length - 1 || PlayerController.isDie, 2000), "the taps were never judged");
        return new Judged(at, heading, PlayerController.xPer, PlayerController.xGre, runner.xGoo, string.Join(",", runner.TapErrors.Grades.ToArray()),
            string.Join(",", runner.TapErrors.Seconds.ToArray().Select(s => s.ToString("F4"))));
    }

    private Vector2 FullRunAt(int corner, out int heading)
    {
        using var rig = new RunRig(Track, mapJson: File.ReadAllText(_map)).Open();
        rig.TapCorners(Track.Corners);
        // Corners are numbered from 1, with 0 for the start of the track, so corner n is child n -
        // 1.
        var at = GAMEPLAYMANAGER.FolderConner!.GetChild(corner - 1).Position;
        // The runner covers about 6.7 units a frame (200 / 30), so a limit of 1 unit picks the
        // frame that lands on the corner and not a neighbouring one.
        Assert.True(rig.RunUntil(() => rig.Runner.countTap == corner && Vector2.Distance(Flat(rig.Runner.Object.Position), Flat(at)) < 1f),
            $"the full run never stood on corner {corner}");
        heading = rig.Runner.angleRosMove;
        return Flat(rig.Runner.Object.Position);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Corner 7 is the last that leaves enough track: its seven judged taps use corners 8 to 14.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_test_play_from_a_corner_stands_as_a_full_run_there_and_is_judged_as_the_run_from_that_corner(int corner)
    {
        Judged tested;
        // The recorder is closed before the full run opens, but the map it saved stays in the
        // folder, and both later runs load that same file.
        using (var recorder = Laid())
        {
            StartTestPlay(recorder, corner);
            tested = PlayFromCorner(recorder.Game.Host);
        }
        var full = FullRunAt(corner, out var heading);
        Judged fromCorner;
        using (var run = new RunRig(Track, mapJson: File.ReadAllText(_map), startCorner: corner).Open())
            fromCorner = PlayFromCorner(run.Game.Host);

        Assert.True(Vector2.Distance(full, tested.At) < 0.01f, $"test-play on {tested.At}, a full run on {full}");
        Assert.Equal(heading, tested.Heading);
        Assert.Equal(fromCorner, tested);
        // Equal results would prove little if each tap had the same grade, so the offsets must
        // give a perfect one and at least one lesser one.
        Assert.True(tested.Great + tested.Good > 0 && tested.Perfect > 0, $"the taps were all graded alike: {tested.Grades}");
    }

    [Fact]
    public void Choosing_the_corner_shows_the_whole_saved_track_with_the_camera_on_that_corner()
    {
        using var rig = Laid();
        var camera = rig.Recorder.cam!.Object;
        var choice = TestPlayOf(rig);
        // A finished map keeps only its first ten corners and eleven line pieces switched on, so a
        // shorter track could not show that choosing a corner brings back the rest.
        Assert.True(rig.Corners.ChildCount > 10 && rig.Lines.ChildCount > 11, "the track is too short to have pieces switched off by E");
        Assert.Equal(Flat(rig.Corners.GetChild(LastCorner - 1).Position), Flat(camera.Position));

        rig.Press(Key.Left);
        rig.Press(Key.Left);
        Assert.Equal(LastCorner - 2, choice.Corner);
        // Two presses from corner 14 choose corner 12, which is child 11.
        Assert.Equal(Flat(rig.Corners.GetChild(LastCorner - 3).Position), Flat(camera.Position));
        for (var i = 0; i < rig.Corners.ChildCount; i++) Assert.True(rig.Corners.GetChild(i).ActiveInHierarchy, $"corner {i} is not shown");
        for (var i = 0; i < rig.Lines.ChildCount; i++) Assert.True(rig.Lines.GetChild(i).ActiveInHierarchy, $"line piece {i} is not shown");

        // The recorder's runner goes on past the end; the camera stays on the corner chosen.
        rig.Game.Step(60);
        Assert.Equal(Flat(rig.Corners.GetChild(LastCorner - 3).Position), Flat(camera.Position));

        while (choice.Corner > 0) rig.Press(Key.Left);
        // Corner 0 is the start and has no corner object, so the camera is held against the first
        // line piece.
        Assert.True(Vector2.Distance(Flat(rig.Lines.GetChild(0).Position), Flat(camera.Position)) < 1f,
            $"corner 0 shown at {camera.Position}, the track starts at {rig.Lines.GetChild(0).Position}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_test_play_stores_nothing_and_its_end_panel_says_Practice(int corner)
    {
        using var recorder = Laid();
        StartTestPlay(recorder, corner);
        // Taken once the run is open, so writes made while laying the map or loading the scene do
        // not count.
        var writes = _store.Writes;
        // The only tap of the run; no corner after it is tapped, and the test just waits for the
        // end panel.
        recorder.Game.Host.Input.Press(Key.Space);
        Assert.True(recorder.Game.Host.RunUntil(() => GAMEPLAYMANAGER.ins is { IsEndShown: true }, 5000), "the test-play never ended");

        var manager = GAMEPLAYMANAGER.ins!;
        Assert.Equal(("Practice", "+0"), (manager.perCentPer.Text, manager.diamonPlus.Text));
        Assert.Equal(writes, _store.Writes);
        Assert.Null(RunSession.LastReplay);
    }

    public enum Leaving { EscapeInTheCount, EscapeInPlay, HomeOnTheEndPanel }

    [Theory]
    [InlineData(Leaving.EscapeInTheCount)]
    [InlineData(Leaving.EscapeInPlay)]
    [InlineData(Leaving.HomeOnTheEndPanel)]
    public void The_test_play_goes_back_to_the_finished_map_from_which_another_one_starts(Leaving leaving)
    {
        using var recorder = Laid();
        var saved = File.ReadAllText(_map);
        // Noted before leaving, to compare with the map that is there on return.
        var corners = recorder.Corners.ChildCount;
        StartTestPlay(recorder, 9);
        var host = recorder.Game.Host;
        switch (leaving)
        {
            case Leaving.EscapeInTheCount:
                // Twenty frames in, the count is still running, as the next line confirms.
                recorder.Game.Step(20);
                Assert.True(PlayerController.ins!.IsLeadIn);
                recorder.Press(Key.Escape, 3);
                break;
            case Leaving.EscapeInPlay:
                Assert.True(host.RunUntil(() => PlayerController.ins is { IsLeadIn: false }, 400), "the count never ended");
                recorder.Game.Step(5);
                Assert.True(PlayerController.isRunNow);
                recorder.Press(Key.Escape, 3);
                break;
            case Leaving.HomeOnTheEndPanel:
                // No tap is given here: from corner 9 the run reaches its end panel without one.
                Assert.True(host.RunUntil(() => GAMEPLAYMANAGER.ins is { IsEndShown: true }, 2000), "the test-play never ended");
                GAMEPLAYMANAGER.ins!.ButtonHome();
                recorder.Game.Step(3);
                break;
        }
        // The recorder and the test-play share one world, so a pause left on would outlast the
        // change of scene.
        Assert.False(recorder.World.Pause.IsPaused);

        Assert.Equal(RecorderScene.Name, recorder.World.SceneName);
        // Read from the static again, because the rig sets its Recorder property only once, in its
        // constructor.
        var back = PlayCreate.ins!;
        var testPlay = TestPlayOf(recorder);
        // The returned recorder counts 15 taps, the start and 14 corners, and still has the corner
        // that was test-played chosen.
        Assert.Equal((true, corners, LastCorner + 1, 9), (back.IsMapFinished, back.Conner.ChildCount, back.countTap, testPlay.Corner));
        Assert.Equal(MapSaveState.Saved, recorder.World.GetRootComponent<MapSaver>().State);
        Assert.Contains("test-play from corner 9 of 14", recorder.World.GetRootComponent<RecorderHud>().Status);
        // Further taps and another E on a finished map must neither lay a piece nor change the
        // saved file.
        recorder.Press(Key.Space, 30);
        recorder.Press(Key.E, 3);
        Assert.Equal((corners, saved), (back.Conner.ChildCount, File.ReadAllText(_map)));

        // A second test-play from the returned recorder, one corner earlier, shows that the way in
        // still works after a way out.
        StartTestPlay(recorder, 8);
        Assert.Equal(8, PlayerController.ins!.countTap);
    }

    /// <summary>
    /// Two ways of having no saved map: a file to write to but E not yet pressed, and E pressed
    /// with no file given.
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, null)]
    public void Enter_before_the_map_is_saved_plays_nothing(bool ended, string? mapFile)
    {
        var rig = new RecorderRig(Code, Speed, mapFile == "" ? _map : mapFile, store: _store);
        using (rig)
        {
            for (var i = 0; i < 5; i++) rig.Tap(FramesApart);
            if (ended) rig.Press(Key.E, 3);
            rig.Press(Key.Enter, 3);

            Assert.Equal(RecorderScene.Name, rig.World.SceneName);
            Assert.Null(RunSession.TestPlayMap);
            Assert.DoesNotContain("test-play", rig.World.GetRootComponent<RecorderHud>().Status);
        }
    }

    [Fact]
    public void Left_and_Right_keep_the_corner_on_the_track()
    {
        using var recorder = Laid();
        var testPlay = TestPlayOf(recorder);
        Assert.Equal(LastCorner, testPlay.Corner);
        recorder.Press(Key.Right);
        Assert.Equal(LastCorner, testPlay.Corner);
        // Fifteen presses from corner 14, one more than it takes to reach 0, so the last one must
        // change nothing.
        for (var i = 0; i <= LastCorner; i++) recorder.Press(Key.Left);
        Assert.Equal(0, testPlay.Corner);
        recorder.Press(Key.Right);
        Assert.Equal(1, testPlay.Corner);
    }

    public void Dispose() => _folder.Dispose();
}
