/*
 * Turns a composed score into finished samples: it allocates one silent buffer for the whole song,
 * adds the drum hits and then the pitched notes at their onsets, and finishes the sum. Beats
 * become seconds through the score's tempo and then sample positions, so the buffer length and the
 * onsets share one clock. Offset removal, the closing fade and mastering then run in that order,
 * each on the whole mix the step before left.
 */
using Octarun.ContentGenerator.Synth;

namespace Octarun.ContentGenerator.Music;

/// <summary>Plays a score into 16-bit mono samples at <see cref="Dsp.SampleRate"/>.</summary>
internal static class Renderer
{
    private const double TargetRms = 0.16;

    public static short[] Render(Score score, SongRecipe recipe)
    {
        var mix = new float[Dsp.ToSamples(score.DurationSeconds)];
        var seconds = score.SecondsPerBeat;
        for (var i = 0; i < score.Hits.Count; i++)
        {
            var hit = score.Hits[i];
            // The switch binds tighter than the product, so velocity scales the drum's own level:
            // a snare at 0.5 gets 0.5 * 0.55 = 0.275. The two count-in clicks take the last arm.
            var gain = hit.Velocity * hit.Drum switch
            {
                Drum.Kick => 0.4,
                Drum.Snare => 0.55,
                Drum.ClosedHat => 0.15,
                Drum.OpenHat => 0.1,
                Drum.Crash => 0.15,
                Drum.Clap => 0.2,
                Drum.HighTom or Drum.LowTom => 0.4,
                _ => 0.6,
            };
            // Each hit has its own noise seed, so a hit sounds the same whatever else the song holds.
            Dsp.AddInto(mix, Dsp.ToSamples(hit.Beat * seconds), Drums.Render(hit.Drum, gain, recipe.MelodySeed * 7919 + (ulong)i));
        }
        foreach (var note in score.Notes)
        {
            var hz = Dsp.MidiToHz(note.Midi);
            var gate = note.Length * seconds;
            var samples = note.Part switch
            {
                Part.Lead => Instruments.Lead(Lead(recipe.Sound.Lead), hz, gate, 0.42 * note.Velocity),
                Part.Harmony => Instruments.Lead(Lead(recipe.Sound.Lead), hz, gate, 0.25 * note.Velocity),
                Part.Bass => Instruments.Bass(recipe.Sound.Bass == BassVoice.Round ? BassTimbre.Square : BassTimbre.Saw, hz, gate, 0.18 * note.Velocity),
                Part.Arp => Instruments.Pluck(hz, gate, 0.18 * note.Velocity),
                _ => Instruments.Pad(hz, gate, 0.08 * note.Velocity),
            };
            Dsp.AddInto(mix, Dsp.ToSamples(note.Beat * seconds), samples);
        }
        Dsp.RemoveDc(mix);
        FadeOut(mix, Dsp.ToSamples(1.0));
        return Limiter.Master(mix, TargetRms);
    }

    private static LeadTimbre Lead(LeadVoice voice) => voice switch { LeadVoice.Flute => LeadTimbre.Triangle, LeadVoice.Bell => LeadTimbre.Bell, _ => LeadTimbre.Square };

    /// <summary>The last second fades to silence so the file never ends on a cut.</summary>
    private static void FadeOut(float[] mix, int length)
    {
        // A mix shorter than the fade gives 0 here, so the fade then spans all of it.
        var from = Math.Max(0, mix.Length - length);
        // The factor starts at 1 and ends one step above zero, 1/44100 for a full second.
        for (var i = from; i < mix.Length; i++) mix[i] *= (float)((mix.Length - i) / (double)(mix.Length - from));
    }
}
