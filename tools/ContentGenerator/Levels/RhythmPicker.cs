using Octarun.Game.Recorder;

namespace Octarun.ContentGenerator.Levels;

/// <summary>
/// Picks which moments of a song are tapped: the cheapest path from the start through the closing downbeat, where a
/// gap costs by how far it strays from its section's spacing and a moment pays by its strength (and, off the beat,
/// the level's syncopation bonus). Intros and breakdowns are spaced wide and never quicker than a beat but over a
/// fill, choruses close; over a fill and the two beats before it quick gaps pay, so the fill becomes a burst; no tap
/// falls under a held lead note. The spacing is scaled until the track's taps a second meet the
/// level's target.
/// </summary>
public static class RhythmPicker
{
    public const double LeastGapSeconds = 0.150;
    private const int MaxGapBeats = 8;
    private const double StrengthWeight = 0.6;
    private const double FillBonus = 1.2;
    private const double LandingBonus = 0.5;

    /// <summary>The shortest gap any chart may hold at <paramref name="speed"/>: two GOOD windows, and never under 150 ms.</summary>
    public static double TimingFloor(double speed) => Math.Max(LeastGapSeconds, 2 * PieceTemplates.GoodWindow / speed);

    /// <summary>How much denser than the level's average a section of this kind is charted.</summary>
    private static double Density(char kind) => kind switch
    {
        'B' => 1.45,
        'A' => 1.0,
        'R' => 0.65,
        _ => 0.6,
    };

    private static bool Sparse(char kind) => Density(kind) < 0.75;

    /// <summary>The tapped steps, starting with 0 (the tap that starts the song) and ending on the closing downbeat.</summary>
    public static int[] Pick(ScoreMoments song, ChartTargets targets, double speed)
    {
        double Rate(int[] steps) => (steps.Length - 1) / song.Seconds(steps[^1]);
        var (low, high) = (Math.Log(0.15), Math.Log(8.0));
        var best = Path(song, targets, speed, 1);
        for (var i = 0; i < 24; i++)
        {
            var mid = (low + high) / 2;
            var steps = Path(song, targets, speed, Math.Exp(mid));
            if (Math.Abs(Rate(steps) - targets.TapsPerSecond) < Math.Abs(Rate(best) - targets.TapsPerSecond)) best = steps;
            if (Rate(steps) < targets.TapsPerSecond) low = mid;
            else high = mid;
        }
        return best;
    }

    private static int[] Path(ScoreMoments song, ChartTargets targets, double speed, double scale)
    {
        var stepSeconds = song.Score.SecondsPerBeat / ScoreMoments.StepsPerBeat;
        var least = Math.Max((int)Math.Ceiling(targets.ShortestBeats * ScoreMoments.StepsPerBeat - 1e-9),
            (int)Math.Ceiling(TimingFloor(speed) / stepSeconds - 1e-9));
        var shortGap = ScoreMoments.StepsPerBeat / 2;
        var maxRun = targets.QuickRun;
        var maxGap = MaxGapBeats * ScoreMoments.StepsPerBeat;
        var firstCorner = Music.Score.CountInBeats * ScoreMoments.StepsPerBeat;

        var candidates = new List<Moment> { new(0, 0, false) };
        candidates.AddRange(song.All.Where(m => Allowed(song, targets, m.Step)));
        var n = candidates.Count;
        var cost = new double[n, maxRun + 1];
        var from = new int[n, maxRun + 1];
        var fromRun = new int[n, maxRun + 1];
        for (var j = 0; j < n; j++)
            for (var r = 0; r <= maxRun; r++) (cost[j, r], from[j, r]) = (double.PositiveInfinity, -1);
        cost[0, 0] = 0;

        for (var j = 1; j < n; j++)
        {
            var to = candidates[j];
            var kind = song.SectionAt(to.Step);
            var target = 1 / (targets.TapsPerSecond * Density(kind) * scale);
            var inFill = targets.QuickRun >= ChartFigures.BurstTaps - 1 && song.Fills.Any(f => to.Step >= f.Start - 2 * ScoreMoments.StepsPerBeat && to.Step < f.End);
            var pay = StrengthWeight * to.Strength + (to.Landing ? LandingBonus : 0)
                + (to.Step % ScoreMoments.StepsPerBeat != 0 ? targets.OffBeatPay : 0);
            for (var i = j - 1; i >= 0; i--)
            {
                var at = candidates[i];
                var gap = to.Step - at.Step;
                if (gap > maxGap) break;
                if (gap < least || i == 0 && to.Step < firstCorner) continue;
                if (gap < ScoreMoments.StepsPerBeat && !inFill && (Sparse(kind) || Sparse(song.SectionAt(at.Step)))) continue;
                var seconds = gap * stepSeconds;
                var stray = Math.Log(seconds / target);
                var step = stray * stray - pay - (inFill && gap <= shortGap ? FillBonus : 0);
                for (var r = 0; r <= maxRun; r++)
                {
                    if (double.IsPositiveInfinity(cost[i, r])) continue;
                    var run = gap <= shortGap ? r + 1 : 0;
                    if (run > maxRun) continue;
                    var total = cost[i, r] + step;
                    if (total < cost[j, run]) (cost[j, run], from[j, run], fromRun[j, run]) = (total, i, r);
                }
            }
        }

        var last = n - 1;
        if (candidates[last].Step != song.FinalStep) throw new ArgumentException($"the closing downbeat at step {song.FinalStep} is not a moment of the song");
        var bestRun = Enumerable.Range(0, maxRun + 1).MinBy(r => cost[last, r]);
        if (double.IsPositiveInfinity(cost[last, bestRun])) throw new ArgumentException("no chart reaches the closing downbeat: a gap of more than " + MaxGapBeats + " beats holds no moment");
        var steps = new List<int>();
        for (int j = last, r = bestRun; j >= 0;)
        {
            steps.Add(candidates[j].Step);
            (j, r) = (from[j, r], fromRun[j, r]);
        }
        steps.Reverse();
        return steps.ToArray();
    }

    private static bool Allowed(ScoreMoments song, ChartTargets targets, int step)
    {
        if (step % 2 != 0 && !targets.Sixteenths) return false;
        if (step % ScoreMoments.StepsPerBeat != 0 && targets.OffBeatPay <= 0) return false;
        return !song.Held.Any(h => h.Contains(step));
    }
}
