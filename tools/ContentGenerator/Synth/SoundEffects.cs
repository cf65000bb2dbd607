namespace Octarun.ContentGenerator.Synth;

/// <summary>The game's short interface sounds, each under a second.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// The most any effect's loudest 400 ms may measure, played on both sides: under the songs' typical level (the
    /// median of their 400 ms loudness), so an effect sits under the music instead of on top of it.
    /// </summary>
    public const double LoudestLufs = -20.5;

    /// <summary>
    /// The entries are method references, so building the table renders nothing; each Make call
    /// synthesises its sound again into a new array.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<short[]> Make)> All =
    [
        ("click", Click),
        ("start", Start),
        ("purchase", Purchase),
        ("death", Death),
        ("win", Win),
        ("end", End),
    ];

    /// <summary>A tiny tick: a high sine blip over a 2 ms noise transient.</summary>
    private static short[] Click()
    {
        var sound = new float[Dsp.ToSamples(0.05)];
        var noise = new Rng(11);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var v = Math.Sin(Dsp.TwoPi * 2200 * t) * Math.Exp(-t / 0.006) + 0.5 * noise.NextSigned() * Math.Exp(-t / 0.002);
            sound[i] = (float)v;
        }
        return Limiter.Normalize(sound, 0.5, LoudestLufs);
    }

    /// <summary>Three bell notes rising a fifth and an octave.</summary>
    private static short[] Start() => Sequence(0.75, 0.7, [(0.0, 72), (0.09, 79), (0.18, 84)], hz => Instruments.Bell(hz, 0.05, 1, 0.45));

    /// <summary>Two quick square notes, the second a fourth up and ringing: a coin.</summary>
    private static short[] Purchase()
    {
        var sound = new float[Dsp.ToSamples(0.45)];
        var first = Dsp.MidiToHz(83) / Dsp.SampleRate;
        var second = Dsp.MidiToHz(88) / Dsp.SampleRate;
        var change = Dsp.ToSamples(0.07);
        double phase = 0, low = 0;
        var a = Dsp.OnePole(5000);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var dt = i < change ? first : second;
            var envelope = i < change ? 1 : Math.Exp(-(t - 0.07) / 0.12);
            low += a * (Dsp.Pulse(phase, dt, 0.5) - low);
            sound[i] = (float)(low * envelope * Math.Min(1, t / 0.002));
            phase = Dsp.Wrap(phase + dt);
        }
        return Limiter.Normalize(sound, 0.6, LoudestLufs);
    }

    /// <summary>A wobbling saw falling two octaves and a bit, over a dull thud.</summary>
    private static short[] Death()
    {
        var sound = new float[Dsp.ToSamples(0.75)];
        var noise = new Rng(23);
        double phase = 0, low = 0, thud = 0;
        var a = Dsp.OnePole(1800);
        var b = Dsp.OnePole(300);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var hz = 440 * Math.Pow(80.0 / 440, Math.Min(1, t / 0.6)) * (1 + 0.03 * Math.Sin(Dsp.TwoPi * 8 * t));
            var dt = hz / Dsp.SampleRate;
            low += a * (Dsp.Saw(phase, dt) - low);
            thud += b * (noise.NextSigned() - thud);
            var fade = t < 0.55 ? 1 : Math.Max(0, 1 - (t - 0.55) / 0.2);
            sound[i] = (float)((low * 0.8 + thud * 2.5 * Math.Exp(-t / 0.05)) * fade * Math.Min(1, t / 0.003));
            phase = Dsp.Wrap(phase + dt);
        }
        return Limiter.Normalize(sound, 0.7, LoudestLufs);
    }

    /// <summary>A fast major arpeggio up two octaves, the top note left ringing.</summary>
    private static short[] Win() =>
        Sequence(0.9, 0.75, [(0.0, 72), (0.07, 76), (0.14, 79), (0.21, 84), (0.28, 88)], hz => Mix(Instruments.Arp(ArpVoice.Pluck, hz, 0.12, 1), Instruments.Bell(hz, 0.1, 0.6, 0.45)));

    /// <summary>A quiet major chord that swells in and fades away.</summary>
    private static short[] End()
    {
        var sound = new float[Dsp.ToSamples(0.95)];
        var envelope = new Adsr(0.08, 0.2, 0.7, 0.6);
        foreach (var midi in new[] { 60, 64, 67, 72 })
        {
            var dt = Dsp.MidiToHz(midi) / Dsp.SampleRate;
            double phase = 0;
            for (var i = 0; i < sound.Length; i++)
            {
                sound[i] += (float)(Dsp.Triangle(phase) * envelope.Level((double)i / Dsp.SampleRate, 0.3));
                phase = Dsp.Wrap(phase + dt);
            }
        }
        return Limiter.Normalize(sound, 0.5, LoudestLufs);
    }

    private static short[] Sequence(double seconds, double peak, (double At, int Midi)[] notes, Func<double, float[]> voice)
    {
        var sound = new float[Dsp.ToSamples(seconds)];
        foreach (var (at, midi) in notes) Dsp.AddInto(sound, Dsp.ToSamples(at), voice(Dsp.MidiToHz(midi)));
        return Limiter.Normalize(sound, peak, LoudestLufs);
    }

    /// <summary>
    /// Sized to the longer input so neither tail is lost: in Win the pluck lasts 0.24 s and the
    /// bell 0.9 s.
    /// </summary>
    private static float[] Mix(float[] a, float[] b)
    {
        var output = new float[Math.Max(a.Length, b.Length)];
        Dsp.AddInto(output, 0, a);
        Dsp.AddInto(output, 0, b);
        return output;
    }
}
