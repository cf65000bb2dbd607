namespace Octarun.Game.Import;

/// <summary>
/// The ground a track code is laid on, as the runner drives it: it starts at (0, 0) heading +y; heading h (in eighths of
/// a turn counter-clockwise) moves along (−sin, cos); '1' turns left by 45°, '2' right, '3' jumps and keeps the heading.
/// </summary>
public static class TrackPlane
{
    public const double TrackWidth = 160;

    private static readonly double Diagonal = Math.Sqrt(0.5);

    /// <summary>Exact unit directions, so a layout never depends on a sine routine.</summary>
    public static (double X, double Y) Direction(int eighths) => (((eighths % 8) + 8) % 8) switch
    {
        0 => (0, 1),
        1 => (-Diagonal, Diagonal),
        2 => (-1, 0),
        3 => (-Diagonal, -Diagonal),
        4 => (0, -1),
        5 => (Diagonal, -Diagonal),
        6 => (1, 0),
        _ => (Diagonal, Diagonal),
    };

    public static int Turn(char corner) => corner switch
    {
        '1' => 1,
        '2' => -1,
        _ => 0,
    };

    /// <summary>The centre line: the start, one point per corner, and the end <paramref name="endSeconds"/> in.</summary>
    public static List<(double X, double Y)> Lay(string code, IReadOnlyList<double> taps, double endSeconds, double speed)
    {
        var points = new List<(double X, double Y)> { (0, 0) };
        var heading = 0;
        for (var k = 1; k <= code.Length; k++)
        {
            var seconds = (k < code.Length ? taps[k] : endSeconds) - taps[k - 1];
            var (dx, dy) = Direction(heading);
            var (x, y) = points[^1];
            points.Add((x + dx * speed * seconds, y + dy * speed * seconds));
            if (k < code.Length) heading += Turn(code[k]);
        }
        return points;
    }

    /// <summary>The least distance between segments a0–a1 and b0–b1; 0 when they cross.</summary>
    public static double SegmentDistance((double X, double Y) a0, (double X, double Y) a1, (double X, double Y) b0, (double X, double Y) b1)
    {
        var o1 = Cross(a0, a1, b0);
        var o2 = Cross(a0, a1, b1);
        var o3 = Cross(b0, b1, a0);
        var o4 = Cross(b0, b1, a1);
        if (o1 * o2 < 0 && o3 * o4 < 0) return 0;
        return Math.Min(Math.Min(PointDistance(a0, b0, b1), PointDistance(a1, b0, b1)), Math.Min(PointDistance(b0, a0, a1), PointDistance(b1, a0, a1)));
    }

    private static double Cross((double X, double Y) o, (double X, double Y) a, (double X, double Y) b) =>
        (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static double PointDistance((double X, double Y) p, (double X, double Y) s0, (double X, double Y) s1)
    {
        var (dx, dy) = (s1.X - s0.X, s1.Y - s0.Y);
        var length = dx * dx + dy * dy;
        var t = length == 0 ? 0 : Math.Clamp(((p.X - s0.X) * dx + (p.Y - s0.Y) * dy) / length, 0, 1);
        var (ox, oy) = (p.X - (s0.X + dx * t), p.Y - (s0.Y + dy * t));
        return Math.Sqrt(ox * ox + oy * oy);
    }
}
