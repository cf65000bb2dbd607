using Octarun.ContentGenerator.Synth;

namespace Octarun.ContentGenerator.Music;

/// <summary>
/// Plays a score into interleaved 16-bit stereo at <see cref="Dsp.SampleRate"/>: each part in its place across the
/// field with its share of the room, the sections at their own levels, mastered to one loudness.
/// </summary>
internal static class Renderer
{
    public const double TargetLufs = -16;

    /// <summary>Under the -1 dBTP the songs promise: the codec lifts bright peaks a little.</summary>
    public const double CeilingDbtp = -2.8;

    /// <summary>
    /// How far each kind of section sits under a chorus, in dB; the count-in and the ending play at full level. The
    /// intro sits at half gain, no lower, so the corners it carries are heard.
    /// </summary>
    private static double SectionLevel(char kind) => kind switch { 'I' => -6, 'A' => -3.5, 'R' => -9, _ => 0 };

    /// <summary>
    /// Plays <paramref name="score"/> with <paramref name="recipe"/>'s sounds. The beat of the level's first corner,
    /// <paramref name="firstCornerSeconds"/> into the song, plays at full level with a full kick, whatever the intro's
    /// level and the kick's softness: it is the first beat the player taps on after the start.
    /// </summary>
    public static short[] Render(Score score, SongRecipe recipe, double firstCornerSeconds)
    {
        var mix = new StereoMix(Dsp.ToSamples(score.DurationSeconds));
        var kit = KitSound.Of(recipe.Sound.Kit);
        var seconds = score.SecondsPerBeat;
        for (var i = 0; i < score.Hits.Count; i++)
        {
            var hit = score.Hits[i];
            var start = Dsp.ToSamples(hit.Beat * seconds);
            var onFirstCorner = hit.Drum == Drum.Kick && Math.Abs(hit.Beat * seconds - firstCornerSeconds) < FirstCornerTolerance;
            var gain = (onFirstCorner ? Math.Max(1, hit.Velocity) : hit.Velocity) * DrumGain(hit.Drum) * CountInLift(hit, seconds);
            // Each hit has its own noise seed, so a hit sounds the same whatever else the song holds.
            var seed = recipe.MelodySeed * 7919 + (ulong)i;
            if (hit.Drum == Drum.Crash)
            {
                // Two cymbals, one to each side.
                mix.Add(Drums.Render(hit.Drum, kit, gain * 0.75, seed), start, -0.65, 0.25);
                mix.Add(Drums.Render(hit.Drum, kit, gain * 0.75, seed ^ 0x5bd1e995), start, 0.65, 0.25);
                continue;
            }
            var (pan, send) = DrumPlace(hit.Drum);
            mix.Add(Drums.Render(hit.Drum, kit, gain, seed), start, pan, send);
        }

        var arps = 0;
        foreach (var note in score.Notes)
        {
            var hz = Dsp.MidiToHz(note.Midi);
            var gate = note.Length * seconds;
            var start = Dsp.ToSamples(note.Beat * seconds);
            switch (note.Part)
            {
                case Part.Lead:
                    var (left, right) = Instruments.Lead(recipe.Sound.Lead, hz, gate, 0.36 * LeadLevel(recipe.Sound.Lead) * note.Velocity);
                    mix.AddWide(left, right, start, 0.8, 0.22);
                    break;
                case Part.Harmony:
                    mix.Add(Instruments.Lead(recipe.Sound.Lead, hz, gate, 0.22 * LeadLevel(recipe.Sound.Lead) * note.Velocity).Left, start, -0.4, 0.3);
                    break;
                case Part.Bass:
                    mix.Add(Instruments.Bass(recipe.Sound.Bass, hz, gate, 0.24 * BassLevel(recipe.Sound.Bass) * note.Velocity), start, 0, 0.02);
                    break;
                case Part.Arp:
                    // Alternate notes to either side.
                    mix.Add(Instruments.Arp(recipe.Sound.Arp, hz, gate, 0.22 * note.Velocity), start, arps++ % 2 == 0 ? 0.45 : -0.45, 0.35);
                    break;
                default:
                    var (padLeft, padRight) = Instruments.Pad(recipe.Sound.Pad, hz, gate, 0.07 * PadLevel(recipe.Sound.Pad) * note.Velocity);
                    mix.AddWide(padLeft, padRight, start, 1, 0.45);
                    break;
            }
        }
        mix.AddReverb(0.8, 0.2, 1);
        Master(mix.Left, recipe.Sound.Kit);
        Master(mix.Right, recipe.Sound.Kit);
        ShapeLevels(mix, score, firstCornerSeconds);
        Dsp.RemoveDc(mix.Left);
        Dsp.RemoveDc(mix.Right);
        FadeOut(mix.Left, Dsp.ToSamples(1.0));
        FadeOut(mix.Right, Dsp.ToSamples(1.0));
        return Limiter.Master(mix.Left, mix.Right, TargetLufs, CeilingDbtp);
    }

    // How far forward each voice sits: part of a palette's character as much as the voices themselves.
    private static double LeadLevel(LeadVoice voice) => voice switch
    {
        LeadVoice.Chip => 0.8, LeadVoice.Bell or LeadVoice.Flute => 1.2, LeadVoice.Distorted => 0.9, _ => 1,
    };

    private static double BassLevel(BassVoice voice) => voice switch
    {
        BassVoice.Round => 0.9, BassVoice.Sub => 0.75, BassVoice.Reese => 1.4, _ => 1,
    };

    private static double PadLevel(PadVoice voice) => voice switch { PadVoice.Glass => 1.4, PadVoice.Choir => 2.2, _ => 1 };

    private static double DrumGain(Drum drum) => drum switch
    {
        Drum.Kick => 0.45,
        Drum.Snare => 0.42,
        Drum.Clap => 0.4,
        Drum.ClosedHat => 0.3,
        Drum.OpenHat => 0.22,
        Drum.Crash => 0.25,
        Drum.HighTom or Drum.LowTom => 0.4,
        _ => 0.45,
    };

    private static (double Pan, double Send) DrumPlace(Drum drum) => drum switch
    {
        Drum.Snare => (0.05, 0.2),
        Drum.Clap => (-0.15, 0.35),
        Drum.ClosedHat or Drum.OpenHat => (0.35, 0.08),
        Drum.HighTom => (-0.4, 0.2),
        Drum.LowTom => (0.4, 0.2),
        _ => (0, 0),
    };

    /// <summary>
    /// The game fades a song in over its first second (silent for 0.1 s, then a tenth louder every 0.1 s); the
    /// count-in clicks after the first are struck harder by what the fade takes from them, modelled 40 ms late, so
    /// the first beat after the first tap is heard (the first click itself falls in the fade's silence).
    /// </summary>
    private static double CountInLift(ScoreHit hit, double secondsPerBeat) =>
        hit.Drum is Drum.CountIn or Drum.CountInAccent && hit.Beat > 0 ? 1 / Math.Max(0.15, GameFadeIn(hit.Beat * secondsPerBeat - 0.04)) : 1;

    /// <summary>The share of its volume the game gives a song <paramref name="seconds"/> after starting it.</summary>
    public static double GameFadeIn(double seconds) => Math.Clamp(Math.Floor(seconds * 10 + 1e-9) / 10, 0, 1);

    /// <summary>Tap times are written to the millisecond, so a hit this close to the first corner is on it.</summary>
    private const double FirstCornerTolerance = 0.001;

    /// <summary>
    /// Each section at its own level, moving to the next over a beat; a breakdown's last bar swells back; the first
    /// corner's beat at full level.
    /// </summary>
    private static void ShapeLevels(StereoMix mix, Score score, double firstCornerSeconds)
    {
        var levels = new double[mix.Length];
        Array.Fill(levels, 1);
        foreach (var section in score.Sections)
        {
            var gain = Math.Pow(10, SectionLevel(section.Kind) / 20);
            var from = Dsp.ToSamples(score.Seconds(section.StartBeat));
            var to = Math.Min(mix.Length, Dsp.ToSamples(score.Seconds(section.StartBeat + section.Beats)));
            var swell = section.Kind == 'R' ? Dsp.ToSamples(score.Seconds(section.StartBeat + section.Beats - Score.BeatsPerBar)) : to;
            for (var i = from; i < to; i++) levels[i] = i < swell ? gain : gain + (Math.Pow(10, -3.5 / 20) - gain) * (i - swell) / (double)(to - swell);
        }
        // From a beat before, so the level has risen by the time the beat sounds.
        var cornerFrom = Math.Clamp(Dsp.ToSamples(firstCornerSeconds - score.SecondsPerBeat), 0, mix.Length);
        var cornerTo = Math.Clamp(Dsp.ToSamples(firstCornerSeconds + score.SecondsPerBeat), cornerFrom, mix.Length);
        Array.Fill(levels, 1, cornerFrom, cornerTo - cornerFrom);
        var ramp = Dsp.ToSamples(score.SecondsPerBeat);
        var smooth = 1 - Math.Exp(-3.0 / ramp);
        double level = 1;
        for (var i = 0; i < mix.Length; i++)
        {
            level += (levels[i] - level) * smooth;
            mix.Left[i] *= (float)level;
            mix.Right[i] *= (float)level;
        }
    }

    /// <summary>
    /// The tone a style is mastered with: air above the presence range (hats, plucks, the room's tail) and more or
    /// less weight at the bottom, from a boomy drum machine to a console's thin chirp.
    /// </summary>
    private static void Master(float[] channel, DrumKit kit)
    {
        var (lowDb, airDb) = kit switch
        {
            DrumKit.Acoustic => (-3.0, 4.5),
            DrumKit.Soft => (1.0, 5.0),
            DrumKit.Chip => (-5.0, 6.0),
            DrumKit.Machine => (-3.0, 7.0),
            DrumKit.Electronic => (0.0, 6.5),
            _ => (-1.5, 5.0),
        };
        var low = Biquad.LowShelf(150, lowDb);
        var air = Biquad.HighShelf(4000, airDb);
        for (var i = 0; i < channel.Length; i++) channel[i] = (float)air.Next(low.Next(channel[i]));
    }

    /// <summary>The last second fades to silence so the file never ends on a cut.</summary>
    private static void FadeOut(float[] mix, int length)
    {
        var from = Math.Max(0, mix.Length - length);
        for (var i = from; i < mix.Length; i++) mix[i] *= (float)((mix.Length - i) / (double)(mix.Length - from));
    }
}
