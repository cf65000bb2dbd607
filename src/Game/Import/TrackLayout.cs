namespace Octarun.Game.Import;

/// <summary>
/// Lays the track code of an imported song: a turn or a jump at every tap, found by a seeded search that backs out of
/// any corner bringing the track too near itself. The heading stays within 90° of straight ahead, so the track always
/// moves on and cannot come back across itself; a segment keeps a track's width from any but its neighbours, and
/// <see cref="Clearance"/> from those further along than <see cref="Neighbourhood"/>.
/// </summary>
public static class TrackLayout
{
    public const double Clearance = 2.5 * TrackPlane.TrackWidth;
    public const double Neighbourhood = 566;
    private const int MaxHeading = 2;
    private const double JumpRoomSeconds = 0.6;
    private const int JumpEvery = 6;
    private const int SearchBudget = 200_000;

    /// <summary>The code (one character per tap, '0' first) or null when no track fits within the search's budget.</summary>
    public static string? Lay(IReadOnlyList<double> taps, double endSeconds, double speed, int seed)
    {
        var search = new Search(taps, endSeconds, speed, new Random(seed));
        return search.Run(1) ? new string(search.Code.ToArray()) : null;
    }

    /// <summary>Why the track through <paramref name="points"/> breaks the rules above, or null.</summary>
    public static string? FindFault(IReadOnlyList<(double X, double Y)> points)
    {
        for (var j = 2; j + 1 < points.Count; j++)
            if (Clash(points, j, points[j + 1]) is { } fault) return fault;
        return null;
    }

    private static string? Clash(IReadOnlyList<(double X, double Y)> points, int segment, (double X, double Y) end)
    {
        var along = 0d;
        for (var i = segment - 2; i >= 0; i--)
        {
            along += Length(points[i + 1], points[i + 2]);
            var distance = TrackPlane.SegmentDistance(points[i], points[i + 1], points[segment], end);
            if (distance == 0) return $"segments {i} and {segment} cross";
            var least = along < Neighbourhood ? (i == segment - 2 ? 0 : TrackPlane.TrackWidth) : Clearance;
            if (distance < least) return $"segments {i} and {segment} are {distance:F0} units apart ({least} needed)";
        }
        return null;
    }

    private static double Length((double X, double Y) a, (double X, double Y) b) => Math.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));

    private sealed class Search(IReadOnlyList<double> taps, double endSeconds, double speed, Random random)
    {
        private readonly List<(double X, double Y)> _points = [(0, 0)];
        private int _heading;
        private int _budget = SearchBudget;
        private int _sinceJump;
        public readonly List<char> Code = ['0'];

        // Lays corner k (the point reached at tap k) and every one after it.
        public bool Run(int k)
        {
            var next = Advance((k < taps.Count ? taps[k] : endSeconds) - taps[k - 1]);
            if (Clash(_points, _points.Count - 1, next) is not null) return false;
            if (k == taps.Count) return true;
            _points.Add(next);
            foreach (var corner in Corners(k))
            {
                if (--_budget < 0) break;
                Code.Add(corner);
                _heading += TrackPlane.Turn(corner);
                var sinceJump = _sinceJump;
                _sinceJump = corner == '3' ? 0 : _sinceJump + 1;
                if (Run(k + 1)) return true;
                _sinceJump = sinceJump;
                _heading -= TrackPlane.Turn(corner);
                Code.RemoveAt(Code.Count - 1);
            }
            _points.RemoveAt(_points.Count - 1);
            return false;
        }

        private (double X, double Y) Advance(double seconds)
        {
            var (dx, dy) = TrackPlane.Direction(_heading);
            var (x, y) = _points[^1];
            return (x + dx * speed * seconds, y + dy * speed * seconds);
        }

        // Mostly back toward straight ahead first; a jump every few corners where it has room either side, or where no turn fits.
        private List<char> Corners(int k)
        {
            var corners = new List<char>(3);
            var roomy = taps[k] - taps[k - 1] >= JumpRoomSeconds && (k + 1 < taps.Count ? taps[k + 1] : endSeconds) - taps[k] >= JumpRoomSeconds;
            if (roomy && _sinceJump >= JumpEvery) corners.Add('3');
            var left = _heading < 0 || (_heading == 0 && random.Next(2) == 0);
            var turns = random.NextDouble() < 0.75 ? (left ? "12" : "21") : (left ? "21" : "12");
            foreach (var turn in turns)
                if (Math.Abs(_heading + TrackPlane.Turn(turn)) <= MaxHeading) corners.Add(turn);
            if (roomy && _sinceJump < JumpEvery && Code[^1] != '3') corners.Add('3');
            return corners;
        }
    }
}
