namespace Octarun.ContentGenerator.Synth;

/// <summary>Oscillators and small helpers shared by every instrument.</summary>
internal static class Dsp
{
    public const int SampleRate = 44100;
    public const double TwoPi = 2 * Math.PI;

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12);

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Polynomial band-limited step: removes most of the aliasing a naive saw or square would fold down.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            var x = t / dt;
            return x + x - x * x - 1;
        }
        if (t > 1 - dt)
        {
            var x = (t - 1) / dt;
            return x * x + x + x + 1;
        }
        return 0;
    }

    public static double Saw(double phase, double dt) => 2 * phase - 1 - PolyBlep(phase, dt);

    public static double Pulse(double phase, double dt, double width)
    {
        var v = phase < width ? 1.0 : -1.0;
        v += PolyBlep(phase, dt);
        v -= PolyBlep(Wrap(phase + 1 - width), dt);
        return v;
    }

    public static double Triangle(double phase) => 4 * Math.Abs(phase - 0.5) - 1;

    public static double Sine(double phase) => Math.Sin(TwoPi * phase);

    public static double Wrap(double phase) => phase - Math.Floor(phase);

    /// <summary>Coefficient of a one-pole low-pass at <paramref name="cutoffHz"/>.</summary>
    public static double OnePole(double cutoffHz) => 1 - Math.Exp(-TwoPi * Math.Min(cutoffHz, SampleRate * 0.45) / SampleRate);

    /// <summary>
    /// A one-pole high-pass at <paramref name="cutoffHz"/>, in place: pulse voices narrower than half a cycle carry a
    /// standing offset that would otherwise sit under the whole mix and eat into its headroom.
    /// </summary>
    public static void RemoveDc(float[] sound, double cutoffHz = 20)
    {
        var keep = Math.Exp(-TwoPi * cutoffHz / SampleRate);
        double previousIn = 0, previousOut = 0;
        for (var i = 0; i < sound.Length; i++)
        {
            previousOut = sound[i] - previousIn + keep * previousOut;
            previousIn = sound[i];
            sound[i] = (float)previousOut;
        }
    }

    /// <summary>Soft saturation that keeps a unit input near unity: warmth and extra harmonics for basses and leads.</summary>
    public static double Drive(double x, double amount) => Math.Tanh(amount * x) / Math.Tanh(amount);

    /// <summary>Adds <paramref name="source"/> into <paramref name="mix"/> from <paramref name="start"/>, dropping what falls outside.</summary>
    public static void AddInto(float[] mix, int start, ReadOnlySpan<float> source)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var at = start + i;
            if ((uint)at < (uint)mix.Length) mix[at] += source[i];
        }
    }
}

/// <summary>Attack, decay, sustain level, release; the note is held for a gate time and then released.</summary>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    public double Level(double t, double gate)
    {
        if (t < gate) return Held(t);
        var released = t - gate;
        return released >= Release ? 0 : Held(gate) * (1 - released / Release);
    }

    private double Held(double t)
    {
        if (t < Attack) return t / Attack;
        var d = t - Attack;
        return d < Decay ? 1 - (1 - Sustain) * d / Decay : Sustain;
    }
}
