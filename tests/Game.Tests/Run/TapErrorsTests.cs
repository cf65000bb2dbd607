using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Run;

public sealed class TapErrorsTests
{
    // 400 units a second at 64 frames a second: 6.25 units a frame, a corner every 64 frames, all exact in floats.
    private const float Frame = 1f / 64f;

    [Fact]
    public void Each_judged_tap_keeps_its_signed_error_in_seconds_and_its_grade_and_the_start_is_not_judged()
    {
        using var rig = new RunRig(new TestTrack(Corners: 6), frameTime: Frame).Open();
        // 0, 1 and −2 frames are PERFECT (0, 6.25, 12.5 units), 3 GREAT, −6 GOOD, 8 past GOOD.
        rig.TapCornersOff(0, 1, -2, 3, -6, 8);

        var errors = rig.Runner.TapErrors;
        Assert.Equal([0f, Frame, -2 * Frame, 3 * Frame, -6 * Frame, 8 * Frame], errors.Seconds.ToArray());
        Assert.Equal([TapGrade.Perfect, TapGrade.Perfect, TapGrade.Perfect, TapGrade.Great, TapGrade.Good, TapGrade.None], errors.Grades.ToArray());
        Assert.Equal(5, errors.GradedCount);
        Assert.Equal((3, 1, 1), (PlayerController.xPer, PlayerController.xGre, rig.Runner.xGoo));
    }

    public static TheoryData<int, double> ShippedLevelsAndOffsets()
    {
        var data = new TheoryData<int, double>();
        foreach (var id in ShippedLevels.Ids())
            foreach (var offset in new[] { -0.05, 0.02, 0.05 })
                data.Add(id, offset);
        return data;
    }

    // A player late by a constant time runs a copy of the track shifted along the start heading, so at a corner
    // facing sideways the runner is level with the corner, and at one facing down it has not reached it: the error
    // is still that time, taken along the runner's own path.
    [Theory]
    [MemberData(nameof(ShippedLevelsAndOffsets))]
    public void Taps_a_constant_time_off_the_beat_read_that_time_within_half_a_frame_at_every_corner_of_a_shipped_level(int id, double offset)
    {
        using var game = new GameHost(shippedAssets: RepositoryPaths.SourceAssets, recordAudio: false);
        var world = game.World;
        GameControllers.Ensure(world);
        var level = GetDataOnGame.listLevels.Find(l => l.id == id)!;
        GAMEMANAGER.infoDataLevel = level;
        world.LoadSceneNow(GameplayScene.Name);
        Assert.True(game.Host.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 200));
        var frame = world.Clock.Delta;
        var judged = GAMEPLAYMANAGER.M2!.numNodeAll - 1;
        var zero = game.Now + frame;
        foreach (var t in AutoplayTaps.Times(GAMEPLAYMANAGER.FolderConner!, GAMEPLAYMANAGER.FolderLine!, judged, level.speed, offset, frame))
            game.Host.Input.TapAt(zero + t);
        var runner = PlayerController.ins!;
        game.Host.RunUntil(() => runner.TapErrors.Count == judged || (runner.countTap > 0 && !PlayerController.isRunNow), 20_000);

        var errors = runner.TapErrors.Seconds.ToArray();
        Assert.True(errors.Length >= 20, $"only {errors.Length} taps judged");
        Assert.All(errors, e => Assert.InRange(e, offset - frame / 2 - 1e-4, offset + frame / 2 + 1e-4));
    }
}
