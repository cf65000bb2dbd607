namespace Octarun.ContentGenerator.Synth;

public enum Drum { Kick, Snare, ClosedHat, OpenHat, Crash, CountIn, CountInAccent, Clap, HighTom, LowTom }

/// <summary>Drum sounds from sine sweeps and seeded noise; the seed makes every hit reproducible on its own.</summary>
internal static class Drums
{
    public static float[] Render(Drum drum, double gain, ulong seed) => drum switch
    {
        Drum.Kick => Kick(gain),
        Drum.Snare => Snare(gain, new Rng(seed)),
        Drum.ClosedHat => Hat(gain, 0.06, 0.012, new Rng(seed)),
        Drum.OpenHat => Hat(gain, 0.3, 0.08, new Rng(seed)),
        Drum.Crash => Crash(gain, new Rng(seed)),
        Drum.CountIn => Blip(1000, gain),
        Drum.CountInAccent => Blip(1500, gain),
        Drum.Clap => Hat(gain, 0.15, 0.03, new Rng(seed)),
        Drum.HighTom => Tom(gain, 190),
        _ => Tom(gain, 120),
    };

    /// <summary>
    /// A sine falling fast from about 250 Hz to 55 Hz with a short tail, and an overtone four times up that dies in
    /// a few milliseconds: the beater's knock, which is what a small speaker plays of a kick.
    /// </summary>
    private static float[] Kick(double gain)
    {
        var output = new float[Dsp.ToSamples(0.3)];
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var hz = 55 + 190 * Math.Exp(-t / 0.025);
            var body = Dsp.Sine(phase) * Math.Exp(-t / 0.07);
            var knock = 0.5 * Dsp.Sine(Dsp.Wrap(4 * phase)) * Math.Exp(-t / 0.008);
            output[i] = (float)((body + knock) * Math.Min(1, t / 0.001) * gain);
            phase = Dsp.Wrap(phase + hz / Dsp.SampleRate);
        }
        return output;
    }

    private static float[] Tom(double gain, double hz)
    {
        var output = new float[Dsp.ToSamples(0.3)];
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            output[i] = (float)(Dsp.Sine(phase) * Math.Exp(-t / 0.12) * Math.Min(1, t / 0.001) * gain);
            phase = Dsp.Wrap(phase + hz * (1 + 0.5 * Math.Exp(-t / 0.02)) / Dsp.SampleRate);
        }
        return output;
    }

    /// <summary>Noise kept between about 1.5 and 5 kHz over a short sine body: no fizz left near the top of a 22 kHz file.</summary>
    private static float[] Snare(double gain, Rng noise)
    {
        var output = new float[Dsp.ToSamples(0.22)];
        var band = new Band(1500, 5000);
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var rattle = band.Next(noise.NextSigned()) * 0.6 * Math.Exp(-t / 0.055);
            var body = Dsp.Sine(phase) * 0.6 * Math.Exp(-t / 0.04);
            output[i] = (float)((rattle + body) * gain);
            phase = Dsp.Wrap(phase + (185 + 40 * Math.Exp(-t / 0.01)) / Dsp.SampleRate);
        }
        return output;
    }

    /// <summary>Only the noise above 6 kHz: a hat lives in the top octave.</summary>
    private static float[] Hat(double gain, double length, double tau, Rng noise)
    {
        var output = new float[Dsp.ToSamples(length)];
        var band = new Band(6000, 10000);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            output[i] = (float)(band.Next(noise.NextSigned()) * Math.Exp(-t / tau) * gain);
        }
        return output;
    }

    private static float[] Crash(double gain, Rng noise)
    {
        var output = new float[Dsp.ToSamples(1.6)];
        var band = new Band(3000, 9000);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            output[i] = (float)(band.Next(noise.NextSigned()) * Math.Min(1, t / 0.004) * Math.Exp(-t / 0.45) * gain);
        }
        return output;
    }

    /// <summary>A one-pole high-pass into a one-pole low-pass: a gentle band-pass for shaping noise.</summary>
    private sealed class Band(double lowHz, double highHz)
    {
        private readonly double _high = Dsp.OnePole(lowHz);
        private readonly double _low = Dsp.OnePole(highHz);
        private double _below, _output;

        public double Next(double x)
        {
            _below += _high * (x - _below);
            _output += _low * (x - _below - _output);
            return _output;
        }
    }

    /// <summary>A woodblock-like sine blip for the count-in.</summary>
    private static float[] Blip(double hz, double gain)
    {
        var output = new float[Dsp.ToSamples(0.08)];
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            output[i] = (float)(Math.Sin(Dsp.TwoPi * hz * t) * Math.Min(1, t / 0.001) * Math.Exp(-t / 0.018) * gain);
        }
        return output;
    }
}
