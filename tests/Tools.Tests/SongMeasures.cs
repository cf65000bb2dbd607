using System.Numerics;
using Octarun.ContentGenerator.Audio;

namespace Octarun.Tools.Tests;

/// <summary>Measures of a decoded song that a listener would notice: its repeats, its top end, its beats, its typical level.</summary>
internal static class SongMeasures
{
    /// <summary>Each channel of interleaved 16-bit samples as floats of full scale 1.</summary>
    public static float[][] Channels(short[] interleaved, int channels)
    {
        var frames = interleaved.Length / channels;
        var output = new float[channels][];
        for (var c = 0; c < channels; c++)
        {
            output[c] = new float[frames];
            for (var i = 0; i < frames; i++) output[c][i] = interleaved[i * channels + c] / 32768f;
        }
        return output;
    }

    /// <summary>
    /// The most bars in a row that sound as another run of bars does: two bars count as the same when what differs
    /// between them holds under <paramref name="tolerance"/> of their energy, at the best of a one-sample shift
    /// either way (the codec's noise and the rounding of onsets to samples are not a difference).
    /// </summary>
    public static int LongestRepeat(float[][] channels, IReadOnlyList<int> barStarts, double tolerance)
    {
        var bars = barStarts.Count - 1;
        var same = new bool[bars, bars];
        for (var a = 0; a < bars; a++)
            for (var b = a + 1; b < bars; b++)
                same[a, b] = Alike(channels, barStarts[a], barStarts[b], barStarts[a + 1] - barStarts[a], tolerance);
        var longest = 0;
        for (var a = 0; a < bars; a++)
            for (var b = a + 1; b < bars; b++)
            {
                var run = 0;
                while (b + run < bars && same[a + run, b + run]) run++;
                longest = Math.Max(longest, run);
            }
        return longest;
    }

    private static bool Alike(float[][] channels, int a, int b, int length, double tolerance)
    {
        for (var shift = -1; shift <= 1; shift++)
        {
            double energy = 0, difference = 0;
            foreach (var channel in channels)
                for (var i = 1; i < length - 1; i++)
                {
                    var x = channel[a + i];
                    var y = b + i + shift < channel.Length ? channel[b + i + shift] : 0;
                    energy += 0.5 * (x * x + y * y);
                    difference += (x - y) * (x - y);
                }
            if (energy > 0 && difference < tolerance * energy) return true;
        }
        return false;
    }

    /// <summary>The share of the energy above <paramref name="hz"/>, over all channels.</summary>
    public static double ShareAbove(float[][] channels, int sampleRate, double hz)
    {
        var bands = Powers(channels, sampleRate);
        var above = bands.Where((_, k) => k * (double)sampleRate / Block >= hz).Sum();
        return above / bands.Sum();
    }

    /// <summary>The loudness of 50 ms from <paramref name="start"/>: the mean power of both channels, in dB of full scale.</summary>
    public static double BeatLevel(float[][] channels, int start, int sampleRate, Func<int, double>? gain = null)
    {
        var length = (int)(0.05 * sampleRate);
        double sum = 0;
        foreach (var channel in channels)
            for (var i = start; i < Math.Min(channel.Length, start + length); i++)
            {
                var v = channel[i] * (gain?.Invoke(i) ?? 1);
                sum += v * v;
            }
        return 10 * Math.Log10(Math.Max(sum / (length * channels.Length), 1e-20));
    }

    /// <summary>The median of the 400 ms loudness over the song, the silent blocks left out: the song's typical level.</summary>
    public static double TypicalLoudness(float[][] channels, int sampleRate)
    {
        var blocks = Loudness.Momentary(channels, sampleRate).Where(l => l > -70).Order().ToArray();
        return blocks[blocks.Length / 2];
    }

    private const int Block = 4096;

    private static double[] Powers(float[][] channels, int sampleRate)
    {
        var powers = new double[Block / 2];
        var buffer = new Complex[Block];
        foreach (var channel in channels)
            for (var start = 0; start + Block <= channel.Length; start += Block)
            {
                for (var i = 0; i < Block; i++) buffer[i] = channel[start + i];
                Spectrum.Transform(buffer);
                for (var k = 1; k < Block / 2; k++) powers[k] += buffer[k].Real * buffer[k].Real + buffer[k].Imaginary * buffer[k].Imaginary;
            }
        return powers;
    }
}
