/*
 * Writes a whole song as timed notes and drum hits, measured in beats, from one recipe. Compose
 * checks the recipe, draws two verse and two chorus phrases up front, then walks the form while a
 * running start beat places the drums, bass, chords and melody of each section. Only the phrases
 * use random numbers, all from one seeded generator, so the same recipe gives the same score and
 * the order of draws matters. Melody and chords are held as scale degrees and become MIDI pitches
 * when their notes are added.
 */
using Octarun.ContentGenerator.Synth;

namespace Octarun.ContentGenerator.Music;

/// <summary>Turns a recipe into a score: a count-in bar, then four-bar sections as the form lists them, then a closing chord.</summary>
internal static class Composer
{
    private const int StepsPerBar = 16;
    private const double Step = 0.25;

    /// <summary>
    /// Semitones above the tonic for degrees 0 to 6; Pitch wraps degrees modulo 7, so each row
    /// needs seven entries.
    /// </summary>
    private static readonly Dictionary<Mode, int[]> Intervals = new()
    {
        [Mode.Major] = [0, 2, 4, 5, 7, 9, 11],
        [Mode.Minor] = [0, 2, 3, 5, 7, 8, 10],
        [Mode.Dorian] = [0, 2, 3, 5, 7, 9, 10],
        [Mode.Mixolydian] = [0, 2, 4, 5, 7, 9, 10],
        [Mode.Lydian] = [0, 2, 4, 6, 7, 9, 11],
    };

    public static Score Compose(SongRecipe recipe)
    {
        Validate(recipe);
        var scale = Intervals[recipe.Mode];
        // Keeps the lead tonic within MIDI 65..76: roots 0 to 4 take the higher octave (0 gives
        // 72), roots 5 to 11 the lower one (5 gives 65).
        var leadTonic = 60 + recipe.KeyRoot < 65 ? 72 + recipe.KeyRoot : 60 + recipe.KeyRoot;
        var bassTonic = 36 + recipe.KeyRoot;
        // Degrees outside 0..6 shift by octaves: in major, degree 7 is the tonic + 12, and degree
        // -1 is 11 - 12, one semitone below the tonic.
        int Pitch(int tonic, int degree) => tonic + scale[Mod(degree, 7)] + 12 * FloorDiv(degree, 7);

        var notes = new List<ScoreNote>();
        var hits = new List<ScoreHit>();
        var sections = new List<ScoreSection>();
        var rng = new Rng(recipe.MelodySeed);
        // The four phrases share rng, and how many numbers each takes depends on its onsets, so
        // changing one phrase's arguments or place also changes those drawn after it.
        var verse = new[] { Phrase(rng, recipe.Progression, 0.45, 0, -2, 6), Phrase(rng, recipe.Progression, 0.45, 0, -2, 6) };
        var chorus = new[] { Phrase(rng, recipe.Progression, 0.6, 0.15, 0, 9), Phrase(rng, recipe.Progression, 0.6, 0.15, 0, 9) };
        var seen = new Dictionary<char, int>();

        hits.Add(new ScoreHit(Drum.CountInAccent, 0, 1));
        for (var beat = 1; beat < Score.CountInBeats; beat++) hits.Add(new ScoreHit(Drum.CountIn, beat, 1));

        var start = Score.CountInBeats;
        foreach (var kind in recipe.Form)
        {
            // Counts from 0 per letter, so repeats alternate between two phrases: in ABAB the
            // second A has occurrence 1 and plays verse[1].
            var occurrence = seen[kind] = seen.GetValueOrDefault(kind, -1) + 1;
            sections.Add(new ScoreSection(kind, start, 4 * Score.BeatsPerBar));
            for (var bar = 0; bar < 4; bar++)
            {
                var barBeat = start + bar * Score.BeatsPerBar;
                var chord = recipe.Progression[bar];
                AddDrums(hits, recipe.Drums, kind, bar, barBeat);
                AddBass(notes, recipe.BassLine, kind, barBeat, degree => Pitch(bassTonic, degree), chord);
                if (kind is 'I' or 'R')
                    foreach (var tone in new[] { 0, 2, 4 })
                        notes.Add(new ScoreNote(Part.Pad, barBeat, Score.BeatsPerBar, Pitch(leadTonic - 12, chord + tone), 1));
                if (kind is 'B' or 'R')
                    for (var step = 0; step < StepsPerBar; step += 2)
                    {
                        // Climbs the chord to its octave (degree + 7) and back in eighths; step /
                        // 2 turns steps 0..14 into indexes 0..7.
                        var tone = new[] { 0, 2, 4, 7, 4, 2, 0, 2 }[step / 2];
                        notes.Add(new ScoreNote(Part.Arp, barBeat + step * Step, 2 * Step * 0.8, Pitch(leadTonic - 12, chord + tone), step % 4 == 0 ? 1 : 0.7));
                    }
            }
            var phrase = kind switch { 'A' => verse[occurrence % 2], 'B' => chorus[occurrence % 2], _ => [] };
            foreach (var n in phrase)
                notes.Add(new ScoreNote(Part.Lead, start + n.Step * Step, n.Steps * Step * 0.9, Pitch(leadTonic, n.Degree), n.Velocity));
            start += 4 * Score.BeatsPerBar;
        }

        var tonicChord = new[] { 0, 2, 4 };
        // By now start has passed the last section: form AB gives 4 + 16 + 16 = 36. The same value
        // becomes FinalBeat, from which Score derives the song's length.
        hits.Add(new ScoreHit(Drum.Crash, start, 1.2));
        hits.Add(new ScoreHit(Drum.Kick, start, 1));
        notes.Add(new ScoreNote(Part.Bass, start, 2, Pitch(bassTonic, 0), 1));
        notes.Add(new ScoreNote(Part.Lead, start, 2, Pitch(leadTonic, 0), 1));
        foreach (var tone in tonicChord) notes.Add(new ScoreNote(Part.Pad, start, 2, Pitch(leadTonic - 12, tone), 1.4));

        return new Score { Bpm = recipe.Bpm, FinalBeat = start, Notes = notes, Hits = hits, Sections = sections };
    }

    /// <summary>
    /// Runs before anything is composed, because later code indexes the progression by bar and the
    /// drum rows by step without checking lengths. Chord degrees have no range check here; Pitch
    /// also takes negative ones and those above 6.
    /// </summary>
    private static void Validate(SongRecipe recipe)
    {
        if (recipe.Bpm is < 60 or > 200) throw new ArgumentException($"Tempo {recipe.Bpm} BPM is outside 60..200.");
        if (recipe.KeyRoot is < 0 or > 11) throw new ArgumentException($"Key root {recipe.KeyRoot} is not a pitch class 0..11.");
        if (recipe.Progression.Length != 4) throw new ArgumentException($"The chord progression has {recipe.Progression.Length} chords; a four-bar section needs 4.");
        if (recipe.BassLine.Length != 8 || recipe.BassLine.Any(c => "RFO-.".IndexOf(c) < 0))
            throw new ArgumentException($"Bass line \"{recipe.BassLine}\" must be 8 of R, F, O, '-' or '.'.");
        if (recipe.Form.Length == 0 || recipe.Form.Any(c => "IABR".IndexOf(c) < 0))
            throw new ArgumentException($"Form \"{recipe.Form}\" must be letters I, A, B or R.");
        foreach (var row in new[] { recipe.Drums.Kick, recipe.Drums.Snare, recipe.Drums.Hat })
            if (row.Length != StepsPerBar) throw new ArgumentException($"Drum pattern '{recipe.Drums.Name}' row \"{row}\" is not {StepsPerBar} steps.");
    }

    private static void AddDrums(List<ScoreHit> hits, DrumPattern pattern, char kind, int bar, int barBeat)
    {
        // The "or" belongs to the pattern, so this means the last bar of either an A or a B
        // section.
        var fill = bar == 3 && kind is 'A' or 'B';
        var build = bar == 3 && kind == 'R';
        if (bar == 0 && kind != 'R') hits.Add(new ScoreHit(Drum.Crash, barBeat, kind == 'B' ? 1.2 : 0.8));
        for (var step = 0; step < StepsPerBar; step++)
        {
            var beat = barBeat + step * Step;
            var kickOn = pattern.Kick[step] == 'x' && (kind != 'R' || build && step < 8);
            if (kickOn) hits.Add(new ScoreHit(Drum.Kick, beat, 1));

            // An intro holds the snare back until bar 2. A breakdown has one hit at step 8, until
            // its last bar rolls on even steps and then on each step from 12.
            var snareOn = kind switch
            {
                'I' => bar >= 2 && pattern.Snare[step] == 'x',
                'R' => build ? step % 2 == 0 || step >= 12 : step == 8,
                _ => fill && step >= 12 || pattern.Snare[step] == 'x',
            };
            // The roll swells from 0.5 at step 0 to about 0.97 at step 15; 32.0 keeps the division
            // from truncating to 0. Fill steps play at 0.7 even where the pattern has its own hit.
            if (snareOn) hits.Add(new ScoreHit(Drum.Snare, beat, build ? 0.5 + step / 32.0 : fill && step >= 12 ? 0.7 : 1));

            var hat = pattern.Hat[step];
            // Tested first so that the chorus's open hat replaces the pattern's hat on steps 2, 6,
            // 10 and 14 instead of doubling it.
            if (kind == 'B' && step % 4 == 2) hits.Add(new ScoreHit(Drum.OpenHat, beat, 1));
            else if (hat == 'o') hits.Add(new ScoreHit(Drum.OpenHat, beat, 0.8));
            else if (hat == 'x' && (kind != 'R' || step % 2 == 0)) hits.Add(new ScoreHit(Drum.ClosedHat, beat, step % 4 == 0 ? 1 : 0.7));
        }
    }

    private static void AddBass(List<ScoreNote> notes, string line, char kind, int barBeat, Func<int, int> pitch, int chord)
    {
        // Chord roots high in the scale drop an octave, so the bass stays within an octave and a fifth of the tonic.
        var root = pitch(chord);
        if (root > pitch(0) + 7) root -= 12;
        if (kind == 'R')
        {
            notes.Add(new ScoreNote(Part.Bass, barBeat, Score.BeatsPerBar * 0.95, root, 0.8));
            return;
        }
        for (var slot = 0; slot < line.Length; slot++)
        {
            // Both '-' and '.' give -1. The loop revisits slots already counted in held and skips
            // them here, so a '-' that follows no note is a rest.
            var offset = line[slot] switch { 'R' => 0, 'F' => 7, 'O' => 12, _ => -1 };
            if (offset < 0) continue;
            // Holds stop at the bar's end. In R--F the R is held for 3 eighths: 3 * 0.5 * 0.9 =
            // 1.35 beats, leaving a small gap before the F.
            var held = 1;
            while (slot + held < line.Length && line[slot + held] == '-') held++;
            notes.Add(new ScoreNote(Part.Bass, barBeat + slot * 0.5, held * 0.5 * 0.9, root + offset, slot % 2 == 0 ? 1 : 0.8));
        }
    }

    private readonly record struct PhraseNote(int Step, int Steps, int Degree, double Velocity);

    /// <summary>
    /// Four bars of melody: a one-bar rhythm motif, a variation of it, the motif again, and a cadence. Strong steps land
    /// on chord tones, weak ones walk the scale; the phrase ends on the tonic.
    /// </summary>
    private static PhraseNote[] Phrase(Rng rng, int[] progression, double density, double sixteenths, int low, int high)
    {
        var motif = Rhythm(rng, density, sixteenths);
        // Cloned because the unchanged motif plays again in the third bar.
        var variation = (bool[])motif.Clone();
        // Draws 1..15 and clears the lowest bit, so only even steps flip. A draw of 1 lands on
        // step 0, which is then set again, leaving the variation equal to the motif.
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
            // Tested before the strong-step case because the last onset can be step 56, which also
            // divides by 8 but must resolve to the tonic, not to the bar's chord.
            if (last) degree = Nearest(degree, 0, [0]);
            else if (step % 8 == 0) degree = Nearest(degree, chord, [0, 2, 4]);
            else
            {
                // Moves of one degree are listed twice, so they make up two thirds of the draws. A
                // move past the edge is mirrored: in a verse (high 6), +2 from degree 5 becomes -2
                // and lands on 3.
                var move = rng.Pick([-2, -1, -1, 1, 1, 2]);
                if (degree + move < low || degree + move > high) move = -move;
                degree += move;
            }
            // A note lasts until the next onset, but at most 8 steps, or two beats. The clamp
            // limits only the stored note; degree itself carries on unclamped.
            notes[i] = new PhraseNote(step, Math.Min(next - step, 8), Math.Clamp(degree, low - 2, high + 2), step % 8 == 0 ? 1 : 0.75);
        }
        return notes;
    }

    /// <summary>
    /// Takes one draw per step even where the outcome is certain, so 16 in all. Step 0 is always an
    /// onset because NextDouble stays below 1. A verse density of 0.45 gives 0.45 on steps 4 and
    /// 12, and 0.36 on steps 2, 6, 10 and 14.
    /// </summary>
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
    private static int Nearest(int from, int root, int[] tones)
    {
        var best = from;
        var bestDistance = int.MaxValue;
        for (var octave = -2; octave <= 2; octave++)
            foreach (var tone in tones)
            {
                var candidate = root + tone + 7 * octave;
                var distance = Math.Abs(candidate - from);
                // The strict comparison keeps the first candidate on a tie, the lower one when
                // tones ascend: from 1 among 0, 2, 4 the result is 0.
                if (distance < bestDistance) (best, bestDistance) = (candidate, distance);
            }
        return best;
    }

    /// <summary>
    /// C# % keeps the sign of the dividend: -9 % 7 is -2, and adding 7 gives 5. FloorDiv(-9, 7) is
    /// then (-9 - 5) / 7 = -2.
    /// </summary>
    private static int Mod(int value, int m) => ((value % m) + m) % m;

    private static int FloorDiv(int value, int m) => (value - Mod(value, m)) / m;
}
