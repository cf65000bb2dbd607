namespace Octarun.ContentGenerator.Synth;

/// <summary>Brings a mix to a steady loudness and keeps every sample inside full scale.</summary>
internal static class Limiter
{
    private const double Threshold = 0.85;
    private const double Ceiling = 0.98;
    private const double Knee = 0.7;

    /// <summary>Scales the mix to <paramref name="targetRms"/>, limits it, and converts to 16-bit samples.</summary>
    public static short[] Master(float[] mix, double targetRms)
    {
        double sumSquares = 0;
        foreach (var v in mix) sumSquares += (double)v * v;
        var rms = mix.Length == 0 ? 0 : Math.Sqrt(sumSquares / mix.Length);
        var gain = rms > 1e-9 ? targetRms / rms : 1;
        var output = new short[mix.Length];
        // Instant attack so no peak gets past; the release is slow enough not to pump on every kick.
        var release = Math.Exp(-1.0 / (0.08 * Dsp.SampleRate));
        double envelope = 0;
        for (var i = 0; i < mix.Length; i++)
        {
            var x = mix[i] * gain;
            envelope = Math.Max(Math.Abs(x), envelope * release);
            var limited = envelope > Threshold ? x * Threshold / envelope : x;
            output[i] = (short)Math.Round(SoftClip(limited) * short.MaxValue);
        }
        return output;
    }

    /// <summary>
    /// Takes out any standing offset, fades the ends, scales the sound so its loudest sample sits at
    /// <paramref name="peak"/> and converts it to 16-bit samples.
    /// </summary>
    public static short[] Normalize(float[] sound, double peak)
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
