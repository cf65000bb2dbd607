namespace Octarun.ContentGenerator.Synth;

public enum Drum { Kick, Snare, ClosedHat, OpenHat, Crash, CountIn, CountInAccent, Clap, HighTom, LowTom }

/// <summary>What sets a kit apart: the kick's sweep and weight, the snare's tone and rattle, the hats' metal, the room's length.</summary>
internal sealed record KitSound(
    double KickFrom, double KickTo, double KickDecay, double KickClick, double KickDrive,
    double SnareTone, double SnareLow, double SnareHigh, double SnareDecay, double SnareBody,
    double HatLow, bool MetalHats, double HatDecay, double HatLevel, double CrashDecay, int ClapBursts, double TomDecay, bool Crushed)
{
    public static KitSound Of(DrumKit kit) => kit switch
    {
        DrumKit.Acoustic => new(180, 58, 0.09, 0.5, 1.2, 190, 1200, 9000, 0.09, 0.7, 7000, false, 1.0, 1.3, 1.1, 3, 0.22, false),
        DrumKit.Soft => new(140, 55, 0.08, 0.2, 1.0, 210, 900, 6000, 0.14, 0.4, 6000, false, 0.8, 1.0, 0.9, 2, 0.18, false),
        DrumKit.Chip => new(300, 60, 0.07, 0.6, 2.5, 240, 600, 8000, 0.07, 0.5, 5000, false, 0.7, 1.5, 0.6, 2, 0.12, true),
        DrumKit.Machine => new(160, 47, 0.2, 0.3, 1.4, 238, 1800, 8000, 0.06, 0.6, 7500, true, 0.9, 1.5, 0.8, 4, 0.3, false),
        DrumKit.Electronic => new(260, 52, 0.13, 0.8, 1.8, 200, 1500, 11000, 0.08, 0.5, 8000, true, 1.1, 1.2, 1.2, 3, 0.2, false),
        _ => new(220, 55, 0.1, 0.7, 3.0, 180, 1000, 10000, 0.1, 0.8, 6500, false, 1.0, 1.6, 1.0, 3, 0.16, false),
    };
}

/// <summary>Drum sounds from sine sweeps, tuned squares and seeded noise; the seed makes every hit reproducible on its own.</summary>
internal static class Drums
{
    private static readonly double[] MetalHz = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];

    public static float[] Render(Drum drum, KitSound kit, double gain, ulong seed)
    {
        var noise = new Rng(seed);
        var sound = drum switch
        {
            Drum.Kick => Kick(kit, gain, noise),
            Drum.Snare => Snare(kit, gain, noise),
            Drum.Clap => Clap(kit, gain, noise),
            Drum.ClosedHat => Hat(kit, gain * kit.HatLevel, 0.045 * kit.HatDecay, noise),
            Drum.OpenHat => Hat(kit, gain * kit.HatLevel, 0.28 * kit.HatDecay, noise),
            Drum.Crash => Crash(kit, gain, noise),
            Drum.HighTom => Tom(kit, gain, 200, noise),
            Drum.LowTom => Tom(kit, gain, 125, noise),
            Drum.CountIn => Blip(1000, gain),
            _ => Blip(1500, gain),
        };
        if (kit.Crushed && drum is not (Drum.CountIn or Drum.CountInAccent)) Crush(sound);
        return sound;
    }

    /// <summary>A sine falling from the kit's top to its floor, with a beater's click: what a small speaker plays of a kick.</summary>
    private static float[] Kick(KitSound kit, double gain, Rng noise)
    {
        var output = new float[Dsp.ToSamples(Math.Max(0.3, 4 * kit.KickDecay))];
        var click = Biquad.HighPass(2500);
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var hz = kit.KickTo + (kit.KickFrom - kit.KickTo) * Math.Exp(-t / 0.03);
            var body = Dsp.Drive(Dsp.Sine(phase) * Math.Exp(-t / kit.KickDecay), kit.KickDrive);
            var knock = kit.KickClick * (0.4 * Dsp.Sine(Dsp.Wrap(4 * phase)) * Math.Exp(-t / 0.006) + click.Next(noise.NextSigned()) * Math.Exp(-t / 0.003));
            output[i] = (float)((body + knock) * Math.Min(1, t / 0.0005) * gain);
            phase = Dsp.Wrap(phase + hz / Dsp.SampleRate);
        }
        return output;
    }

    private static float[] Snare(KitSound kit, double gain, Rng noise)
    {
        var output = new float[Dsp.ToSamples(0.1 + 3 * kit.SnareDecay)];
        var low = Biquad.HighPass(kit.SnareLow);
        var high = Biquad.LowPass(kit.SnareHigh);
        double phase = 0, overtone = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var rattle = high.Next(low.Next(noise.NextSigned())) * Math.Exp(-t / kit.SnareDecay);
            var body = kit.SnareBody * (Dsp.Sine(phase) + 0.5 * Dsp.Sine(overtone)) * Math.Exp(-t / 0.035);
            output[i] = (float)((rattle + body) * Math.Min(1, t / 0.0005) * gain);
            var sweep = 1 + 0.3 * Math.Exp(-t / 0.01);
            phase = Dsp.Wrap(phase + kit.SnareTone * sweep / Dsp.SampleRate);
            overtone = Dsp.Wrap(overtone + 1.63 * kit.SnareTone * sweep / Dsp.SampleRate);
        }
        return output;
    }

    /// <summary>A few bursts of band-passed noise a hand-clap apart, then a short room tail.</summary>
    private static float[] Clap(KitSound kit, double gain, Rng noise)
    {
        var output = new float[Dsp.ToSamples(0.35)];
        var band = Biquad.BandPass(1400, 1.2);
        var spacing = 0.011;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var burst = Math.Min(kit.ClapBursts - 1, (int)(t / spacing));
            var since = t - burst * spacing;
            var envelope = since < spacing || burst == kit.ClapBursts - 1 ? Math.Exp(-since / (burst == kit.ClapBursts - 1 ? 0.09 : 0.004)) : 0;
            output[i] = (float)(2.2 * band.Next(noise.NextSigned()) * envelope * gain);
        }
        return output;
    }

    /// <summary>Six detuned squares (an analogue machine's metal) or plain noise, above the kit's floor.</summary>
    private static float[] Hat(KitSound kit, double gain, double tau, Rng noise)
    {
        var output = new float[Dsp.ToSamples(Math.Min(0.9, 6 * tau))];
        var floor1 = Biquad.HighPass(kit.HatLow);
        var floor2 = Biquad.HighPass(kit.HatLow);
        var phases = new double[MetalHz.Length];
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            double raw = 0;
            if (kit.MetalHats)
                for (var k = 0; k < phases.Length; k++)
                {
                    raw += phases[k] < 0.5 ? 0.3 : -0.3;
                    phases[k] = Dsp.Wrap(phases[k] + 1.4 * MetalHz[k] / Dsp.SampleRate);
                }
            raw += noise.NextSigned() * (kit.MetalHats ? 0.6 : 1);
            output[i] = (float)(floor2.Next(floor1.Next(raw)) * Math.Exp(-t / tau) * Math.Min(1, t / 0.0004) * gain);
        }
        return output;
    }

    private static float[] Crash(KitSound kit, double gain, Rng noise)
    {
        var output = new float[Dsp.ToSamples(3.2 * kit.CrashDecay)];
        var floor = Biquad.HighPass(3500);
        var sheen = Biquad.HighPass(3500);
        var phases = new double[MetalHz.Length];
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            double metal = 0;
            for (var k = 0; k < phases.Length; k++)
            {
                metal += Dsp.Sine(phases[k]);
                phases[k] = Dsp.Wrap(phases[k] + 3.7 * MetalHz[k] / Dsp.SampleRate);
            }
            var v = sheen.Next(floor.Next(noise.NextSigned() + 0.15 * metal));
            output[i] = (float)(v * Math.Min(1, t / 0.002) * (0.4 * Math.Exp(-t / 0.05) + Math.Exp(-t / (0.55 * kit.CrashDecay))) * gain);
        }
        return output;
    }

    private static float[] Tom(KitSound kit, double gain, double hz, Rng noise)
    {
        var output = new float[Dsp.ToSamples(3 * kit.TomDecay)];
        var skin = Biquad.BandPass(hz * 6, 1);
        double phase = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var v = Dsp.Sine(phase) * Math.Exp(-t / kit.TomDecay) + 0.3 * skin.Next(noise.NextSigned()) * Math.Exp(-t / 0.02);
            output[i] = (float)(v * Math.Min(1, t / 0.0005) * gain);
            phase = Dsp.Wrap(phase + hz * (1 + 0.6 * Math.Exp(-t / 0.025)) / Dsp.SampleRate);
        }
        return output;
    }

    /// <summary>
    /// A driven sine held for 50 ms, then dying: nearly square, so the count-in is heard through the song's fade-in
    /// at a loudness close to its peak.
    /// </summary>
    private static float[] Blip(double hz, double gain)
    {
        var output = new float[Dsp.ToSamples(0.11)];
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            var envelope = Math.Min(1, t / 0.001) * (t < 0.05 ? 1 : Math.Exp(-(t - 0.05) / 0.012));
            output[i] = (float)(Dsp.Drive(Math.Sin(Dsp.TwoPi * hz * t), 3) * envelope * gain);
        }
        return output;
    }

    /// <summary>An old console's drums: every fourth sample held and thirty-two levels a side.</summary>
    private static void Crush(float[] sound)
    {
        for (var i = 0; i < sound.Length; i++)
            sound[i] = i % 4 == 0 ? MathF.Round(sound[i] * 32) / 32 : sound[i - 1];
    }
}
