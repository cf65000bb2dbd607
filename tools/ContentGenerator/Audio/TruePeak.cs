namespace Octarun.ContentGenerator.Audio;

/// <summary>
/// The peak of a signal between its samples, as a converter would rebuild it: four times oversampled through a
/// windowed-sinc interpolator (ITU-R BS.1770 annex 2).
/// </summary>
public static class TruePeak
{
    private const int Factor = 4;
    private const int TapsPerPhase = 32;
    private static readonly double[][] Phases = Design();

    /// <summary>The highest true peak over the channels, in dBTP.</summary>
    public static double Dbtp(IReadOnlyList<float[]> channels) => 20 * Math.Log10(Math.Max(1e-12, channels.Max(Peak)));

    /// <summary>The highest magnitude of the channel, on its samples or between them.</summary>
    public static double Peak(float[] channel)
    {
        double peak = 0;
        var envelope = Envelope(channel);
        foreach (var v in envelope) peak = Math.Max(peak, v);
        return peak;
    }

    /// <summary>For every sample, the largest magnitude from it to the next sample.</summary>
    public static float[] Envelope(float[] channel)
    {
        var output = new float[channel.Length];
        const int half = TapsPerPhase / 2;
        for (var i = 0; i < channel.Length; i++)
        {
            double peak = Math.Abs(channel[i]);
            var first = i - half + 1;
            var inside = first >= 0 && first + TapsPerPhase <= channel.Length;
            var window = inside ? channel.AsSpan(first, TapsPerPhase) : default;
            for (var p = 1; p < Factor; p++)
            {
                var taps = Phases[p];
                double v = 0;
                if (inside)
                    for (var k = 0; k < TapsPerPhase; k++) v += taps[k] * window[k];
                else
                    for (var k = 0; k < TapsPerPhase; k++)
                    {
                        // Past either end the signal counts as silence.
                        var at = first + k;
                        if ((uint)at < (uint)channel.Length) v += taps[k] * channel[at];
                    }
                peak = Math.Max(peak, Math.Abs(v));
            }
            output[i] = (float)peak;
        }
        return output;
    }

    /// <summary>
    /// Phase p of the interpolator gives the signal p/4 of a sample after sample i, from samples i-15 to i+16:
    /// a sinc cut off at the original Nyquist frequency under a Blackman-Harris window.
    /// </summary>
    private static double[][] Design()
    {
        var phases = new double[Factor][];
        for (var p = 0; p < Factor; p++)
        {
            phases[p] = new double[TapsPerPhase];
            for (var k = 0; k < TapsPerPhase; k++)
            {
                // Distance in input samples from the point wanted (i + p/4) to the tap's sample (i - 15 + k).
                var x = k - (TapsPerPhase / 2 - 1) - p / (double)Factor;
                var sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                var n = (x + TapsPerPhase / 2.0) / TapsPerPhase;
                var window = 0.35875 - 0.48829 * Math.Cos(2 * Math.PI * n) + 0.14128 * Math.Cos(4 * Math.PI * n) - 0.01168 * Math.Cos(6 * Math.PI * n);
                phases[p][k] = sinc * window;
            }
        }
        return phases;
    }
}
