namespace Octarun.Game.Import;

/// <summary>
/// Beats by dynamic programming: each frame's best score is its onset strength plus the best earlier beat's score,
/// less a cost for a gap unlike the local beat period; the best chain is traced back from the end.
/// </summary>
public static class BeatTracker
{
    private const double Tightness = 6;
    private const double LocalSeconds = 12;

    /// <summary>The local beat period in frames at each frame, from windows around it, near the song's own <paramref name="period"/>.</summary>
    public static double[] LocalPeriods(OnsetEnvelope envelope, double period)
    {
        var periods = new double[envelope.Count];
        var span = (int)(LocalSeconds / envelope.FrameSeconds);
        var step = span / 3;
        var bpm = 60 / (period * envelope.FrameSeconds);
        var centres = new List<(int Frame, double Period)>();
        for (var centre = 0; centre < envelope.Count; centre += Math.Max(1, step))
        {
            var from = Math.Max(0, centre - span / 2);
            var to = Math.Min(envelope.Count, from + span);
            var (local, strength) = TempoEstimator.Estimate(envelope, from, to, bpm, 0.25);
            centres.Add((centre, strength > 0 ? local : period));
        }
        for (var k = 0; k < periods.Length; k++)
        {
            var c = Math.Min(centres.Count - 1, k / Math.Max(1, step));
            periods[k] = centres[c].Period;
        }
        return periods;
    }

    /// <summary>The beats' frames (fractional, each on its onset's peak), in order.</summary>
    public static List<double> Track(OnsetEnvelope envelope, double[] periods)
    {
        var v = envelope.Values;
        var n = v.Length;
        var score = new double[n];
        var from = new int[n];
        for (var t = 0; t < n; t++)
        {
            var tau = periods[t];
            var best = 0d;
            var bestFrom = -1;
            for (var p = t - (int)Math.Round(2 * tau); p <= t - (int)Math.Round(tau / 2); p++)
            {
                if (p < 0) continue;
                var ratio = Math.Log((t - p) / tau);
                var candidate = score[p] - Tightness * ratio * ratio;
                if (bestFrom < 0 || candidate > best)
                {
                    best = candidate;
                    bestFrom = p;
                }
            }
            score[t] = v[t] + (bestFrom >= 0 ? Math.Max(best, 0) : 0);
            from[t] = bestFrom >= 0 && best > 0 ? bestFrom : -1;
        }
        // The last beat: the best score within a beat of the end.
        var last = n - 1;
        for (var t = Math.Max(0, n - (int)Math.Round(periods[^1])); t < n; t++)
            if (score[t] > score[last]) last = t;
        var beats = new List<double>();
        for (var t = last; t >= 0; t = from[t]) beats.Add(t);
        beats.Reverse();
        return beats;
    }
}
