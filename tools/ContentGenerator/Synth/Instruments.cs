/*
 * Synthesises one pitched note per call: oscillators advance sample by sample, pass through
 * filters or saturation, and are scaled by an envelope and the gain. Lead, Bass and Arp route a
 * voice to its generator, with the last arm of each switch taking whatever is not listed, while
 * Pad builds its two sides separately. Frequencies are in hertz and gates in seconds, and each
 * buffer runs past the gate so the sound can die away. Oscillator, filter and noise state is local
 * to a call, so equal arguments give equal samples.
 */
namespace Octarun.ContentGenerator.Synth;

/// <summary>Pitched voices. Each renders one note into fresh buffers that the caller mixes in; wide ones give two sides.</summary>
internal static class Instruments
{
    /// <summary>
    /// The arguments are attack, decay, sustain level and release, with the times in seconds. A
    /// gate shorter than the attack releases from the level reached: 0.003 s here peaks at 0.5.
    /// </summary>
    private static readonly Adsr LeadEnvelope = new(0.006, 0.12, 0.7, 0.09);
    private static readonly Adsr SawEnvelope = new(0.004, 0.2, 0.75, 0.12);
    private static readonly Adsr BassEnvelope = new(0.003, 0.12, 0.8, 0.04);
    private static readonly Adsr PadEnvelope = new(0.35, 0.4, 0.8, 0.6);
    /// <summary>
    /// Fractions of the note's frequency, in rising order with the undetuned saw at index 3.
    /// Supersaw splits left from right at that index, so a change of count or order must move the
    /// split too.
    /// </summary>
    private static readonly double[] SupersawDetune = [-0.011, -0.0062, -0.0024, 0, 0.0027, 0.0065, 0.0105];

    public static (float[] Left, float[] Right) Lead(LeadVoice voice, double hz, double gate, double gain) => voice switch
    {
        LeadVoice.Supersaw => Supersaw(hz, gate, gain),
        _ => Both(voice switch
        {
            LeadVoice.Flute => Flute(hz, gate, gain),
            LeadVoice.Chip => Chip(hz, gate, gain, 0.25, LeadEnvelope),
            LeadVoice.Bell => Bell(hz, gate, gain, 0.45),
            _ => Distorted(hz, gate, gain),
        }),
    };

    /// <summary>
    /// Both sides are the same array, so an in-place change to one side also changes the other.
    /// </summary>
    private static (float[], float[]) Both(float[] mono) => (mono, mono);

    /// <summary>
    /// A factor on frequency, not on phase: callers multiply it into the phase step, so when it
    /// sets in at 0.15 s the pitch moves but the waveform does not jump.
    /// </summary>
    private static double Vibrato(double t) => t > 0.15 ? 1 + 0.004 * Math.Sin(Dsp.TwoPi * 5.5 * t) : 1;

    /// <summary>A triangle with a touch of its octave and a breath of high noise.</summary>
    private static float[] Flute(double hz, double gate, double gain)
    {
        // The envelope reaches zero at gate plus release, so the buffer ends there: a 0.5 s gate
        // gives 0.59 s, or 26019 samples.
        var output = new float[Dsp.ToSamples(gate + LeadEnvelope.Release)];
        var breath = Biquad.BandPass(hz * 4, 2);
        // The seed comes from the pitch, so 440 Hz seeds with 440000 and repeats the same breath
        // on every note of that pitch.
        var noise = new Rng((ulong)(hz * 1000));
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var v = Dsp.Triangle(phase) + 0.25 * Dsp.Sine(Dsp.Wrap(2 * phase)) + 0.5 * breath.Next(noise.NextSigned());
            output[i] = (float)(v * LeadEnvelope.Level(t, gate) * gain);
            phase = Dsp.Wrap(phase + hz * Vibrato(t) / Dsp.SampleRate);
        }
        return output;
    }

    /// <summary>A bare narrow pulse with a quick vibrato: a console's lead.</summary>
    public static float[] Chip(double hz, double gate, double gain, double width, Adsr envelope)
    {
        var output = new float[Dsp.ToSamples(gate + envelope.Release)];
        var dt = hz / Dsp.SampleRate;
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            // A pulse of width 0.25 averages 0.25 - 0.75 = -0.5, so this voice carries a standing
            // offset that the mix has to shed later.
            output[i] = (float)(0.5 * Dsp.Pulse(phase, dt, width) * envelope.Level(t, gate) * gain);
            var wobble = t > 0.1 ? 1 + 0.006 * Math.Sin(Dsp.TwoPi * 7 * t) : 1;
            phase = Dsp.Wrap(phase + dt * wobble);
        }
        return output;
    }

    /// <summary>Two-operator FM at an inharmonic 1:3.5 ratio; the modulation index dies away so the tail is a pure tone.</summary>
    public static float[] Bell(double hz, double gate, double gain, double ring)
    {
        // The decay is exponential and never reaches zero, so the length is a cut-off: with a ring
        // of 0.45 the buffer runs 0.9 s past the gate, where the damping factor alone is down to
        // about 0.0006.
        var output = new float[Dsp.ToSamples(gate + 2 * ring)];
        double carrier = 0, modulator = 0;
        var tone = Biquad.LowPass(9000);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            // The index falls from 2.1 towards 0.3, so the strike is bright and a trace of the
            // modulator stays in the tail.
            var index = 0.3 + 1.8 * Math.Exp(-t / 0.12);
            var v = Math.Sin(Dsp.TwoPi * carrier + index * Dsp.Sine(modulator));
            // Three factors multiply: a 2 ms ramp against a click, the ring that decays from the
            // onset, and a faster damping that starts at 1 when the gate ends, so the level does
            // not jump there.
            var envelope = Math.Min(1, t / 0.002) * Math.Exp(-t / ring) * (t < gate ? 1 : Math.Exp(-(t - gate) / 0.12));
            output[i] = (float)(tone.Next(v) * envelope * gain);
            carrier = Dsp.Wrap(carrier + hz / Dsp.SampleRate);
            // The modulator needs its own accumulator. Taking 3.5 times the wrapped carrier phase
            // would jump by half a cycle at each wrap.
            modulator = Dsp.Wrap(modulator + 3.5 * hz / Dsp.SampleRate);
        }
        return output;
    }

    /// <summary>Seven detuned saws, three to each side and one in the middle of both: a trance lead as wide as the mix.</summary>
    private static (float[], float[]) Supersaw(double hz, double gate, double gain)
    {
        var length = Dsp.ToSamples(gate + SawEnvelope.Release);
        var left = new float[length];
        var right = new float[length];
        var phases = new double[SupersawDetune.Length];
        // Fixed, spread starting phases (0, 0.137, up to 0.822) keep the seven saws from resetting
        // together at the onset, and keep the render repeatable.
        for (var k = 0; k < phases.Length; k++) phases[k] = 0.137 * k % 1;
        // A filter remembers its past samples, so each side needs its own. The cutoff follows the
        // pitch, 6160 Hz for a 440 Hz note, and stops at 12000 from about 857 Hz up.
        var toneL = Biquad.LowPass(Math.Min(12000, hz * 14));
        var toneR = Biquad.LowPass(Math.Min(12000, hz * 14));
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            double l = 0, r = 0;
            for (var k = 0; k < phases.Length; k++)
            {
                var dt = hz * (1 + SupersawDetune[k]) / Dsp.SampleRate;
                var v = Dsp.Saw(phases[k], dt);
                if (k <= 3) l += v;
                if (k >= 3) r += v;
                phases[k] = Dsp.Wrap(phases[k] + dt);
            }
            var level = SawEnvelope.Level(t, gate) * gain * 0.3;
            left[i] = (float)(toneL.Next(l) * level);
            right[i] = (float)(toneR.Next(r) * level);
        }
        return (left, right);
    }

    /// <summary>A saw and a square an octave down driven hard and darkened: an overdriven guitar's lead.</summary>
    private static float[] Distorted(double hz, double gate, double gain)
    {
        var output = new float[Dsp.ToSamples(gate + SawEnvelope.Release)];
        var dt = hz / Dsp.SampleRate;
        var cabinet = Biquad.LowPass(5500, 0.9);
        double phase = 0, sub = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var raw = Dsp.Saw(phase, dt) + 0.5 * Dsp.Pulse(sub, dt / 2, 0.5);
            // The low-pass comes after the drive because it has to darken the harmonics the drive
            // creates. The envelope comes last, so a fading note gets quieter without losing its
            // distortion.
            output[i] = (float)(0.6 * cabinet.Next(Dsp.Drive(raw, 4)) * SawEnvelope.Level(t, gate) * gain);
            // One bend moves both oscillators, which keeps the square exactly an octave below the
            // saw.
            var bend = Vibrato(t);
            phase = Dsp.Wrap(phase + dt * bend);
            sub = Dsp.Wrap(sub + dt * bend / 2);
        }
        return output;
    }

    /// <summary>
    /// The numbers after the saw flag are the resting cutoff, the extra cutoff at the attack, its
    /// decay time and the drive. Pluck therefore opens at 4900 Hz and settles towards 900.
    /// </summary>
    public static float[] Bass(BassVoice voice, double hz, double gate, double gain) => voice switch
    {
        BassVoice.Pluck => FilteredBass(hz, gate, gain, saw: true, 900, 4000, 0.08, 1.5),
        BassVoice.Round => FilteredBass(hz, gate, gain, saw: false, 700, 1200, 0.12, 1.2),
        BassVoice.Picked => FilteredBass(hz, gate, gain, saw: true, 400, 3500, 0.03, 2),
        BassVoice.Sub => Sub(hz, gate, gain),
        _ => Reese(hz, gate, gain),
    };

    /// <summary>
    /// Saw or narrow pulse through a two-pole low-pass whose cutoff falls after the attack. The filter stays open well
    /// above the fundamental, so the line is heard in its harmonics on small speakers.
    /// </summary>
    private static float[] FilteredBass(double hz, double gate, double gain, bool saw, double floor, double sweep, double tau, double drive)
    {
        var output = new float[Dsp.ToSamples(gate + BassEnvelope.Release)];
        var dt = hz / Dsp.SampleRate;
        double phase = 0, low1 = 0, low2 = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var raw = saw ? Dsp.Saw(phase, dt) : Dsp.Pulse(phase, dt, 0.3);
            // The coefficient is recomputed for each sample because the cutoff moves: with a floor
            // of 900 and a sweep of 4000 it has fallen to about 2370 Hz after one tau.
            var a = Dsp.OnePole(floor + sweep * Math.Exp(-t / tau));
            low1 += a * (raw - low1);
            // The second pole reads the first one's updated value, and the two in series give the
            // steeper slope.
            low2 += a * (low1 - low2);
            output[i] = (float)(Dsp.Drive(low2, drive) * BassEnvelope.Level(t, gate) * gain);
            phase = Dsp.Wrap(phase + dt);
        }
        return output;
    }

    /// <summary>A sine driven into its odd harmonics, so a laptop speaker still plays the line an octave and a fifth up.</summary>
    private static float[] Sub(double hz, double gate, double gain)
    {
        var output = new float[Dsp.ToSamples(gate + BassEnvelope.Release)];
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            output[i] = (float)(Dsp.Drive(Dsp.Sine(phase), 2.5) * BassEnvelope.Level(t, gate) * gain);
            phase = Dsp.Wrap(phase + hz / Dsp.SampleRate);
        }
        return output;
    }

    /// <summary>Two saws a little apart beating slowly under a low-pass, over a sine: the growl of drum and bass.</summary>
    private static float[] Reese(double hz, double gate, double gain)
    {
        var output = new float[Dsp.ToSamples(gate + BassEnvelope.Release)];
        // The saws sit 1.4 percent of the pitch apart, so they beat at 0.77 Hz on a 55 Hz note,
        // and faster on higher ones.
        var a = hz * 1.007 / Dsp.SampleRate;
        var b = hz * 0.993 / Dsp.SampleRate;
        var tone = Biquad.LowPass(700, 1.4);
        // Starting the saws half a cycle apart cancels their fundamentals at the onset, and the
        // beating then brings them in.
        double pa = 0, pb = 0.5, sub = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var raw = 0.5 * (Dsp.Saw(pa, a) + Dsp.Saw(pb, b));
            // The sine joins after the drive and the filter, so the fundamental holds steady while
            // the saws beat above it.
            var v = tone.Next(Dsp.Drive(raw, 1.8)) + 0.5 * Dsp.Sine(sub);
            output[i] = (float)(v * BassEnvelope.Level(t, gate) * gain);
            pa = Dsp.Wrap(pa + a);
            pb = Dsp.Wrap(pb + b);
            sub = Dsp.Wrap(sub + hz / Dsp.SampleRate);
        }
        return output;
    }

    /// <summary>
    /// Chip and Bell are the lead generators with shorter settings: a narrower pulse with a fast
    /// envelope, and a ring of 0.18 in place of 0.45.
    /// </summary>
    public static float[] Arp(ArpVoice voice, double hz, double gate, double gain) => voice switch
    {
        ArpVoice.Chip => Chip(hz, gate, gain, 0.125, new Adsr(0.002, 0.05, 0.4, 0.03)),
        ArpVoice.Bell => Bell(hz, gate, gain * 0.8, 0.18),
        _ => Pluck(hz, gate, gain),
    };

    /// <summary>Short filtered pulse whose brightness dies fast.</summary>
    private static float[] Pluck(double hz, double gate, double gain)
    {
        // The gate only sets the buffer length. The decay below runs from the onset, so a longer
        // gate does not hold the sound up.
        var output = new float[Dsp.ToSamples(gate + 0.15)];
        var dt = hz / Dsp.SampleRate;
        double phase = 0, low = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            // The cutoff falls from 6900 Hz towards 900, so the harmonics fade sooner than the
            // note.
            low += Dsp.OnePole(900 + 6000 * Math.Exp(-t / 0.04)) * (Dsp.Pulse(phase, dt, 0.25) - low);
            output[i] = (float)(low * Math.Min(1, t / 0.002) * Math.Exp(-t / 0.14) * gain);
            phase = Dsp.Wrap(phase + dt);
        }
        return output;
    }

    /// <summary>A chord tone held over the bar, its two sides detuned apart so the pad spreads across the field.</summary>
    public static (float[] Left, float[] Right) Pad(PadVoice voice, double hz, double gate, double gain)
    {
        // Both sides share one length, so their samples stay paired.
        var length = Dsp.ToSamples(gate + PadEnvelope.Release);
        return (PadSide(voice, hz, gate, gain, length, -1), PadSide(voice, hz, gate, gain, length, 1));
    }

    private static float[] PadSide(PadVoice voice, double hz, double gate, double gain, int length, int side)
    {
        var output = new float[length];
        var detune = voice == PadVoice.Glass ? 0.003 : 0.006;
        // Side is -1 for left and 1 for right and mirrors the detuning: at 440 Hz with 0.006 the
        // right side plays 442.64 and 438.94, the left 437.36 and 441.06.
        var dtA = hz * (1 + side * detune) / Dsp.SampleRate;
        var dtB = hz * (1 - side * detune * 0.4) / Dsp.SampleRate;
        var warm = Biquad.LowPass(voice == PadVoice.Glass ? 9000 : 1400);
        // The formant centres are fixed in hertz whatever the note, as a vowel's are, and differ
        // slightly between the sides.
        var formant1 = Biquad.BandPass(side < 0 ? 700 : 760, 3);
        var formant2 = Biquad.BandPass(side < 0 ? 1150 : 1220, 4);
        // Different starting phases keep the two sides from sounding as one at the onset.
        double phaseA = side < 0 ? 0 : 0.37, phaseB = side < 0 ? 0.61 : 0.13;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            double v = voice switch
            {
                PadVoice.Glass => Dsp.Triangle(phaseA) + 0.35 * Dsp.Pulse(phaseB, dtB, 0.5),
                PadVoice.Choir => 0.5 * (Dsp.Saw(phaseA, dtA) + Dsp.Saw(phaseB, dtB)),
                _ => 0.5 * (Dsp.Saw(phaseA, dtA) + Dsp.Saw(phaseB, dtB)),
            };
            v = voice == PadVoice.Choir ? 2.5 * (formant1.Next(v) + 0.7 * formant2.Next(v)) : warm.Next(v);
            output[i] = (float)(v * PadEnvelope.Level(t, gate) * gain);
            // Only the first oscillator drifts, by 0.2 percent at 0.3 Hz on the left and 0.5 Hz on
            // the right, so the beating within and between the sides keeps changing.
            var drift = 1 + 0.002 * Math.Sin(Dsp.TwoPi * (0.4 + 0.1 * side) * t);
            phaseA = Dsp.Wrap(phaseA + dtA * drift);
            phaseB = Dsp.Wrap(phaseB + dtB);
        }
        return output;
    }
}
