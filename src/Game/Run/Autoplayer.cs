using System.Numerics;
using Octarun.Platform.Scene;

namespace Octarun.Game.Run;

/// <summary>
/// A perfect player for --autoplay: after the start, each judged tap falls on the frame whose judged position (where
/// the last frame left the runner) lies nearest its corner, moved offset × speed along the start heading, which is
/// where a tap that constant time early or late finds the runner. It aims from where the runner is, as a player
/// watching the track does: a track laid at a higher frame rate than the run's has corners between the run's frames,
/// and taps timed by the clock alone let those half-frame roundings add up along a long track.
/// With a jitter, each corner's tap also comes its own normal error of that spread (seconds) later than so aimed, a
/// hand's unsteadiness: the aim moves that error × speed along the runner's heading, where a tap that much later finds
/// it. The errors are drawn from <paramref name="seed"/>: the same seed gives the same taps.
/// </summary>
public sealed class Autoplayer(double offsetSeconds, double jitterSeconds = 0d, int seed = OctarunGame.DrivenSeed)
{
    private readonly Random _random = new(seed);
    // Each run draws every corner's error once, the first time it is asked (as play opens), so a run takes as many
    // draws as it has corners wherever it ends and the next run's draws do not depend on how far this one got.
    private double[] _errors = [];
    private PlayerController? _run;

    /// <summary>True when the runner should tap in the next frame.</summary>
    public bool WantsTap(PlayerController runner, SceneObject corners, float frameTime)
    {
        if (runner != _run) DrawErrors(runner, corners.ChildCount);
        var corner = runner.countTap - 1;
        if (!PlayerController.isRunNow || corner < 0 || corner >= corners.ChildCount) return false;
        var speed = runner.infoDataLevel!.speed;
        var p = corners.GetChild(corner).Position;
        var (sin, cos) = MathF.SinCos(runner.angleRosMove * (MathF.PI / 180f));
        var heading = new Vector2(-sin, cos);
        var target = new Vector2(p.X, p.Y + (float)(offsetSeconds * speed)) + heading * (float)(_errors[corner] * speed);
        var here = runner.Object.Position;
        var judgedNow = new Vector2(here.X, here.Y);
        var judgedLater = judgedNow + heading * (speed * frameTime);
        return Vector2.DistanceSquared(judgedNow, target) <= Vector2.DistanceSquared(judgedLater, target);
    }

    private void DrawErrors(PlayerController runner, int corners)
    {
        _run = runner;
        if (_errors.Length < corners) _errors = new double[corners];
        for (var k = 0; k < corners; k++) _errors[k] = jitterSeconds > 0d ? jitterSeconds * Normal() : 0d;
    }

    // Box–Muller: one standard normal from two uniform draws (the first kept above 0 for the logarithm).
    private double Normal()
    {
        var u = 1d - _random.NextDouble();
        var v = _random.NextDouble();
        return Math.Sqrt(-2d * Math.Log(u)) * Math.Cos(2d * Math.PI * v);
    }
}
