using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Platform.Input;
using Octarun.Platform.Physics;

namespace Octarun.Game.Tests.Run;

public sealed class JumpTests
{
    // A lone jump: rises for ten frames, waits 0.05 s (3 frames at 60 fps), then falls every 1.3 frame times (2 frames).
    private const int LandingFrame = 33;

    private sealed record Frame(int Count, float Scale, bool Dead);

    /// <summary>The run of <paramref name="track"/> with the start and corner 1 tapped; returns at the frame the jump of corner 1 began.</summary>
    private static RunRig JumpedAtCorner1(TestTrack track)
    {
        var rig = new RunRig(track).Open();
        rig.TapCorners(1);
        Assert.True(rig.RunUntil(() => rig.Runner.countTap == 2));
        return rig;
    }

    /// <summary>The next <paramref name="frames"/> frames; with <paramref name="tapAt"/>, a tap read in that frame (1-based).</summary>
    private static List<Frame> Record(RunRig rig, int frames, int tapAt = 0)
    {
        var seen = new List<Frame>();
        for (var i = 1; i <= frames; i++)
        {
            if (i == tapAt) rig.Game.Host.Input.Press(Key.Space);
            rig.Game.Step();
            seen.Add(new Frame(rig.Runner.countCollider, rig.Runner.fScaleJump, PlayerController.isDie));
        }
        return seen;
    }

    /// <summary>The "line" pieces the runner's area touches now: what the count holds once no jump is in the air.</summary>
    private static int LinesUnder(RunRig rig)
    {
        var body = rig.Runner.Object.GetComponent<Collider2D>()!;
        var lines = GAMEPLAYMANAGER.FolderLine!;
        var under = 0;
        for (var i = 0; i < lines.ChildCount; i++)
        {
            var piece = lines.GetChild(i);
            if (piece.ActiveInHierarchy && piece.Tag == PlayerController.LineTag && Overlap.Test(body, piece.GetComponent<Collider2D>()!))
                under++;
        }
        return under;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_jump_holds_the_runner_from_its_second_rising_step_to_its_last_falling_step(bool trackAfter)
    {
        // One segment up to just past corner 1 (a jump), then track on or nothing.
        var track = new TestTrack(Corners: trackAfter ? 8 : 1, Code: trackAfter ? "03" + new string('4', 7) : "03", WithEnd: trackAfter);
        using var rig = JumpedAtCorner1(track);
        var frames = Record(rig, 40);

        // frames[k] is k + 1 frames after the jump began.
        Assert.Equal(frames[0].Count + 1, frames[1].Count);
        Assert.Equal(2f, frames[9].Scale, 5);
        Assert.Equal(frames[LandingFrame - 2].Count - 1, frames[LandingFrame - 1].Count);
        Assert.Equal(1f, frames[^1].Scale);
        if (trackAfter)
        {
            Assert.DoesNotContain(frames, f => f.Dead);
            return;
        }
        // Off the track by then, the jump alone holds it up, and the landing kills it.
        Assert.Equal(1, frames[LandingFrame - 2].Count);
        Assert.False(frames[LandingFrame - 2].Dead);
        Assert.True(frames[LandingFrame - 1].Dead);
    }

    // The jumps shared one scale and each tested it against 1.1: a second jump 30 or 31 frames after the first
    // took the hold twice or gave it back never, so the count stayed above 0 and the runner ran on off the track.
    // 30 frames on, the second jump takes its hold before the first lands and carries the runner to its own landing;
    // 31 frames on, it takes it in the frame the first lands, after the landing has found nothing under the runner.
    [Theory]
    [InlineData(30, 30 + LandingFrame)]
    [InlineData(31, LandingFrame)]
    public void A_second_jump_while_the_first_falls_lands_the_runner_dead_off_the_track(int gap, int deathFrame)
    {
        using var rig = JumpedAtCorner1(new TestTrack(Corners: 1, Code: "033", WithEnd: false));
        var frames = Record(rig, gap + LandingFrame + 10, tapAt: gap);
        Assert.Equal(3, rig.Runner.countTap);

        // frames[k] is k + 1 frames after the first jump began.
        Assert.Equal(deathFrame - 1, frames.FindIndex(f => f.Dead));
        Assert.Equal(1, frames[deathFrame - 2].Count);
        Assert.All(frames, f => Assert.InRange(f.Scale, 1f, 2.00001f));
        Assert.Equal((0, 1f), (frames[^1].Count, frames[^1].Scale));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(31)]
    public void Jumps_one_after_another_on_the_track_win_and_give_every_hold_back(int gap)
    {
        using var rig = new RunRig(new TestTrack(Corners: 12, Spacing: 200f, Code: "0" + new string('3', 12))).Open();
        rig.Tap();
        for (var jump = 0; jump < 12; jump++)
        {
            rig.Game.Step(gap - 1);
            rig.Tap();
        }
        Assert.Equal(13, rig.Runner.countTap);
        Assert.True(rig.RunUntil(() => rig.Manager.IsEndShown));

        Assert.Equal(RunResult.Won, RunResult.Read(TestTrack.LevelId).Result);
        Assert.Equal(1f, rig.Runner.fScaleJump);
        Assert.Equal(LinesUnder(rig), rig.Runner.countCollider);
    }

    [Fact]
    public void The_run_animation_comes_back_only_when_the_last_jump_in_the_air_lands()
    {
        var track = new TestTrack(Corners: 8, Code: "033" + new string('4', 6));
        using var rig = new RunRig(track);
        rig.Store.SetInt(DATAMANAGER.KeyCharSelected, RunArt.AnimatedCharacter);
        rig.Open();
        rig.TapCorners(1);
        Assert.True(rig.RunUntil(() => rig.Runner.countTap == 2));
        var animation = PlayerCharController.instance!.animChar!;
        var playing = new List<bool>();
        for (var i = 1; i <= 30 + LandingFrame; i++)
        {
            if (i == 30) rig.Game.Host.Input.Press(Key.Space);
            rig.Game.Step();
            playing.Add(animation.IsPlaying);
        }
        Assert.False(PlayerController.isDie);
        Assert.Equal(30 + LandingFrame - 1, playing.IndexOf(true));
    }
}
