namespace Octarun.ContentGenerator.Audio;

/// <summary>
/// Loudness as broadcasters measure it: K-weighted mean power of all channels (ITU-R BS.1770), gated integrated
/// loudness over 400 ms blocks, and the loudness range of 3 s short-term loudness (EBU Tech 3342).
/// </summary>
public static class Loudness
{
    private const double AbsoluteGate = -70;
    private const double Hop = 0.1;

    /// <summary>Integrated loudness in LUFS; -inf for silence.</summary>
    public static double Integrated(IReadOnlyList<float[]> channels, int sampleRate)
    {
        var blocks = Powers(channels, sampleRate, 0.4).Where(p => Lufs(p) > AbsoluteGate).ToArray();
        if (blocks.Length == 0) return double.NegativeInfinity;
        var relative = Lufs(blocks.Average()) - 10;
        var gated = blocks.Where(p => Lufs(p) > relative).ToArray();
        return Lufs(gated.Average());
    }

    /// <summary>Loudness range in LU: the spread from the 10th to the 95th percentile of the gated short-term loudness.</summary>
    public static double Range(IReadOnlyList<float[]> channels, int sampleRate)
    {
        var blocks = Powers(channels, sampleRate, 3).Where(p => Lufs(p) > AbsoluteGate).ToArray();
        if (blocks.Length == 0) return 0;
        var relative = Lufs(blocks.Average()) - 20;
        var gated = blocks.Select(Lufs).Where(l => l > relative).Order().ToArray();
        return Percentile(gated, 0.95) - Percentile(gated, 0.10);
    }

    /// <summary>Momentary loudness (400 ms windows) every 100 ms, in LUFS.</summary>
    public static double[] Momentary(IReadOnlyList<float[]> channels, int sampleRate) =>
        Powers(channels, sampleRate, 0.4).Select(Lufs).ToArray();

    /// <summary>The loudest 400 ms of a sound, in LUFS; a sound shorter than that counts as padded with silence.</summary>
    public static double LoudestMomentary(IReadOnlyList<float[]> channels, int sampleRate)
    {
        var window = (int)Math.Round(0.4 * sampleRate);
        var padded = channels.Select(c => c.Length >= window ? c : c.Concat(new float[window - c.Length]).ToArray()).ToArray();
        return Momentary(padded, sampleRate).Max();
    }

    public static double Lufs(double power) => -0.691 + 10 * Math.Log10(power);

    /// <summary>K-weighted power summed over the channels, in windows of <paramref name="seconds"/> every 100 ms.</summary>
    private static double[] Powers(IReadOnlyList<float[]> channels, int sampleRate, double seconds)
    {
        var length = channels[0].Length;
        var sums = new double[length + 1];
        foreach (var channel in channels)
        {
            var (shelf, highPass) = KWeighting(sampleRate);
            for (var i = 0; i < length; i++)
            {
                var z = highPass.Next(shelf.Next(channel[i]));
                sums[i + 1] += z * z;
            }
        }
        for (var i = 0; i < length; i++) sums[i + 1] += sums[i];
        var window = (int)Math.Round(seconds * sampleRate);
        var hop = (int)Math.Round(Hop * sampleRate);
        var powers = new List<double>();
        for (var start = 0; start + window <= length; start += hop) powers.Add((sums[start + window] - sums[start]) / window);
        return powers.ToArray();
    }

    private static double Percentile(double[] sorted, double share)
    {
        var position = share * (sorted.Length - 1);
        var below = (int)Math.Floor(position);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (position - below);
    }

    /// <summary>The two stages of the K filter, their 48 kHz definitions carried to <paramref name="sampleRate"/>.</summary>
    private static (Section Shelf, Section HighPass) KWeighting(int sampleRate)
    {
        var k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        const double q = 0.7071752369554196;
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        var shelf = new Section((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);

        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        const double q2 = 0.5003270373238773;
        a0 = 1 + k / q2 + k * k;
        var highPass = new Section(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q2 + k * k) / a0);
        return (shelf, highPass);
    }

    private sealed class Section(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }
    }
}
