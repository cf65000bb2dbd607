namespace Octarun.ContentGenerator.Synth;

public enum LeadTimbre { Square, Triangle, Bell }

public enum BassTimbre { Saw, Square }

/// <summary>Pitched voices. Each renders one note into a fresh buffer that the caller mixes in.</summary>
internal static class Instruments
{
    private static readonly Adsr SquareEnvelope = new(0.005, 0.08, 0.6, 0.08);
    private static readonly Adsr TriangleEnvelope = new(0.01, 0.1, 0.7, 0.1);
    private static readonly Adsr BassEnvelope = new(0.003, 0.1, 0.8, 0.04);
    private static readonly Adsr PadEnvelope = new(0.3, 0.3, 0.8, 0.5);

    public static float[] Lead(LeadTimbre timbre, double hz, double gate, double gain) => timbre switch
    {
        LeadTimbre.Square => SquareLead(hz, gate, gain),
        LeadTimbre.Triangle => TriangleLead(hz, gate, gain),
        _ => Bell(hz, gate, gain),
    };

    private static float[] SquareLead(double hz, double gate, double gain)
    {
        var output = new float[Dsp.ToSamples(gate + SquareEnvelope.Release)];
        var dt = hz / Dsp.SampleRate;
        var a = Dsp.OnePole(Math.Min(3500, hz * 6));
        double phase = 0, low1 = 0, low2 = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            // A late, gentle vibrato keeps long notes alive without smearing short ones.
            var vibrato = t > 0.12 ? 1 + 0.004 * Math.Sin(Dsp.TwoPi * 5.5 * t) : 1;
            low1 += a * (Dsp.Pulse(phase, dt, 0.35) - low1);
            low2 += a * (low1 - low2);
            output[i] = (float)(low2 * SquareEnvelope.Level(t, gate) * gain);
            phase = Dsp.Wrap(phase + dt * vibrato);
        }
        return output;
    }

    private static float[] TriangleLead(double hz, double gate, double gain)
    {
        var output = new float[Dsp.ToSamples(gate + TriangleEnvelope.Release)];
        var dt = hz / Dsp.SampleRate;
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var v = Dsp.Triangle(phase) + 0.2 * Dsp.Sine(Dsp.Wrap(2 * phase));
            output[i] = (float)(v * TriangleEnvelope.Level(t, gate) * gain);
            phase = Dsp.Wrap(phase + dt);
        }
        return output;
    }

    /// <summary>Two-operator FM at an inharmonic 1:3.5 ratio; the modulation index dies away so the tail is a pure tone.</summary>
    public static float[] Bell(double hz, double gate, double gain)
    {
        var output = new float[Dsp.ToSamples(gate + 0.8)];
        double carrier = 0, modulator = 0, low1 = 0, low2 = 0;
        // The upper sidebands pile up near the top of a 22 kHz file, where they only add fizz and coding noise.
        var a = Dsp.OnePole(4500);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var index = 0.2 + 1.5 * Math.Exp(-t / 0.15);
            var v = Math.Sin(Dsp.TwoPi * carrier + index * Dsp.Sine(modulator));
            var envelope = Math.Min(1, t / 0.002) * Math.Exp(-t / 0.45) * (t < gate ? 1 : Math.Exp(-(t - gate) / 0.15));
            low1 += a * (v - low1);
            low2 += a * (low1 - low2);
            output[i] = (float)(low2 * envelope * gain);
            carrier = Dsp.Wrap(carrier + hz / Dsp.SampleRate);
            modulator = Dsp.Wrap(modulator + 3.5 * hz / Dsp.SampleRate);
        }
        return output;
    }

    /// <summary>
    /// Saw or narrow pulse through a two-pole low-pass whose cutoff falls after the attack (a pluck). No sine an octave
    /// below: at 30 to 40 Hz it was boom that small speakers cannot play and that only ate the mix's headroom.
    /// </summary>
    public static float[] Bass(BassTimbre timbre, double hz, double gate, double gain)
    {
        var output = new float[Dsp.ToSamples(gate + BassEnvelope.Release)];
        var dt = hz / Dsp.SampleRate;
        double phase = 0, low1 = 0, low2 = 0;
        // The filter stays open well above the fundamental, so the bass line is heard in its harmonics on small speakers.
        var (floor, sweep, tau) = timbre == BassTimbre.Saw ? (600.0, 1800.0, 0.09) : (800.0, 1200.0, 0.12);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var raw = timbre == BassTimbre.Saw ? Dsp.Saw(phase, dt) : Dsp.Pulse(phase, dt, 0.3);
            var a = Dsp.OnePole(floor + sweep * Math.Exp(-t / tau));
            low1 += a * (raw - low1);
            low2 += a * (low1 - low2);
            output[i] = (float)(low2 * BassEnvelope.Level(t, gate) * gain);
            phase = Dsp.Wrap(phase + dt);
        }
        return output;
    }

    /// <summary>Short filtered pulse for arpeggios.</summary>
    public static float[] Pluck(double hz, double gate, double gain)
    {
        var output = new float[Dsp.ToSamples(gate + 0.12)];
        var dt = hz / Dsp.SampleRate;
        double phase = 0, low = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            low += Dsp.OnePole(800 + 2500 * Math.Exp(-t / 0.05)) * (Dsp.Pulse(phase, dt, 0.25) - low);
            output[i] = (float)(low * Math.Min(1, t / 0.002) * Math.Exp(-t / 0.12) * gain);
            phase = Dsp.Wrap(phase + dt);
        }
        return output;
    }

    /// <summary>Two slightly detuned saws, darkened, with a slow swell.</summary>
    public static float[] Pad(double hz, double gate, double gain)
    {
        var output = new float[Dsp.ToSamples(gate + PadEnvelope.Release)];
        var dtA = hz * 1.0035 / Dsp.SampleRate;
        var dtB = hz * 0.9965 / Dsp.SampleRate;
        var a = Dsp.OnePole(1200);
        double phaseA = 0, phaseB = 0.37, low1 = 0, low2 = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var raw = 0.5 * (Dsp.Saw(phaseA, dtA) + Dsp.Saw(phaseB, dtB));
            low1 += a * (raw - low1);
            low2 += a * (low1 - low2);
            output[i] = (float)(low2 * PadEnvelope.Level(t, gate) * gain);
            phaseA = Dsp.Wrap(phaseA + dtA);
            phaseB = Dsp.Wrap(phaseB + dtB);
        }
        return output;
    }
}
