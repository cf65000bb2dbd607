using System.Numerics;
using Octarun.Platform.Scene;

namespace Octarun.Game.Run;

/// <summary>
/// Clock-timed taps for a tap script: the start at time 0, and each judged tap k at its corner's time on the track
/// (the path's length from the start piece to corner k, over the speed) plus an offset, moved to the one frame whose
/// judged position (where the last frame left the runner) stands for the moment nearest to that. On a track laid at
/// the run's frame rate these retrace it exactly; on one laid between the run's frames the half-frame roundings add
/// up along the track, which is why --autoplay steers with <see cref="Autoplayer"/> instead.
/// </summary>
public static class AutoplayTaps
{
    /// <summary>Seconds after time 0, one per tap of the track code, for a runner at <paramref name="speed"/> stepping <paramref name="frameTime"/> per frame.</summary>
    public static double[] Times(SceneObject corners, SceneObject lines, int judgedTaps, float speed, double offset, double frameTime)
    {
        var times = new double[judgedTaps + 1];
        var at = Flat(lines.GetChild(0).Position);
        var length = 0d;
        for (var k = 1; k <= judgedTaps; k++)
        {
            var corner = Flat(corners.GetChild(k - 1).Position);
            length += Vector2.Distance(at, corner);
            at = corner;
            // A frame judges where the frames before it left the runner: frame m stands for the moment m × frame time.
            var frame = Math.Max(Math.Round((length / speed + offset) / frameTime, MidpointRounding.AwayFromZero), 1d);
            times[k] = frame * frameTime;
        }
        return times;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
