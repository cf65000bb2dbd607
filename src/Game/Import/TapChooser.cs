namespace Octarun.Game.Import;

/// <summary>
/// The corner taps of an imported track: the strongest onsets on or near a beat or half beat, the most first, as many
/// as the density asks for and never closer than its shortest gap. Tap 0 is the start, at the song's first sample.
/// </summary>
public static class TapChooser
{
    /// <summary>The first corner waits for this count-in, as the shipped levels' do.</summary>
    public const double CountInSeconds = 2.0;
    /// <summary>The track ends this long after its last tap, which must come before the song ends.</summary>
    public const double EndAfterLastTap = 1.0;
    private const double HalfBeatWeight = 0.7;
    private const double MinStrength = 0.2;

    public static List<double> Choose(SongAnalysis analysis, double songSeconds, ImportDensity density)
    {
        var rule = DensityRule.Of(density);
        var period = 60 / analysis.Bpm;
        var gap = Math.Max(rule.ShortestGapSeconds, rule.ShortestGapBeats * period);
        var last = songSeconds - EndAfterLastTap - 0.5;
        var candidates = Candidates(analysis, period, rule.ShortestGapBeats < 1)
            .Where(c => c.Seconds >= CountInSeconds && c.Seconds <= last)
            .OrderByDescending(c => c.Weight).ThenBy(c => c.Seconds);
        var wanted = (int)Math.Round(rule.TapsPerSecond * (last - CountInSeconds));
        var chosen = new List<double>();
        foreach (var candidate in candidates)
        {
            if (chosen.Count >= wanted) break;
            var at = chosen.BinarySearch(candidate.Seconds);
            if (at >= 0) continue;
            at = ~at;
            if (at > 0 && candidate.Seconds - chosen[at - 1] < gap) continue;
            if (at < chosen.Count && chosen[at] - candidate.Seconds < gap) continue;
            chosen.Insert(at, candidate.Seconds);
        }
        chosen.Insert(0, 0);
        return chosen.Select(t => Math.Round(t, 3)).ToList();
    }

    // For each beat (and each half beat between two), the strongest onset within an eighth of a beat of it.
    private static IEnumerable<(double Seconds, double Weight)> Candidates(SongAnalysis analysis, double period, bool halfBeats)
    {
        var onsets = analysis.Onsets;
        var reach = Math.Min(0.06, period / 8);
        var beats = analysis.Beats;
        for (var i = 0; i < beats.Count; i++)
        {
            if (Strongest(onsets, beats[i], reach) is { } on && on.Strength >= MinStrength) yield return (on.Seconds, on.Strength);
            if (!halfBeats || i + 1 >= beats.Count) continue;
            var half = (beats[i] + beats[i + 1]) / 2;
            if (Strongest(onsets, half, reach) is { } off && off.Strength >= MinStrength) yield return (off.Seconds, off.Strength * HalfBeatWeight);
        }
    }

    private static Onset? Strongest(IReadOnlyList<Onset> onsets, double at, double reach)
    {
        Onset? best = null;
        var lo = 0;
        var hi = onsets.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (onsets[mid].Seconds < at - reach) lo = mid + 1;
            else hi = mid;
        }
        for (var i = lo; i < onsets.Count && onsets[i].Seconds <= at + reach; i++)
            if (best is null || onsets[i].Strength > best.Value.Strength) best = onsets[i];
        return best;
    }
}
