/*
 * Measures the managed memory taken by frames of play and requires it to be zero. Each scenario
 * sets up a game, steps past loading and the song's start, reads the thread's allocation counter
 * on both sides of a block of frames, and then proves that the block held real play. The tests
 * hand these scenarios to SteadyAllocation.Cleanest and check the figures it returns. Setup goes
 * through static state such as the chosen level and start corner, which must be in place before
 * the gameplay scene loads.
 */
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Run;

public sealed class PlayAllocationTests
{
    /// <summary>
    /// The rows are plain play, play with the early/late and hit bar aids on, and play that follows
    /// the song on a measured clock with an audio device.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Once_the_run_is_going_a_frame_allocates_nothing_with_taps_jumps_and_contacts(bool timingAids, bool songFollowed)
    {
        const int frames = 3500;
        var allocated = SteadyAllocation.Cleanest(() => GoingRun(timingAids, songFollowed, frames), bytes => bytes);
        Assert.True(allocated == 0, $"{allocated} bytes over {frames} frames of play");
    }

    // Bytes allocated over that many frames of the longest shipped track once going.
    private static long GoingRun(bool timingAids, bool songFollowed, int frames)
    {
        using var game = new GameHost(shippedAssets: RepositoryPaths.SourceAssets, measuredClock: songFollowed);
        game.Host.Audio.HasDevice = songFollowed;
        var world = game.World;
        GameControllers.Ensure(world);
        PlayerSettings.Set(world.Services.Preferences, PlayerSettings.KeyEarlyLate, timingAids);
        PlayerSettings.Set(world.Services.Preferences, PlayerSettings.KeyHitBar, timingAids);
        // The longest shipped track, with jumps among its corners.
        var level = GetDataOnGame.listLevels.MaxBy(l => l.strLine.Length)!;
        // Without a '3' in its code the track would have no jump, and the measurement would miss
        // that path.
        Assert.Contains('3', level.strLine);
        GAMEMANAGER.infoDataLevel = level;
        MUSICMANAGER.ins!.LoadMusic(level.id);
        world.LoadSceneNow(GameplayScene.Name);
        Assert.True(game.Host.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 200));
        // Play's time zero is the next frame, so the tap times, which count from there, are
        // shifted by one frame from now.
        var zero = game.Now + world.Clock.Delta;
        var runner = PlayerController.ins!;
        // All taps are worked out and queued before measuring starts, which keeps their cost out
        // of the figure. One less than numNodeAll is the number of corners, as the start tap is a
        // node too.
        foreach (var t in AutoplayTaps.Times(GAMEPLAYMANAGER.FolderConner!, GAMEPLAYMANAGER.FolderLine!, GAMEPLAYMANAGER.M2!.numNodeAll - 1,
                     level.speed, 0, world.Clock.Delta))
            game.Host.Input.TapAt(zero + t);
        // Past the start tap, which starts the song.
        game.Step(300);
        var tapsBefore = runner.countTap;
        var jumpsBefore = JumpCount(level.strLine, tapsBefore);

        // The counter covers the current thread, the one that steps the game. Both readings stand
        // right around Step, and the checks come later because their messages allocate strings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A run that had ended would leave idle frames, and zero bytes would then mean little; the
        // tap and jump checks below guard against an empty block in the same way.
        Assert.True(PlayerController.isRunNow, "the run ended inside the measured frames");
        Assert.Equal(songFollowed, runner.RunTime.FollowsSong);
        Assert.True(runner.countTap - tapsBefore > 20, $"{runner.countTap - tapsBefore} taps measured");
        Assert.True(JumpCount(level.strLine, runner.countTap) > jumpsBefore, "no jump inside the measured frames");
        var camera = world.GetRootComponent<Platform.Rendering.Camera>().Object;
        // A missing bar and an inactive one both count as off, so with the aids off the bar need
        // not exist.
        Assert.Equal(timingAids, camera.FindChild("HitErrorBar") is { ActiveSelf: true });
        return allocated;
    }

    // The autoplayer draws a jittered run's errors once, as play opens; aiming each corner takes nothing after that.
    [Fact]
    public void Once_a_run_autoplayed_with_a_jitter_is_going_a_frame_allocates_nothing()
    {
        const int frames = 3000;
        var allocated = SteadyAllocation.Cleanest(() => JitteredRun(frames), bytes => bytes);
        Assert.True(allocated == 0, $"{allocated} bytes over {frames} frames of play");
    }

    private static long JitteredRun(int frames)
    {
        using var run = new SongRun(10, measured: false, autoplayer: new Autoplayer(0, 0.025, 4));
        Assert.True(run.Game.Host.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 200));
        // Past the start tap, which starts the song.
        run.Game.Step(300);
        var tapsBefore = run.Runner.countTap;

        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Game.Step(frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(PlayerController.isRunNow, "the run ended inside the measured frames");
        Assert.True(run.Runner.countTap - tapsBefore > 20, $"{run.Runner.countTap - tapsBefore} taps measured");
        // A run in which each tap was PERFECT would pass without having tested the jittered path.
        Assert.True(PlayerController.xGre + run.Runner.xGoo > 0, "no tap off PERFECT: the jitter did not play");
        return allocated;
    }

    // The song starts on the first frame of the count, as at a full run's start tap; the rest of the count takes
    // nothing, nor does the run once going.
    [Fact]
    public void A_run_started_at_a_corner_allocates_nothing_through_its_count_and_once_going()
    {
        // Runs are scored by the sum of both figures, so the count and the play reported come from
        // the same run.
        var (counting, frames, playing) = SteadyAllocation.Cleanest(RunFromCorner, r => r.Counting + r.Playing);
        Assert.True(counting == 0, $"{counting} bytes over the count's {frames} frames");
        Assert.True(playing == 0, $"{playing} bytes over 2000 frames of play");
    }

    private static (long Counting, int CountFrames, long Playing) RunFromCorner()
    {
        // Not keeping what was played: the song's fade-in, which the count hears, would grow that record.
        using var game = new GameHost(shippedAssets: RepositoryPaths.SourceAssets, recordAudio: false);
        GameControllers.Ensure(game.World);
        GAMEMANAGER.infoDataLevel = GetDataOnGame.listLevels.Find(l => l.id == 10);
        RunSession.StartCorner = 5;
        MUSICMANAGER.ins!.LoadMusic(10);
        game.World.LoadSceneNow(GameplayScene.Name);
        using var autoplay = new RunAutoplay(game.World, new Autoplayer(0));
        Assert.True(game.Host.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 200));
        // These two frames take in the song's start on the count's first frame, so its cost falls
        // before the first reading.
        game.Step(2);
        var runner = PlayerController.ins!;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0;
        // The lead-in's length is not fixed here: frames are stepped until it ends and counted,
        // and the check below rejects a count too short to be worth measuring.
        for (; runner.IsLeadIn; frames++) game.Step();
        var counting = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(frames > 100, $"a count of {frames} frames");

        game.Step(300);
        before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(2000);
        var playing = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(PlayerController.isRunNow, "the run ended inside the measured frames");
        // The run began at corner 5, so that many is taken off the tap count before asking for
        // more than 20.
        Assert.True(runner.countTap - 5 > 20, $"{runner.countTap - 5} taps measured");
        return (counting, frames, playing);
    }

    /// <summary>
    /// The code's first character stands for the start tap, so the first so many characters are the
    /// taps made: "0343" after 3 taps gives "034", one jump. Min keeps the range inside the code
    /// when taps exceed its length.
    /// </summary>
    private static int JumpCount(string code, int taps) => code[..Math.Min(taps, code.Length)].Count(c => c == '3');
}
