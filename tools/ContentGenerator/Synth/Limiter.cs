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

    /// <summary>Scales a short sound so its loudest sample sits at <paramref name="peak"/> and converts it to 16-bit samples.</summary>
    public static short[] Normalize(float[] sound, double peak)
    {
        var loudest = sound.Length == 0 ? 0 : sound.Max(Math.Abs);
        var gain = loudest > 1e-9 ? peak / loudest : 1;
        // The last 20 ms fade out so a sound cut at its length never ends on a click.
        var fade = Math.Min(sound.Length, Dsp.ToSamples(0.02));
        var output = new short[sound.Length];
        for (var i = 0; i < sound.Length; i++)
        {
            var remaining = sound.Length - i;
            var v = sound[i] * gain * (remaining < fade ? (double)remaining / fade : 1);
            output[i] = (short)Math.Round(SoftClip(v) * short.MaxValue);
        }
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
