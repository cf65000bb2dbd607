using System.Numerics;
using FftSharp;

namespace Octarun.Game.Import;

/// <summary>
/// Finds onsets by spectral flux: a short-time spectrum every few milliseconds, log-compressed, and the sum of each
/// band's rise since the frame before. Peaks of that envelope standing clear of its local median and mean are onsets.
/// </summary>
public static class OnsetDetector
{
    private const int WindowSize = 1024;
    private const double HopSeconds = 0.005;
    private const double Compression = 100;
    private const double MedianSpanSeconds = 0.25;
    private const double MeanSpanSeconds = 0.06;
    private const double PeakSpanSeconds = 0.03;
    private const double MinGapSeconds = 0.03;
    private const double MedianFactor = 1.4;
    private const double MeanFactor = 1.1;
    private const double Floor = 0.08;
    private const int FramesPerRun = 256;

    public static OnsetEnvelope Envelope(float[] mono, int sampleRate)
    {
        var hop = Math.Max(1, (int)Math.Round(HopSeconds * sampleRate));
        var frames = Math.Max(0, (mono.Length - WindowSize) / hop + 1);
        var window = new FftSharp.Windows.Hanning().Create(WindowSize);
        var values = new float[frames];
        // The spectra are the work of an import: runs of frames go to every core, each run starting from the
        // spectrum of the frame before it.
        var runs = Math.Max(1, Math.Min(Environment.ProcessorCount * 4, frames / FramesPerRun));
        Parallel.For(0, runs, run => Flux(mono, hop, window, values, frames * run / runs, frames * (run + 1) / runs));
        // A frame's flux compares its window with the one a hop earlier: the new sound lies near its window's end.
        var first = (WindowSize - hop / 2.0) / sampleRate - 0.008;
        return new OnsetEnvelope(Normalised(values), hop / (double)sampleRate, first);
    }

    private static void Flux(float[] mono, int hop, double[] window, float[] values, int from, int to)
    {
        var bins = WindowSize / 2;
        var previous = new float[bins];
        var current = new float[bins];
        var buffer = new Complex[WindowSize];
        if (from > 0) Spectrum(mono, (from - 1) * hop, window, buffer, previous);
        for (var k = from; k < to; k++)
        {
            Spectrum(mono, k * hop, window, buffer, current);
            var flux = 0d;
            if (k > 0)
                for (var b = 1; b < bins; b++)
                    if (current[b] > previous[b]) flux += current[b] - previous[b];
            values[k] = (float)flux;
            (previous, current) = (current, previous);
        }
    }

    // The log-compressed magnitudes of the window starting at sample start.
    private static void Spectrum(float[] mono, int start, double[] window, Complex[] buffer, float[] levels)
    {
        for (var i = 0; i < WindowSize; i++) buffer[i] = new Complex(mono[start + i] * window[i], 0);
        FFT.Forward(buffer);
        for (var b = 1; b < levels.Length; b++) levels[b] = (float)Math.Log(1 + Compression * buffer[b].Magnitude);
    }

    /// <summary>The onsets of <paramref name="envelope"/>, in time order.</summary>
    public static List<Onset> Pick(OnsetEnvelope envelope)
    {
        var v = envelope.Values;
        var frame = envelope.FrameSeconds;
        var medianSpan = (int)(MedianSpanSeconds / frame);
        var meanSpan = (int)(MeanSpanSeconds / frame);
        var peakSpan = Math.Max(1, (int)(PeakSpanSeconds / frame));
        var minGap = MinGapSeconds / frame;
        var median = RunningMedian.Of(v, medianSpan);
        var onsets = new List<Onset>();
        var lastFrame = double.NegativeInfinity;
        var sum = 0d;
        var lo = 0;
        var hi = -1;
        for (var k = 0; k < v.Length; k++)
        {
            while (hi < Math.Min(v.Length - 1, k + meanSpan)) sum += v[++hi];
            while (lo < k - meanSpan) sum -= v[lo++];
            var mean = sum / (hi - lo + 1);
            if (v[k] < Floor || v[k] < MedianFactor * median[k] || v[k] < MeanFactor * mean) continue;
            if (!IsPeak(v, k, peakSpan)) continue;
            var at = k + Vertex(v, k);
            if (at - lastFrame < minGap)
            {
                if (onsets.Count > 0 && v[k] > onsets[^1].Strength)
                {
                    onsets[^1] = new Onset(envelope.SecondsOf(at), v[k]);
                    lastFrame = at;
                }
                continue;
            }
            onsets.Add(new Onset(envelope.SecondsOf(at), v[k]));
            lastFrame = at;
        }
        return onsets;
    }

    private static bool IsPeak(float[] v, int k, int span)
    {
        for (var j = Math.Max(0, k - span); j <= Math.Min(v.Length - 1, k + span); j++)
            if (v[j] > v[k] || (v[j] == v[k] && j < k)) return false;
        return true;
    }

    // The top of the parabola through the peak and its neighbours, in frames from the peak.
    private static double Vertex(float[] v, int k)
    {
        if (k == 0 || k == v.Length - 1) return 0;
        var denominator = v[k - 1] - 2 * v[k] + v[k + 1];
        return denominator == 0 ? 0 : Math.Clamp(0.5 * (v[k - 1] - v[k + 1]) / denominator, -0.5, 0.5);
    }

    // Scaled so the song's loud onsets sit near 1 whatever its level: by the mean of its loudest fiftieth of frames.
    private static float[] Normalised(float[] values)
    {
        if (values.Length == 0) return values;
        var sorted = (float[])values.Clone();
        Array.Sort(sorted);
        var top = sorted.AsSpan(sorted.Length - Math.Max(1, sorted.Length / 50));
        var scale = 0d;
        foreach (var x in top) scale += x;
        scale /= top.Length;
        if (scale <= 0) return values;
        for (var i = 0; i < values.Length; i++) values[i] = (float)(values[i] / scale);
        return values;
    }
}
