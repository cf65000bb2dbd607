using System.Numerics;
using FftSharp;

namespace Octarun.Game.Import;

/// <summary>
/// Finds onsets by spectral flux: a short-time spectrum every few milliseconds, summed into bands a twelfth of an octave
/// wide and log-compressed, and the sum of each band's rise over the loudest the band or its neighbours were a little
/// earlier. Peaks of that envelope standing clear of its local median and mean are onsets.
/// </summary>
public static class OnsetDetector
{
    private const double WindowSeconds = 0.023;
    private const double HopSeconds = 0.005;
    // A band is compared with itself this long before, so a soft attack rises by more than a frame's flicker.
    private const double LagSeconds = 0.01;
    // And with the loudest it was over this span before that, so a room's echo of a hit, quieter than the hit, is no
    // new sound.
    private const double HoldSeconds = 0.03;
    private const double BandsPerOctave = 12;
    private const double LowestHz = 30;
    // Bands on either side a rise is measured against, so a pitch gliding into the next band is no new sound.
    private const int NeighbourBands = 1;
    private const double Compression = 1;
    private const double MedianSpanSeconds = 0.25;
    private const double MeanSpanSeconds = 0.06;
    private const double PeakSpanSeconds = 0.03;
    private const double MinGapSeconds = 0.05;
    private const double MedianFactor = 1.4;
    private const double MeanFactor = 1.1;
    private const double Floor = 0.05;
    private const int FramesPerRun = 256;

    public static OnsetEnvelope Envelope(float[] mono, int sampleRate)
    {
        var window = new FftSharp.Windows.Hanning().Create(WindowSizeAt(sampleRate));
        var hop = Math.Max(1, (int)Math.Round(HopSeconds * sampleRate));
        var frameSeconds = hop / (double)sampleRate;
        var lag = Math.Max(1, (int)Math.Round(LagSeconds / frameSeconds));
        var hold = (int)Math.Round(HoldSeconds / frameSeconds);
        // Frame k's window ends (k + 1) hops into the song, the first ones reaching back before it into silence, so
        // a sound on the song's first sample rises out of nothing.
        var frames = Math.Max(0, mono.Length / hop);
        var bands = Bands.Of(window.Length, sampleRate);
        var values = new float[frames];
        // The spectra are the work of an import: runs of frames go to every core, each run starting from the
        // spectra of the frames before it.
        var runs = Math.Max(1, Math.Min(Environment.ProcessorCount * 4, frames / FramesPerRun));
        Parallel.For(0, runs, run =>
            Flux(mono, hop, lag, hold, window, bands, values, frames * run / runs, frames * (run + 1) / runs));
        // A frame stands for its window's end less half a hop and the 11 ms by which a sharp attack's flux peaks
        // before its window ends.
        var first = (hop / 2.0) / sampleRate - 0.011;
        return new OnsetEnvelope(Normalised(values), frameSeconds, first);
    }

    // The power of two nearest WindowSeconds, so the window spans about the same time at any sample rate.
    private static int WindowSizeAt(int sampleRate) =>
        1 << Math.Max(6, (int)Math.Round(Math.Log2(WindowSeconds * sampleRate)));

    /// <summary>
    /// Each spectrum bin's band (-1 below the lowest): bands a fraction of an octave wide, a bin at least, so the many
    /// bins at the top, where noise flickers bin by bin, weigh no more than a few bands.
    /// </summary>
    private sealed record Bands(int[] BandOfBin, int Count)
    {
        public static Bands Of(int windowSize, int sampleRate)
        {
            var of = new int[windowSize / 2];
            var count = 0;
            var last = int.MinValue;
            for (var b = 0; b < of.Length; b++)
            {
                var hz = b * (double)sampleRate / windowSize;
                if (hz < LowestHz)
                {
                    of[b] = -1;
                    continue;
                }
                var band = (int)Math.Floor(BandsPerOctave * Math.Log2(hz / LowestHz));
                if (band != last) count++;
                last = band;
                of[b] = count - 1;
            }
            return new Bands(of, count);
        }
    }

    private static void Flux(float[] mono, int hop, int lag, int hold, double[] window, Bands bands, float[] values, int from, int to)
    {
        var ring = lag + hold + 1;
        // Each frame's band levels, and the loudest of each band and its neighbours, for the frames a flux looks back on.
        var levels = new float[ring][];
        var widened = new float[ring][];
        for (var i = 0; i < ring; i++)
        {
            levels[i] = new float[bands.Count];
            widened[i] = new float[bands.Count];
        }
        var buffer = new Complex[window.Length];
        for (var k = from - lag - hold; k < to; k++)
        {
            var slot = Slot(k, ring);
            var current = levels[slot];
            if (k < 0) Array.Clear(current);
            else Spectrum(mono, (k + 1) * hop - window.Length, window, buffer, bands, current);
            for (var b = 0; b < current.Length; b++)
            {
                var loudest = 0f;
                for (var n = Math.Max(0, b - NeighbourBands); n <= Math.Min(current.Length - 1, b + NeighbourBands); n++)
                    loudest = Math.Max(loudest, current[n]);
                widened[slot][b] = loudest;
            }
            if (k < from) continue;
            var flux = 0d;
            for (var b = 0; b < current.Length; b++)
            {
                var reference = 0f;
                for (var j = k - lag - hold; j <= k - lag; j++) reference = Math.Max(reference, widened[Slot(j, ring)][b]);
                if (current[b] > reference) flux += current[b] - reference;
            }
            values[k] = (float)flux;
        }
    }

    private static int Slot(int frame, int ring) => ((frame % ring) + ring) % ring;

    // The log-compressed band levels of the window starting at sample start (silence outside the song).
    private static void Spectrum(float[] mono, int start, double[] window, Complex[] buffer, Bands bands, float[] levels)
    {
        for (var i = 0; i < window.Length; i++)
        {
            var at = start + i;
            buffer[i] = new Complex((uint)at < (uint)mono.Length ? mono[at] * window[i] : 0, 0);
        }
        FFT.Forward(buffer);
        Array.Clear(levels);
        for (var b = 0; b < window.Length / 2; b++)
            if (bands.BandOfBin[b] >= 0) levels[bands.BandOfBin[b]] += (float)buffer[b].Magnitude;
        for (var band = 0; band < levels.Length; band++) levels[band] = (float)Math.Log(1 + Compression * levels[band]);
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
