using Octarun.ContentGenerator.Music;

namespace Octarun.ContentGenerator.Levels;

/// <summary>
/// Chooses the corner taps and turns of a level from its song: a seeded depth-first search over (gap, turn) choices
/// that lands every corner on an accented beat or half-beat, keeps the heading within ±90° and backs out of any choice
/// that would bring the track too close to itself.
/// </summary>
internal static class TapPlanner
{
    /// <summary>Shortest segment the planner lays: the clearance plus a margin, since the segment between two corners separates its neighbours.</summary>
    private const double MinSegmentLength = 1.1 * TrackGeometry.Clearance;

    /// <summary>In eighths of a turn: the track never heads more than 90° away from +y, so it keeps moving forward.</summary>
    private const int MaxHeading = 2;
    private const int GapChoices = 4;
    private const int SearchBudget = 200_000;
    private const double AccentCap = 1.6;

    /// <summary>Time to react to one corner before the next: more at high speed, where the view ahead passes faster.</summary>
    private static double ReactionSeconds(double speed) => 0.35 + 0.15 * Math.Clamp((speed - 300) / 300, 0, 1);

    public static LevelPlan Plan(LevelRecipe level, Score score)
    {
        var search = new Search(level, score);
        if (!search.Run())
            throw new InvalidOperationException($"Level {level.Id} \"{level.Name}\": no valid track found within {SearchBudget} tries (speed {level.Speed}, {score.Bpm} BPM).");
        var taps = search.Positions.Select(score.HalfBeatSeconds).ToArray();
        var end = Math.Round(taps[^1] + LevelPlan.EndAfterLastTap, 3);
        var narrows = PlaceNarrows(level, score, search.Positions, search.Accents);
        return new LevelPlan(level, score, new string(search.Code.ToArray()), taps, narrows, end);
    }

    private sealed class Search
    {
        private readonly LevelRecipe _level;
        private readonly Score _score;
        private readonly Rng _rng;
        private readonly int _final;
        private readonly int _minGap;
        private readonly int _maxGap;
        private readonly List<Point> _points = [new(0, 0)];
        private int _heading;
        private int _budget = SearchBudget;

        public readonly double[] Accents;
        public readonly List<int> Positions;
        public readonly List<char> Code = ['0'];

        public Search(LevelRecipe level, Score score)
        {
            _level = level;
            _score = score;
            _rng = new Rng(level.TrackSeed);
            Accents = score.Accents();
            _final = score.FinalBeat * 2;
            // The start piece goes down with the song's first sample; the count-in is the run-up to the first corner.
            Positions = [0];
            var halfBeat = score.SecondsPerBeat / 2;
            var shortest = Math.Max(ReactionSeconds(level.Speed), MinSegmentLength / level.Speed);
            _minGap = (int)Math.Ceiling(shortest / halfBeat - 1e-9);
            // Twice the shortest gap, so whatever remains before the final downbeat can always be split into gaps.
            _maxGap = Math.Max(8, 2 * _minGap);
        }

        public bool Run()
        {
            var last = Positions[^1];
            if (last == _final)
            {
                var end = Math.Round(_score.HalfBeatSeconds(last) + LevelPlan.EndAfterLastTap, 3);
                return TrackGeometry.Extends(_points, Advance(end - _score.HalfBeatSeconds(last)));
            }
            foreach (var (gap, corner) in Options(last))
            {
                if (--_budget < 0) return false;
                var position = last + gap;
                var next = Advance(_score.HalfBeatSeconds(position) - _score.HalfBeatSeconds(last));
                if (!TrackGeometry.Extends(_points, next)) continue;
                Positions.Add(position);
                Code.Add(corner);
                _points.Add(next);
                _heading += TrackGeometry.Turn(corner);
                if (Run()) return true;
                _heading -= TrackGeometry.Turn(corner);
                _points.RemoveAt(_points.Count - 1);
                Code.RemoveAt(Code.Count - 1);
                Positions.RemoveAt(Positions.Count - 1);
            }
            return false;
        }

        private Point Advance(double seconds) => _points[^1] + TrackGeometry.Direction(_heading) * (_level.Speed * seconds);

        private List<(int Gap, char Corner)> Options(int last)
        {
            var preferred = Math.Clamp(PreferredGap(last), _minGap, _maxGap);
            var gaps = new List<(int Gap, double Score)>();
            var fewest = last == 0 ? Math.Max(_minGap, Score.CountInBeats * 2) : _minGap;
            for (var gap = fewest; gap <= _maxGap && last + gap <= _final; gap++)
            {
                var remaining = _final - last - gap;
                if (remaining != 0 && remaining < _minGap) continue;
                // Capped so a loaded downbeat does not win every time over a snare at the section's preferred spacing.
                gaps.Add((gap, Math.Min(Accents[last + gap], AccentCap) - 0.3 * Math.Abs(gap - preferred) + 0.4 * _rng.NextDouble()));
            }
            var options = new List<(int, char)>();
            foreach (var (gap, _) in gaps.OrderByDescending(g => g.Score).ThenBy(g => g.Gap).Take(GapChoices))
                foreach (var corner in Corners(last + gap))
                    options.Add((gap, corner));
            return options;
        }

        /// <summary>Half-beats between taps that suit the section: roomy in the intro and breakdown, busy in the chorus.</summary>
        private int PreferredGap(int position) => (_score.SectionAt(position / 2.0)?.Kind) switch
        {
            'A' => 6,
            'B' => 4,
            _ => 8,
        };

        /// <summary>The corners worth trying at a tap, in a seeded order that favours turning back toward +y and varying the turns.</summary>
        private IEnumerable<char> Corners(int position)
        {
            var weighted = new List<(char Corner, double Weight)>();
            var lastTurns = Code.Skip(1).Where(c => c != '3').TakeLast(2).ToArray();
            double TurnWeight(char corner, int direction)
            {
                var weight = _heading * direction < 0 ? 1.5 : _heading == 0 ? 1 : 0.6;
                return lastTurns.Length == 2 && lastTurns.All(c => c == corner) ? weight * 0.4 : weight;
            }
            if (_heading + 1 <= MaxHeading) weighted.Add(('1', TurnWeight('1', 1)));
            if (_heading - 1 >= -MaxHeading) weighted.Add(('2', TurnWeight('2', -1)));
            var jumpable = _level.JumpRate > 0 && position != _final && Code[^1] != '3' && Accents[position] >= 1.0;
            if (jumpable) weighted.Add(('3', 2 * _level.JumpRate / (1 - _level.JumpRate)));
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

    /// <summary>
    /// Opens narrow sections on some segments of the chorus and breakdown: each starts on the most accented half-beat
    /// that leaves room after the previous corner and before the corner that closes it.
    /// </summary>
    private static double[] PlaceNarrows(LevelRecipe level, Score score, IReadOnlyList<int> positions, double[] accents)
    {
        if (level.NarrowRate <= 0) return [];
        var rng = new Rng(level.TrackSeed ^ 0x5A5A5A5A);
        var chosen = new List<double>();
        double? fallback = null;
        var previousNarrowed = false;
        for (var k = 2; k < positions.Count; k++)
        {
            var kind = score.SectionAt(positions[k - 1] / 2.0)?.Kind;
            var start = kind is 'B' or 'R' ? NarrowStart(score, positions[k - 1], positions[k], accents) : null;
            var take = start is not null && !previousNarrowed && rng.Chance(level.NarrowRate);
            if (take) chosen.Add(start!.Value);
            fallback ??= start;
            previousNarrowed = take;
        }
        if (chosen.Count == 0 && fallback is { } only) chosen.Add(only);
        return chosen.ToArray();
    }

    private static double? NarrowStart(Score score, int from, int to, double[] accents)
    {
        var after = score.HalfBeatSeconds(from) + LevelPlan.NarrowAfterCorner;
        var before = score.HalfBeatSeconds(to) - LevelPlan.NarrowBeforeCorner;
        int? best = null;
        for (var p = from + 1; p < to; p++)
        {
            var t = score.HalfBeatSeconds(p);
            if (t < after || t > before) continue;
            if (best is null || accents[p] > accents[best.Value]) best = p;
        }
        return best is { } b ? score.HalfBeatSeconds(b) : null;
    }
}
