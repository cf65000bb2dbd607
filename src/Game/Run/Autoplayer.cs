using System.Numerics;
using Octarun.Platform.Scene;

namespace Octarun.Game.Run;

/// <summary>
/// A perfect player for --autoplay: after the start, each judged tap falls on the frame whose judged position (where
/// the last frame left the runner) lies nearest its corner, moved offset × speed along the start heading, which is
/// where a tap that constant time early or late finds the runner. It aims from where the runner is, as a player
/// watching the track does: a track laid at a higher frame rate than the run's has corners between the run's frames,
/// and taps timed by the clock alone let those half-frame roundings add up along a long track.
/// </summary>
public sealed class Autoplayer(double offsetSeconds)
{
    /// <summary>True when the runner should tap in the next frame.</summary>
    public bool WantsTap(PlayerController runner, SceneObject corners, float frameTime)
    {
        var corner = runner.countTap - 1;
        if (!PlayerController.isRunNow || corner < 0 || corner >= corners.ChildCount) return false;
        var speed = runner.infoDataLevel!.speed;
        var p = corners.GetChild(corner).Position;
        var target = new Vector2(p.X, p.Y + (float)(offsetSeconds * speed));
        var here = runner.Object.Position;
        var judgedNow = new Vector2(here.X, here.Y);
        var (sin, cos) = MathF.SinCos(runner.angleRosMove * (MathF.PI / 180f));
        var judgedLater = judgedNow + new Vector2(-sin, cos) * (speed * frameTime);
        return Vector2.DistanceSquared(judgedNow, target) <= Vector2.DistanceSquared(judgedLater, target);
    }
}
