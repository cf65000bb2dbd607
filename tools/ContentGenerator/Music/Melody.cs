namespace Octarun.ContentGenerator.Music;

/// <summary>A note of a phrase: its sixteenth within the four bars, its length in sixteenths and its scale degree.</summary>
internal readonly record struct PhraseNote(int Step, int Steps, int Degree, double Velocity);

/// <summary>Four-bar melodies on a grid of sixteenths.</summary>
internal static class Melody
{
    public const int StepsPerBar = 16;

    /// <summary>
    /// Four bars of melody: a one-bar rhythm motif, a variation of it, the motif again, and a cadence. Strong steps land
    /// on chord tones, weak ones walk the scale; the phrase ends on the tonic.
    /// </summary>
    public static PhraseNote[] Phrase(Rng rng, int[] progression, double density, double sixteenths, int low, int high)
    {
        var motif = Rhythm(rng, density, sixteenths);
        var variation = (bool[])motif.Clone();
        var flip = 1 + rng.Next(StepsPerBar - 1);
        variation[flip & ~1] = !variation[flip & ~1];
        variation[0] = true;
        var cadence = new bool[StepsPerBar];
        cadence[0] = true;
        cadence[rng.Chance(0.5) ? 4 : 8] = true;
        bool[][] bars = [motif, variation, motif, cadence];

        var onsets = new List<int>();
        for (var bar = 0; bar < 4; bar++)
            for (var step = 0; step < StepsPerBar; step++)
                if (bars[bar][step]) onsets.Add(bar * StepsPerBar + step);

        var notes = new PhraseNote[onsets.Count];
        var degree = (low + high) / 2;
        for (var i = 0; i < onsets.Count; i++)
        {
            var step = onsets[i];
            var next = i + 1 < onsets.Count ? onsets[i + 1] : 4 * StepsPerBar;
            var chord = progression[step / StepsPerBar];
            var last = i == onsets.Count - 1;
            if (last) degree = Nearest(degree, 0, [0]);
            else if (step % 8 == 0) degree = Nearest(degree, chord, [0, 2, 4]);
            else
            {
                var move = rng.Pick([-2, -1, -1, 1, 1, 2]);
                if (degree + move < low || degree + move > high) move = -move;
                degree += move;
            }
            notes[i] = new PhraseNote(step, Math.Min(next - step, 8), Math.Clamp(degree, low - 2, high + 2), step % 8 == 0 ? 1 : 0.75);
        }
        return notes;
    }

    /// <summary>
    /// The phrase with its last bar answered anew: the cadence replaced by a run of eighths down to the tonic, so a
    /// returning verse or chorus ends differently from the first time.
    /// </summary>
    public static PhraseNote[] Answered(PhraseNote[] phrase, int[] progression)
    {
        var kept = phrase.Where(n => n.Step < 3 * StepsPerBar).Select(n => n with { Steps = Math.Min(n.Steps, 3 * StepsPerBar - n.Step) }).ToList();
        var from = kept.Count > 0 ? kept[^1].Degree : 4;
        var top = Nearest(from, progression[3], [0, 2, 4]);
        int[] steps = [0, 2, 4, 6, 8];
        for (var i = 0; i < steps.Length; i++)
        {
            var degree = i == steps.Length - 1 ? Nearest(top, 0, [0]) : top - i;
            kept.Add(new PhraseNote(3 * StepsPerBar + steps[i], i == steps.Length - 1 ? 8 : 2, degree, i == 0 || i == steps.Length - 1 ? 1 : 0.8));
        }
        return kept.ToArray();
    }

    private static bool[] Rhythm(Rng rng, double density, double sixteenths)
    {
        var onsets = new bool[StepsPerBar];
        for (var step = 0; step < StepsPerBar; step++)
        {
            var chance = step switch
            {
                0 => 1,
                8 => 0.8,
                _ when step % 4 == 0 => density,
                _ when step % 2 == 0 => density * 0.8,
                _ => sixteenths,
            };
            onsets[step] = rng.Chance(chance);
        }
        return onsets;
    }

    /// <summary>The degree nearest <paramref name="from"/> among <paramref name="root"/> + <paramref name="tones"/> in any octave.</summary>
    public static int Nearest(int from, int root, int[] tones)
    {
        var best = from;
        var bestDistance = int.MaxValue;
        for (var octave = -2; octave <= 2; octave++)
            foreach (var tone in tones)
            {
                var candidate = root + tone + 7 * octave;
                var distance = Math.Abs(candidate - from);
                if (distance < bestDistance) (best, bestDistance) = (candidate, distance);
            }
        return best;
    }
}
