using Octarun.Game.Import;
using Octarun.Game.Recorder;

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

    /// <summary>
    /// Two segments with less track than this between them, and no piece from the one to the other turned more than a
    /// quarter turn from another, belong to one forward stretch: the track between them only moves on, so they may come
    /// closer than <see cref="Clearance"/> (a zigzag through a burst) but never touch. Inside a quarter turn the track
    /// gains at least cos 45° of its length along the stretch, so with this much track between them two segments of
    /// one stretch are <see cref="Clearance"/> apart anyway.
    /// </summary>
    public const double ForwardStretch = Clearance * 1.4142135623730951;

    /// <summary>Unit direction of a heading counted in eighths of a turn counter-clockwise from +y, as the game lays an imported track.</summary>
    public static Point Direction(int eighths)
    {
        var (x, y) = TrackPlane.Direction(eighths);
        return new Point(x, y);
    }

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
        var between = 0.0;
        var (fewest, most) = (0.0, 0.0);
        for (var i = segment - 1; i >= 0; i--)
        {
            var angle = AngleFrom(end - start, points[i + 1] - points[i]);
            (fewest, most) = (Math.Min(fewest, angle), Math.Max(most, angle));
            if (i + 1 < segment)
            {
                var distance = SegmentDistance(points[i], points[i + 1], start, end);
                if (distance == 0) return $"segments {i} and {segment} cross or touch";
                var forward = between < ForwardStretch && most - fewest <= 90 + 1e-6;
                if (!forward && distance < Clearance) return $"segments {i} and {segment} are {distance:F1} units apart (at least {Clearance} needed)";
            }
            between += Length(points[i + 1] - points[i]);
        }
        return null;
    }

    private static double Length(Point d) => Math.Sqrt(d.Dot(d));

    /// <summary>Degrees from heading <paramref name="from"/> to <paramref name="to"/>, counter-clockwise, in (−180, 180].</summary>
    private static double AngleFrom(Point from, Point to) => Math.Atan2(from.Cross(to), from.Dot(to)) * 180 / Math.PI;

    /// <summary>
    /// The drawn road between corner <paramref name="k"/> and the next, as the recorder lays it from the track's
    /// points: it starts <see cref="PieceTemplates.CornerExitBack"/> behind a turn, <see cref="PieceTemplates.JumpExitAhead"/>
    /// past a jump (or at the start), and runs <see cref="PieceTemplates.EntryReach"/> past the next corner (or ends on
    /// the end pad).
    /// </summary>
    public static (Point Start, Point End) Piece(IReadOnlyList<Point> points, IReadOnlyList<char> code, int k, bool endsTrack)
    {
        var along = points[k + 1] - points[k];
        var unit = along * (1 / Math.Sqrt(along.Dot(along)));
        var start = k == 0 ? points[0]
            : code[k] == '3' ? points[k] + unit * PieceTemplates.JumpExitAhead
            : points[k] - unit * PieceTemplates.CornerExitBack;
        var end = endsTrack ? points[k + 1] : points[k + 1] + unit * PieceTemplates.EntryReach;
        return (start, end);
    }

    /// <summary>Least open ground between two drawn pieces that are not neighbours: a runner's width, so the road never reads as one band.</summary>
    public const double PieceGap = 2 * PieceTemplates.RunnerRadius;

    /// <summary>
    /// Why the drawn road of <paramref name="code"/> laid through <paramref name="points"/> runs into itself, or null:
    /// every two pieces that are not neighbours, each a road's width wide, keep <see cref="PieceGap"/> of open ground
    /// between them.
    /// </summary>
    public static string? FindPieceFault(IReadOnlyList<Point> points, string code)
    {
        var corners = code.ToCharArray();
        for (var j = 2; j + 1 < points.Count; j++)
            if (FindPieceClash(points, corners, j, j + 2 == points.Count) is { } fault) return fault;
        return null;
    }

    /// <summary>
    /// Whether the drawn piece after corner <paramref name="k"/> (the last, onto the end pad, when <paramref name="endsTrack"/>)
    /// keeps clear of every earlier piece but its neighbour; <paramref name="code"/> holds corners 0 to k at least.
    /// </summary>
    public static bool PieceFits(IReadOnlyList<Point> points, IReadOnlyList<char> code, int k, bool endsTrack) =>
        FindPieceClash(points, code, k, endsTrack) is null;

    private static string? FindPieceClash(IReadOnlyList<Point> points, IReadOnlyList<char> code, int k, bool endsTrack)
    {
        var (start, end) = Piece(points, code, k, endsTrack);
        for (var i = k - 2; i >= 0; i--)
        {
            var (from, to) = Piece(points, code, i, false);
            // Centre lines this far apart leave the ground between the two roads open.
            if (SegmentDistance(from, to, start, end) >= TrackWidth + PieceGap) continue;
            var gap = BandDistance(from, to, start, end, TrackWidth / 2);
            if (gap < PieceGap) return $"the pieces after corners {i} and {k} have {gap:F1} units of ground between them (at least {PieceGap} needed)";
        }
        return null;
    }

    /// <summary>The distance between two bands, each <paramref name="half"/> to either side of its centre segment; 0 when they overlap.</summary>
    public static double BandDistance(Point a0, Point a1, Point b0, Point b1, double half)
    {
        var a = Band(a0, a1, half);
        var b = Band(b0, b1, half);
        if (a.Any(p => Inside(p, b0, b1, half)) || b.Any(p => Inside(p, a0, a1, half))) return 0;
        var least = double.MaxValue;
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
                least = Math.Min(least, SegmentDistance(a[i], a[(i + 1) % 4], b[j], b[(j + 1) % 4]));
        return least;
    }

    private static Point[] Band(Point from, Point to, double half)
    {
        var d = to - from;
        var side = new Point(-d.Y, d.X) * (half / Math.Sqrt(d.Dot(d)));
        return [from + side, to + side, to - side, from - side];
    }

    private static bool Inside(Point p, Point from, Point to, double half)
    {
        var d = to - from;
        var length = Math.Sqrt(d.Dot(d));
        var along = (p - from).Dot(d) / length;
        return along >= 0 && along <= length && Math.Abs(d.Cross(p - from)) / length <= half;
    }

    public static double SegmentDistance(Point a0, Point a1, Point b0, Point b1) =>
        TrackPlane.SegmentDistance((a0.X, a0.Y), (a1.X, a1.Y), (b0.X, b0.Y), (b1.X, b1.Y));
}
