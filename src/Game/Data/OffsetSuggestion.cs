namespace Octarun.Game.Data;

/// <summary>
/// The song offset a set of taps asks for: the median of their signed errors (tap time minus the beat's, in ms,
/// positive late), with their spread (the interquartile range). A player who taps late hears the sound late, so the
/// offset suggested is the median itself: positive starts the song further in.
/// </summary>
public readonly record struct OffsetSuggestion(int Taps, double MedianMs, double SpreadMs, OffsetRefusal Refusal)
{
    /// <summary>Taps the calibration page needs out of its beats.</summary>
    public const int CalibrationTaps = 12;
    /// <summary>Widest interquartile range, in ms, that still gives a suggestion.</summary>
    public const double MaxSpreadMs = 60d;

    public bool IsAccepted => Refusal == OffsetRefusal.None;

    /// <summary>The figure to show and to store: the median in whole ms (halves away from 0), inside the setting's range.</summary>
    public int OffsetMs =>
        Math.Clamp((int)Math.Round(MedianMs, MidpointRounding.AwayFromZero), PlayerSettings.MinSongOffset, PlayerSettings.MaxSongOffset);

    /// <summary>
    /// The suggestion from signed errors in ms, refused when there are fewer than <paramref name="minimumTaps"/> or
    /// their spread is over <paramref name="maximumSpreadMs"/>. Median and spread are given also when refused (0 for no taps).
    /// </summary>
    public static OffsetSuggestion FromErrors(IReadOnlyList<double> errorsMs, int minimumTaps = CalibrationTaps,
        double maximumSpreadMs = MaxSpreadMs)
    {
        var sorted = new double[errorsMs.Count];
        for (var i = 0; i < sorted.Length; i++)
        {
            if (!double.IsFinite(errorsMs[i])) throw new ArgumentException($"Tap error {i} is {errorsMs[i]}, not a number of ms.", nameof(errorsMs));
            sorted[i] = errorsMs[i];
        }
        Array.Sort(sorted);
        var median = Quantile(sorted, 0.5);
        var spread = Quantile(sorted, 0.75) - Quantile(sorted, 0.25);
        var refusal = sorted.Length < minimumTaps ? OffsetRefusal.TooFewTaps
            : spread > maximumSpreadMs ? OffsetRefusal.TooSpread
            : OffsetRefusal.None;
        return new OffsetSuggestion(sorted.Length, median, spread, refusal);
    }

    /// <summary>
    /// Adds to <paramref name="errorsMs"/> the signed error of each beat's tap, beats and taps in seconds on one clock:
    /// each tap goes to its nearest beat, taps more than half a beat from every beat are left out, and a beat that
    /// drew several taps keeps the one nearest it. Beats are in increasing order, evenly spaced or not.
    /// </summary>
    public static void MatchTaps(IReadOnlyList<double> beats, IReadOnlyList<double> taps, List<double> errorsMs)
    {
        if (beats.Count == 0) return;
        var best = new double[beats.Count];
        Array.Fill(best, double.NaN);
        foreach (var tap in taps)
        {
            var nearest = Nearest(beats, tap);
            var error = tap - beats[nearest];
            if (Math.Abs(error) > HalfGap(beats, nearest, error)) continue;
            if (double.IsNaN(best[nearest]) || Math.Abs(error) < Math.Abs(best[nearest])) best[nearest] = error;
        }
        foreach (var error in best)
            if (!double.IsNaN(error)) errorsMs.Add(error * 1000d);
    }

    private static int Nearest(IReadOnlyList<double> beats, double tap)
    {
        var nearest = 0;
        for (var i = 1; i < beats.Count; i++)
            if (Math.Abs(tap - beats[i]) < Math.Abs(tap - beats[nearest])) nearest = i;
        return nearest;
    }

    // Half the gap to the neighbouring beat on the tap's side; past the first or last beat, the gap on the other side.
    private static double HalfGap(IReadOnlyList<double> beats, int beat, double error)
    {
        if (beats.Count == 1) return double.PositiveInfinity;
        var neighbour = error >= 0d ? beat + 1 : beat - 1;
        if (neighbour < 0 || neighbour >= beats.Count) neighbour = error >= 0d ? beat - 1 : beat + 1;
        return Math.Abs(beats[neighbour] - beats[beat]) * 0.5d;
    }

    // Linear between the two nearest ranks (as a spreadsheet's QUARTILE.INC); 0 for no values.
    private static double Quantile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return 0d;
        var position = q * (sorted.Length - 1);
        var below = (int)Math.Floor(position);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (position - below);
    }
}
