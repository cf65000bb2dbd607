using System.Numerics;

namespace Octarun.Tools.Tests;

/// <summary>Where a sound's energy sits, from power spectra of consecutive blocks.</summary>
internal static class Spectrum
{
    private const int Block = 4096;

    /// <summary>The share of the energy in bins below <paramref name="hz"/> (the DC bin left out).</summary>
    public static double ShareBelow(short[] samples, int sampleRate, double hz)
    {
        double below = 0, all = 0;
        var buffer = new Complex[Block];
        // A tail shorter than a block is left out, so input under 4096 samples yields 0.
        for (var start = 0; start + Block <= samples.Length; start += Block)
        {
            for (var i = 0; i < Block; i++) buffer[i] = samples[start + i];
            Transform(buffer);
            for (var k = 1; k < Block / 2; k++)
            {
                var power = buffer[k].Real * buffer[k].Real + buffer[k].Imaginary * buffer[k].Imaginary;
                all += power;
                // Bin k stands for k × sampleRate / 4096 Hz: at 22050 Hz the bins are 5.38 Hz
                // apart, and a limit of 100 Hz takes bins 1 to 18.
                if (k * (double)sampleRate / Block < hz) below += power;
            }
        }
        return all > 0 ? below / all : 0;
    }

    /// <summary>An in-place radix-2 FFT; the length must be a power of two.</summary>
    public static void Transform(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (var length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (var i = 0; i < n; i += length)
            {
                Complex w = 1;
                for (var j = 0; j < length / 2; j++)
                {
                    var u = a[i + j];
                    var v = a[i + j + length / 2] * w;
                    a[i + j] = u + v;
                    a[i + j + length / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
