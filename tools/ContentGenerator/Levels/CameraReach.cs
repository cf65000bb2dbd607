using Octarun.Game.Presentation;
using Octarun.Platform.Rendering;

namespace Octarun.ContentGenerator.Levels;

/// <summary>
/// Whether every corner is on screen for <see cref="LeadSeconds"/> before it is due. The camera rolls, so what it shows
/// at every roll is the circle of half the view's width around its centre; the centre chases the runner as the run's
/// camera does, trailing it by at most speed / <see cref="CameraFollow.FollowRate"/>.
/// </summary>
public static class CameraReach
{
    public const double LeadSeconds = 0.6;
    public const double ViewRadius = DesignView.Width / 2.0;
    /// <summary>The window's frame rate, at which the generator checks every level.</summary>
    public const double CheckedFps = 60;

    /// <summary>The highest speed at which a corner after any straight is in view in time: the lead's run plus the camera's lag fill the view's radius.</summary>
    public static double MaxSpeed => ViewRadius / (LeadSeconds + 1.0 / CameraFollow.FollowRate);

    /// <summary>
    /// The first corner of the track through <paramref name="points"/> (one per tap, then the end) that is out of view
    /// in the <see cref="LeadSeconds"/> before its tap, as the camera moves at <paramref name="fps"/> frames a second;
    /// null when every corner is in view in time.
    /// </summary>
    public static string? FindFault(IReadOnlyList<Point> points, IReadOnlyList<double> taps, double speed, double fps)
    {
        var dt = 1 / fps;
        var camera = points[0];
        var segment = 0;
        var travelled = 0.0;
        var corner = 1;
        var follow = Math.Min(CameraFollow.FollowRate * dt, 1);
        for (var frame = 1; corner < taps.Count; frame++)
        {
            var time = frame * dt;
            var runner = RunnerAt(points, speed * time, ref segment, ref travelled);
            camera += (runner - camera) * follow;
            while (corner < taps.Count && taps[corner] < time - 1e-9) corner++;
            for (var k = corner; k < taps.Count && taps[k] - time <= LeadSeconds; k++)
            {
                var offset = points[k] - camera;
                var distance = Math.Sqrt(offset.Dot(offset));
                if (distance > ViewRadius)
                    return $"corner {k} (tap at {taps[k]:F3} s) is {distance:F0} units from the camera's centre {taps[k] - time:F3} s before it is due, outside the {ViewRadius} in view at every roll";
            }
        }
        return null;
    }

    private static Point RunnerAt(IReadOnlyList<Point> points, double distance, ref int segment, ref double travelled)
    {
        while (segment + 2 < points.Count)
        {
            var d = points[segment + 1] - points[segment];
            var length = Math.Sqrt(d.Dot(d));
            if (travelled + length > distance) break;
            travelled += length;
            segment++;
        }
        var along = points[segment + 1] - points[segment];
        var span = Math.Sqrt(along.Dot(along));
        return points[segment] + along * (Math.Min(distance - travelled, span) / span);
    }
}
