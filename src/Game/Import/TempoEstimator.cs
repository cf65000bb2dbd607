namespace Octarun.Game.Import;

/// <summary>
/// The beat period of an onset envelope: the lag at which the envelope best matches itself (its autocorrelation, with
/// the lags of two and half a beat counted in, as a comb), weighted toward the moderate tempi most songs have.
/// </summary>
public static class TempoEstimator
{
    public const double MinBpm = 60;
    public const double MaxBpm = 200;
    private const double PreferredBpm = 120;
    private const double PreferenceOctaves = 1.2;

    /// <summary>The beat period in frames (fractional) and how strongly the envelope repeats at it (0 to 1).</summary>
    public static (double Period, double Strength) Estimate(OnsetEnvelope envelope) =>
        Estimate(envelope, 0, envelope.Count, PreferredBpm, PreferenceOctaves);

    /// <summary>As <see cref="Estimate(OnsetEnvelope)"/> over frames [from, to), preferring tempi near <paramref name="preferredBpm"/>.</summary>
    public static (double Period, double Strength) Estimate(OnsetEnvelope envelope, int from, int to, double preferredBpm, double octaves)
    {
        var minLag = (int)Math.Floor(60 / MaxBpm / envelope.FrameSeconds);
        var maxLag = (int)Math.Ceiling(60 / MinBpm / envelope.FrameSeconds);
        var acf = Autocorrelation(envelope.Values, from, to, 2 * maxLag + 1);
        if (acf[0] <= 0) return (0, 0);
        var best = -1;
        var bestScore = double.NegativeInfinity;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            var comb = acf[lag] + 0.5 * acf[2 * lag] + 0.25 * (acf[lag / 2] + acf[(lag + 1) / 2]);
            var bpm = 60 / (lag * envelope.FrameSeconds);
            var octavesAway = Math.Log2(bpm / preferredBpm) / octaves;
            var score = comb * Math.Exp(-0.5 * octavesAway * octavesAway);
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }
        var period = best + Vertex(acf, best);
        return (period, Math.Clamp(acf[best] / acf[0], 0, 1));
    }

    private static double[] Autocorrelation(float[] v, int from, int to, int lags)
    {
        var mean = 0d;
        for (var i = from; i < to; i++) mean += v[i];
        mean /= Math.Max(1, to - from);
        var centred = new double[Math.Max(0, to - from)];
        for (var i = 0; i < centred.Length; i++) centred[i] = v[from + i] - mean;
        var acf = new double[lags];
        for (var lag = 0; lag < lags && lag < centred.Length; lag++)
        {
            var sum = 0d;
            for (var i = lag; i < centred.Length; i++) sum += centred[i] * centred[i - lag];
            acf[lag] = sum / (centred.Length - lag);
        }
        return acf;
    }

    private static double Vertex(double[] a, int k)
    {
        if (k <= 0 || k >= a.Length - 1) return 0;
        var denominator = a[k - 1] - 2 * a[k] + a[k + 1];
        return denominator == 0 ? 0 : Math.Clamp(0.5 * (a[k - 1] - a[k + 1]) / denominator, -0.5, 0.5);
    }
}
