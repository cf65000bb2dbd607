/*
 * Checks the camera's roll, its following of the runner and its shake. The early tests use Rig, a
 * bare world with a runner object and a camera, and set the static PlayerController.isRunNow
 * themselves or call the camera's methods directly. The last test plays a real run on a RunRig,
 * because the reduce-motion switch is read as a run starts. Several tests also check that the
 * camera keeps its depth of -10.
 */
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Game.Tests.Run;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Presentation;

public sealed class CameraFollowTests
{
    private static (GameHost Game, CameraFollow Camera, Platform.Scene.SceneObject Runner) Rig(float frameTime = 1f / 60f)
    {
        var game = new GameHost(frameTime: frameTime);
        var runner = game.World.CreateObject("runner");
        var camera = game.World.CreateObject("camera");
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        var follow = camera.AddComponent<CameraFollow>();
        // The runner is assigned before the first step, so the component has its target from its
        // first frame. The caller disposes the game.
        follow.Character = runner;
        game.Step();
        return (game, follow, runner);
    }

    [Fact]
    public void Before_the_first_tap_the_camera_neither_rolls_nor_follows()
    {
        var (game, camera, runner) = Rig();
        using var _ = game;
        // The runner is moved far off, so any following in these 100 frames would show in the
        // camera's position.
        runner.Position = new Vector3(300f, 200f, 0f);
        game.Step(100);
        Assert.Equal(0f, camera.angleCam);
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.Object.Position);
    }

    [Fact]
    public void The_roll_adds_a_tenth_of_a_degree_per_running_frame_and_starts_over_past_360()
    {
        var (game, camera, _) = Rig();
        using var __ = game;
        PlayerController.isRunNow = true;
        // 3600 × 0.1 would be 360 exactly, but rounding in the float sum adds up to about 360.013.
        // The roll goes back to 0 in the frame after it has passed 360.
        game.Step(3600);
        Assert.Equal(360.013f, camera.angleCam, 3);
        Assert.Equal(camera.angleCam, camera.Object.Rotation);
        game.Step();
        Assert.Equal(0f, camera.angleCam);
    }

    // A frame of 0.08 s put the camera at the mirror point past the runner; longer frames diverged.
    [Theory]
    [InlineData(1f / 60f, 41.6667f)]
    [InlineData(0.04f, 100f)]
    [InlineData(0.08f, 100f)]
    [InlineData(0.1f, 100f)]
    public void One_follow_step_closes_25_times_the_frame_time_of_the_gap_and_never_passes_the_runner(float frameTime, float moved)
    {
        var (game, camera, runner) = Rig(frameTime);
        using var _ = game;
        runner.Position = new Vector3(100f, 0f, 0f);
        // CamFollow is called directly, so exactly one follow step is measured. The gap is 100: at
        // 1/60 s the share is 25 / 60, or 41.6667, and at 0.08 s it would be 2, which is held at 1
        // and gives 100.
        camera.CamFollow();
        Assert.Equal(moved, camera.Object.Position.X, 3);
        Assert.Equal(-10f, camera.Object.Position.Z);
    }

    // StopShake wrote a world-space value into the local position: wrong as soon as the camera had a parent.
    [Fact]
    public void Stopping_a_shake_under_a_parent_keeps_the_camera_where_it_stands_in_the_world()
    {
        var (game, camera, _) = Rig();
        using var __ = game;
        var rig = game.World.CreateObject("rig");
        rig.LocalPosition = new Vector3(500f, -300f, 0f);
        camera.Object.SetParent(rig);
        // The position is taken after the parent is set, so the comparison covers the shake alone
        // and not the change of parent.
        var before = camera.Object.Position;

        // A strength of 0 moves nothing while the shake lasts, so a shift could come only from the
        // way it stops. Half a second is over well before the one second stepped.
        camera.Shake(0f, 0.5f);
        game.StepUntil(game.Now + 1);

        Assert.False(camera.IsInvoking(nameof(CameraFollow.DoShake)));
        Assert.Equal(before, camera.Object.Position);
    }

    [Fact]
    public void A_shake_after_the_run_moves_the_camera_in_a_random_walk_that_keeps_its_depth()
    {
        var (game, camera, _) = Rig();
        using var __ = game;
        var before = camera.Object.Position;
        camera.Shake(5f, 1f);
        // Halfway through the one-second shake the camera must have moved. By 1.5 seconds it has
        // ended, and 60 further frames must leave the camera where it is.
        game.StepUntil(game.Now + 0.5);
        Assert.NotEqual(before, camera.Object.Position);
        game.StepUntil(game.Now + 1);
        var after = camera.Object.Position;
        game.Step(60);
        Assert.Equal(after, camera.Object.Position);
        Assert.Equal(before.Z, after.Z);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    // Read as the run starts: a switch flipped during a run counts from the next.
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Reduce_motion_keeps_the_camera_from_rolling_and_from_the_death_shake(bool onAtStart, bool onDuringRun)
    {
        var store = new MemoryPreferenceStore();
        // Past the first start, which would wipe the switch.
        store.SetInt(DATAMANAGER.KeyOpenGame, 1);
        // The first value is stored before the run opens and the second after it, so each case
        // shows which of the two counts.
        PlayerSettings.Set(store, PlayerSettings.KeyReduceMotion, onAtStart);
        using var rig = new RunRig(new TestTrack(9), store).Open();
        PlayerSettings.Set(store, PlayerSettings.KeyReduceMotion, onDuringRun);
        var camera = CameraFollow.instance!.Object;
        // Two corners are tapped and then no more, so the runner leaves the track and dies, which
        // the shake needs.
        rig.TapCorners(2);

        var rolled = 0f;
        Assert.True(rig.RunUntil(() =>
        {
            // The largest roll is kept over all the frames, since the angle at the moment of death
            // could by chance be 0 again.
            rolled = MathF.Max(rolled, MathF.Abs(camera.Rotation));
            return PlayerController.isDie;
        }));
        // From here the camera no longer follows: only the shake could move it.
        var atDeath = camera.Position;
        var shaken = false;
        Assert.True(rig.RunUntil(() =>
        {
            // Once true, this stays true, so a shake that ends before the end panel appears is
            // still noticed.
            shaken |= camera.Position != atDeath;
            return rig.Manager.IsEndShown;
        }));

        // Both results depend on the value at the start alone; onDuringRun must make no
        // difference.
        Assert.Equal((!onAtStart, !onAtStart), (rolled > 0f, shaken));
    }
}
