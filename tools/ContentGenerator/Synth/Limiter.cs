using Octarun.ContentGenerator.Audio;

namespace Octarun.ContentGenerator.Synth;

/// <summary>Brings a mix to a loudness and keeps its true peak under a ceiling; shapes short sounds.</summary>
internal static class Limiter
{
    private const double Ceiling = 0.98;
    private const double Knee = 0.7;
    private const double LookaheadSeconds = 0.002;
    private const double ReleaseSeconds = 0.08;

    /// <summary>
    /// Scales a stereo mix to <paramref name="lufs"/> integrated loudness and limits it so that no peak, on the
    /// samples or between them, passes <paramref name="ceilingDbtp"/>; returns interleaved 16-bit samples. The limiter
    /// takes a little loudness from the peaks, so the gain is measured again after it until it settles.
    /// </summary>
    public static short[] Master(float[] left, float[] right, double lufs, double ceilingDbtp)
    {
        var channels = new[] { left, right };
        var gain = Math.Pow(10, (lufs - Loudness.Integrated(channels, Dsp.SampleRate)) / 20);
        var envelope = TruePeak.Envelope(left);
        var rightEnvelope = TruePeak.Envelope(right);
        for (var i = 0; i < envelope.Length; i++) envelope[i] = Math.Max(envelope[i], rightEnvelope[i]);
        var ceiling = Math.Pow(10, ceilingDbtp / 20);
        float[][] limited = [];
        for (var pass = 0; pass < 4; pass++)
        {
            var gains = LimitingGains(envelope, gain, ceiling);
            limited = [new float[left.Length], new float[right.Length]];
            for (var c = 0; c < 2; c++)
                for (var i = 0; i < left.Length; i++) limited[c][i] = (float)(channels[c][i] * gains[i]);
            gain *= Math.Pow(10, (lufs - Loudness.Integrated(limited, Dsp.SampleRate)) / 20);
        }
        var output = new short[2 * left.Length];
        for (var i = 0; i < left.Length; i++)
        {
            output[2 * i] = ToShort(limited[0][i]);
            output[2 * i + 1] = ToShort(limited[1][i]);
        }
        return output;
    }

    private static short ToShort(double v) => (short)Math.Clamp(Math.Round(v * short.MaxValue), -short.MaxValue, short.MaxValue);

    /// <summary>
    /// The gain of every sample: <paramref name="gain"/>, lowered before a peak would pass the ceiling (the lowest
    /// need within the look-ahead, averaged over it so the gain bends smoothly), and let back up slowly after.
    /// </summary>
    private static double[] LimitingGains(float[] envelope, double gain, double ceiling)
    {
        var n = envelope.Length;
        var lookahead = Dsp.ToSamples(LookaheadSeconds);
        var need = new double[n];
        for (var i = 0; i < n; i++) need[i] = Math.Min(gain, ceiling / Math.Max(1e-9, envelope[i]));
        var lowest = new double[n];
        // The lowest need from each sample to the end of its look-ahead: a queue of candidates, lowest first.
        var window = new int[n];
        int head = 0, tail = 0;
        for (var i = n - 1; i >= 0; i--)
        {
            while (tail > head && need[window[tail - 1]] >= need[i]) tail--;
            window[tail++] = i;
            while (window[head] > i + lookahead) head++;
            lowest[i] = need[window[head]];
        }
        var release = 1 - Math.Exp(-1 / (ReleaseSeconds * Dsp.SampleRate));
        var held = gain;
        for (var i = 0; i < n; i++)
        {
            held = Math.Min(lowest[i], held + (gain - held) * release);
            lowest[i] = held;
        }
        var gains = new double[n];
        // Before the first sample the gain counts as the first sample's, so a peak at the very start is held too.
        var first = n > 0 ? lowest[0] : gain;
        var sum = (lookahead + 1) * first;
        for (var i = 0; i < n; i++)
        {
            sum += lowest[i] - (i > lookahead ? lowest[i - lookahead - 1] : first);
            gains[i] = sum / (lookahead + 1);
        }
        return gains;
    }

    /// <summary>
    /// Takes out any standing offset, fades the ends, scales the sound so its loudest sample sits at
    /// <paramref name="peak"/>, or lower so that its loudest 400 ms, played on both sides, are no louder than
    /// <paramref name="loudestLufs"/>, and converts it to 16-bit samples.
    /// </summary>
    public static short[] Normalize(float[] sound, double peak, double loudestLufs)
    {
        var shaped = (float[])sound.Clone();
        Dsp.RemoveDc(shaped);
        // Sounds start and stop at silence: a half-millisecond rise keeps a transient's snap without a click, and
        // 20 ms at the end hide wherever the sound was cut.
        var rise = Math.Min(shaped.Length, Dsp.ToSamples(0.0005));
        var fall = Math.Min(shaped.Length, Dsp.ToSamples(0.02));
        for (var i = 0; i < shaped.Length; i++)
        {
            var remaining = shaped.Length - 1 - i;
            shaped[i] *= (float)(Math.Min(1, (double)i / rise) * Math.Min(1, (double)remaining / fall));
        }
        var loudest = shaped.Length == 0 ? 0 : shaped.Max(Math.Abs);
        var gain = loudest > 1e-9 ? peak / loudest : 1;
        var loudness = Loudness.LoudestMomentary([shaped, shaped], Dsp.SampleRate);
        if (double.IsFinite(loudness)) gain = Math.Min(gain, Math.Pow(10, (loudestLufs - loudness) / 20));
        var output = new short[shaped.Length];
        for (var i = 0; i < shaped.Length; i++) output[i] = (short)Math.Round(SoftClip(shaped[i] * gain) * short.MaxValue);
        return output;
    }

    /// <summary>Identity below the knee, then bends smoothly towards the ceiling, never past it.</summary>
    public static double SoftClip(double x)
    {
        var magnitude = Math.Abs(x);
        if (magnitude <= Knee) return x;
        var bent = Knee + (Ceiling - Knee) * Math.Tanh((magnitude - Knee) / (Ceiling - Knee));
        return Math.Sign(x) * bent;
    }
}
