namespace Octarun.ContentGenerator.Levels;

public readonly record struct Point(double X, double Y)
{
    public static Point operator +(Point a, Point b) => new(a.X + b.X, a.Y + b.Y);
    public static Point operator -(Point a, Point b) => new(a.X - b.X, a.Y - b.Y);
    public static Point operator *(Point a, double k) => new(a.X * k, a.Y * k);
    public double Dot(Point other) => X * other.X + Y * other.Y;
    public double Cross(Point other) => X * other.Y - Y * other.X;
}

/// <summary>
/// Lays a track code out as the runner drives it and checks that the track never crosses or touches itself. The runner
/// starts at (0, 0) heading +y; heading θ moves along (−sin θ, cos θ); '1' turns +45°, '2' turns −45°, '3' jumps.
/// </summary>
public static class TrackGeometry
{
    public const double TrackWidth = 160;

    /// <summary>Least distance between the centre lines of two segments that do not share a corner: well over a track width of open ground between them.</summary>
    public const double Clearance = 2.5 * TrackWidth;

    private static readonly double Diagonal = Math.Sqrt(0.5);

    /// <summary>Unit direction of a heading counted in eighths of a turn counter-clockwise from +y; exact, so layouts never depend on a sine routine.</summary>
    public static Point Direction(int eighths) => (((eighths % 8) + 8) % 8) switch
    {
        0 => new Point(0, 1),
        1 => new Point(-Diagonal, Diagonal),
        2 => new Point(-1, 0),
        3 => new Point(-Diagonal, -Diagonal),
        4 => new Point(0, -1),
        5 => new Point(Diagonal, -Diagonal),
        6 => new Point(1, 0),
        _ => new Point(Diagonal, Diagonal),
    };

    /// <summary>Heading change of a corner character, in eighths of a turn.</summary>
    public static int Turn(char corner) => corner switch
    {
        '1' => 1,
        '2' => -1,
        '3' => 0,
        _ => throw new ArgumentException($"Track corner '{corner}' is not 1 (left), 2 (right) or 3 (jump)."),
    };

    /// <summary>
    /// The track's centre line: the start at tap 0, one point per corner tap, and the end point reached at
    /// <paramref name="endSeconds"/>. <paramref name="taps"/> holds one song time per code character.
    /// </summary>
    public static Point[] Lay(string code, IReadOnlyList<double> taps, double endSeconds, double speed)
    {
        if (code.Length == 0 || code[0] != '0') throw new ArgumentException($"Track code \"{code}\" must start with '0'.");
        if (taps.Count != code.Length) throw new ArgumentException($"Track code has {code.Length} characters but there are {taps.Count} taps.");
        if (!(speed > 0)) throw new ArgumentException($"Speed {speed} must be positive.");
        var points = new Point[code.Length + 1];
        var heading = 0;
        for (var k = 1; k <= code.Length; k++)
        {
            var time = k < code.Length ? taps[k] : endSeconds;
            if (!(time > taps[k - 1]))
                throw new ArgumentException(k < code.Length
                    ? $"Tap {k} at {time:F3} s is not after tap {k - 1} at {taps[k - 1]:F3} s."
                    : $"The end at {time:F3} s is not after the last tap at {taps[k - 1]:F3} s.");
            points[k] = points[k - 1] + Direction(heading) * (speed * (time - taps[k - 1]));
            if (k < code.Length) heading += Turn(code[k]);
        }
        return points;
    }

    /// <summary>Why the polyline through <paramref name="points"/> is not a valid track, or null when it is.</summary>
    public static string? FindFault(IReadOnlyList<Point> points)
    {
        if (points.Count < 2) return "has no segment";
        for (var j = 0; j + 1 < points.Count; j++)
            if (points[j + 1] == points[j]) return $"segment {j} has no length";
        for (var j = 0; j + 2 < points.Count; j++)
        {
            var before = points[j + 1] - points[j];
            var after = points[j + 2] - points[j + 1];
            if (Math.Abs(before.Cross(after)) <= 1e-9 * Math.Sqrt(before.Dot(before) * after.Dot(after)) && before.Dot(after) < 0)
                return $"segments {j} and {j + 1} fold back over each other";
        }
        for (var j = 2; j + 1 < points.Count; j++)
            if (FindClash(points, j, points[j + 1]) is { } fault) return fault;
        return null;
    }

    /// <summary>
    /// Whether a new segment from the last point to <paramref name="next"/> keeps clear of every earlier segment it does
    /// not share a corner with.
    /// </summary>
    public static bool Extends(IReadOnlyList<Point> points, Point next) => FindClash(points, points.Count - 1, next) is null;

    private static string? FindClash(IReadOnlyList<Point> points, int segment, Point end)
    {
        var start = points[segment];
        for (var i = 0; i + 1 < segment; i++)
        {
            var distance = SegmentDistance(points[i], points[i + 1], start, end);
            if (distance == 0) return $"segments {i} and {segment} cross or touch";
            if (distance < Clearance) return $"segments {i} and {segment} are {distance:F1} units apart (at least {Clearance} needed)";
        }
        return null;
    }

    public static double SegmentDistance(Point a0, Point a1, Point b0, Point b1)
    {
        var a = a1 - a0;
        var b = b1 - b0;
        var o1 = a.Cross(b0 - a0);
        var o2 = a.Cross(b1 - a0);
        var o3 = b.Cross(a0 - b0);
        var o4 = b.Cross(a1 - b0);
        if (o1 * o2 < 0 && o3 * o4 < 0) return 0;
        return Math.Min(Math.Min(PointDistance(a0, b0, b1), PointDistance(a1, b0, b1)),
                        Math.Min(PointDistance(b0, a0, a1), PointDistance(b1, a0, a1)));
    }

    private static double PointDistance(Point p, Point s0, Point s1)
    {
        var d = s1 - s0;
        var length = d.Dot(d);
        var t = length == 0 ? 0 : Math.Clamp((p - s0).Dot(d) / length, 0, 1);
        var offset = p - (s0 + d * t);
        return Math.Sqrt(offset.Dot(offset));
    }
}
