namespace Octarun.ContentGenerator.Levels;

/// <summary>What the music does at a tap: how strong its moment is, whether a fill lands on it or plays over it.</summary>
internal readonly record struct TapMusic(double Strength, bool Landing, bool InFill);

/// <summary>
/// Lays a turn or a jump on every tap of a chart: a seeded depth-first search that keeps the heading within ±90°,
/// backs out of any segment that would bring the track too close to itself, and keeps the drawn pieces apart so a
/// dense stretch still reads (<see cref="TrackGeometry.PieceGap"/>). Where taps come too close for a turn to clear
/// its neighbours they are jumps, which run straight on, so a quick burst reads as a row of jump pads. Jumps fall on
/// fill landings and strong moments, as often as the level's jump rate asks; a jump follows a jump by choice only
/// where the level allows runs of them.
/// </summary>
internal sealed class CornerSearch
{
    /// <summary>Least track between a turn and the taps beside it; closer, its pieces could never clear theirs.</summary>
    private const double PadSpacing = 100;

    /// <summary>In eighths of a turn: the track never heads more than 90° away from +y, so it keeps moving forward.</summary>
    private const int MaxHeading = 2;
    private const int Budget = 400_000;
    private const double LastResort = 1e-9;

    private readonly IReadOnlyList<double> _taps;
    private readonly IReadOnlyList<TapMusic> _music;
    private readonly double _speed;
    private readonly double _end;
    private readonly double _jumpRate;
    private readonly bool _jumpRuns;
    private readonly Rng _rng;
    private readonly List<Point> _points = [new(0, 0)];
    private readonly List<char> _code = ['0'];
    private int _heading;
    private int _jumps;
    private int _budget = Budget;

    private CornerSearch(IReadOnlyList<double> taps, IReadOnlyList<TapMusic> music, double end,
        double speed, double jumpRate, bool jumpRuns, ulong seed)
    {
        (_taps, _music, _end, _speed, _jumpRate, _jumpRuns) = (taps, music, end, speed, jumpRate, jumpRuns);
        _rng = new Rng(seed);
    }

    /// <summary>The track code for <paramref name="taps"/> (song seconds, tap 0 first), or null when none was found within the search's budget.</summary>
    public static string? Lay(IReadOnlyList<double> taps, IReadOnlyList<TapMusic> music, double end,
        double speed, double jumpRate, bool jumpRuns, ulong seed)
    {
        var search = new CornerSearch(taps, music, end, speed, jumpRate, jumpRuns, seed);
        return search.Run(1) ? new string(search._code.ToArray()) : null;
    }

    private Point Advance(double seconds) => _points[^1] + TrackGeometry.Direction(_heading) * (_speed * seconds);

    private bool Run(int k)
    {
        var next = Advance((k < _taps.Count ? _taps[k] : _end) - _taps[k - 1]);
        if (!TrackGeometry.Extends(_points, next)) return false;
        _points.Add(next);
        if (!TrackGeometry.PieceFits(_points, _code, k - 1, k == _taps.Count))
        {
            _points.RemoveAt(_points.Count - 1);
            return false;
        }
        if (k == _taps.Count) return true;
        foreach (var corner in Corners(k))
        {
            if (--_budget < 0) break;
            var (heading, jumps) = (_heading, _jumps);
            _code.Add(corner);
            if (corner == '3') _jumps++;
            else _heading += TrackGeometry.Turn(corner);
            if (Run(k + 1)) return true;
            _code.RemoveAt(_code.Count - 1);
            (_heading, _jumps) = (heading, jumps);
        }
        _points.RemoveAt(_points.Count - 1);
        return false;
    }

    /// <summary>The corners worth trying at tap <paramref name="k"/>, in a seeded order that favours turning back toward +y and jumps where the music lands.</summary>
    private IEnumerable<char> Corners(int k)
    {
        var last = k == _taps.Count - 1;
        var after = (last ? _end : _taps[k + 1]) - _taps[k];
        var before = _taps[k] - _taps[k - 1];
        var canTurn = _speed * Math.Min(before, after) >= PadSpacing;
        var afterJump = _code[^1] == '3';
        var weighted = new List<(char Corner, double Weight)>();
        if (canTurn)
        {
            var lastTurns = _code.Skip(1).Where(c => c != '3').TakeLast(2).ToArray();
            double TurnWeight(char corner, int direction)
            {
                var weight = _heading * direction < 0 ? 1.5 : _heading == 0 ? 1 : 0.6;
                return lastTurns.Length == 2 && lastTurns.All(c => c == corner) ? weight * 0.4 : weight;
            }
            if (_heading + 1 <= MaxHeading) weighted.Add(('1', TurnWeight('1', 1)));
            if (_heading - 1 >= -MaxHeading) weighted.Add(('2', TurnWeight('2', -1)));
        }
        if (_jumpRate > 0)
        {
            // Behind the level's rate, jumps grow likelier; ahead of it, rarer.
            var share = _jumps / (double)k;
            var lean = Math.Clamp(1 + 4 * (_jumpRate - share) / _jumpRate, 0.1, 4);
            var music = _music[k] switch
            {
                { Landing: true } => afterJump && _jumpRuns ? 20 : 4,
                { InFill: true } when _jumpRuns => afterJump ? 20 : 5,
                { Strength: >= 1.5 } => 1.5,
                _ => 0.5,
            };
            // A jump where the level would rather turn (the last corner, a second jump in a row) is the last resort.
            var unwanted = last || afterJump && !_jumpRuns;
            weighted.Add(('3', !canTurn ? 1 : unwanted ? LastResort : 2 * _jumpRate / (1 - _jumpRate) * lean * music));
        }
        while (weighted.Count > 0)
        {
            var pick = _rng.NextDouble() * weighted.Sum(w => w.Weight);
            var index = 0;
            while (index < weighted.Count - 1 && pick >= weighted[index].Weight) pick -= weighted[index++].Weight;
            yield return weighted[index].Corner;
            weighted.RemoveAt(index);
        }
    }
}
