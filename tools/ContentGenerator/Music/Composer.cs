namespace Octarun.ContentGenerator.Music;

/// <summary>
/// Turns a recipe into a score: a count-in bar, then four-bar sections as the form lists them, then a closing chord.
/// Each kind of section has its own layers: the intro a pad, hats and a soft kick with the bass coming in; verses the
/// bass line, the melody and the groove; choruses a busier bass, an arpeggio, a harmony line and open hats; breakdowns a
/// pad, held melody notes and a build. Returns of a section vary: another melody, a new last bar, more layers.
/// </summary>
internal static class Composer
{
    private const int StepsPerBar = Melody.StepsPerBar;
    private const double Step = 0.25;

    private static readonly Dictionary<Mode, int[]> Intervals = new()
    {
        [Mode.Major] = [0, 2, 4, 5, 7, 9, 11],
        [Mode.Minor] = [0, 2, 3, 5, 7, 8, 10],
        [Mode.Dorian] = [0, 2, 3, 5, 7, 9, 10],
        [Mode.Mixolydian] = [0, 2, 4, 5, 7, 9, 10],
        [Mode.Lydian] = [0, 2, 4, 6, 7, 9, 11],
        [Mode.Phrygian] = [0, 1, 3, 5, 7, 8, 10],
        [Mode.HarmonicMinor] = [0, 2, 3, 5, 7, 8, 11],
    };

    /// <summary>Arpeggio shapes in scale degrees above the chord's root; the song's seed picks one.</summary>
    private static readonly int[][] ArpShapes =
    [
        [0, 2, 4, 7, 4, 2, 0, 2],
        [0, 4, 2, 4, 7, 4, 2, 4],
        [0, 2, 4, 7, 9, 7, 4, 2],
        [0, 7, 4, 2, 0, 7, 4, 9],
    ];

    public static Score Compose(SongRecipe recipe)
    {
        Validate(recipe);
        var song = new Song(recipe);
        var drums = new DrumArrangement(recipe.Drums, song.Hits, song.Fills);
        drums.CountIn();

        var start = Score.CountInBeats;
        var seen = new Dictionary<char, int>();
        foreach (var kind in recipe.Form)
        {
            var occurrence = seen[kind] = seen.GetValueOrDefault(kind, -1) + 1;
            var section = new ScoreSection(kind, start, 4 * Score.BeatsPerBar, occurrence);
            song.Sections.Add(section);
            drums.Section(section);
            song.Section(section);
            start += section.Beats;
        }

        drums.Ending(start);
        song.Ending(start);
        return new Score { Bpm = recipe.Bpm, FinalBeat = start, Notes = song.Notes, Hits = song.Hits, Sections = song.Sections, Fills = song.Fills };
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

    /// <summary>The pitched parts of one song as they are laid section by section.</summary>
    private sealed class Song
    {
        private readonly SongRecipe _recipe;
        private readonly int[] _scale;
        private readonly int _leadTonic;
        private readonly int _bassTonic;
        private readonly PhraseNote[][] _verses;
        private readonly PhraseNote[][] _choruses;
        private readonly int[] _arp;
        private readonly int _introFlavour;

        public readonly List<ScoreNote> Notes = [];
        public readonly List<ScoreHit> Hits = [];
        public readonly List<ScoreSection> Sections = [];
        public readonly List<ScoreFill> Fills = [];

        public Song(SongRecipe recipe)
        {
            _recipe = recipe;
            _scale = Intervals[recipe.Mode];
            _leadTonic = 60 + recipe.KeyRoot < 65 ? 72 + recipe.KeyRoot : 60 + recipe.KeyRoot;
            _bassTonic = 36 + recipe.KeyRoot;
            var rng = new Rng(recipe.MelodySeed);
            // Quick songs keep their melodies to eighths; a sixteenth there would outrun what a hand can follow.
            var sixteenths = recipe.Bpm < 140 ? 0.15 : 0.06;
            _verses = [Melody.Phrase(rng, recipe.Progression, 0.45, 0, -2, 6), Melody.Phrase(rng, recipe.Progression, 0.45, 0, -2, 6)];
            _choruses = [Melody.Phrase(rng, recipe.Progression, 0.6, sixteenths, 0, 9), Melody.Phrase(rng, recipe.Progression, 0.6, sixteenths, 0, 9)];
            _arp = ArpShapes[(int)(recipe.MelodySeed % (ulong)ArpShapes.Length)];
            _introFlavour = (int)(recipe.MelodySeed / 3 % 3);
        }

        private int Pitch(int tonic, int degree) => tonic + _scale[Mod(degree, 7)] + 12 * FloorDiv(degree, 7);

        private int Chord(int bar) => _recipe.Progression[bar];

        /// <summary>Chord roots high in the scale drop an octave, so the bass stays within an octave and a fifth of the tonic.</summary>
        private int BassRoot(int chord)
        {
            var root = Pitch(_bassTonic, chord);
            return root > _bassTonic + 7 ? root - 12 : root;
        }

        private void Add(Part part, double beat, double length, int midi, double velocity) => Notes.Add(new ScoreNote(part, beat, length, midi, velocity));

        public void Section(ScoreSection section)
        {
            var occurrence = section.Occurrence;
            for (var bar = 0; bar < 4; bar++)
            {
                var barBeat = section.StartBeat + bar * Score.BeatsPerBar;
                switch (section.Kind)
                {
                    case 'I':
                        Pad(barBeat, bar, 0.8);
                        if (bar >= 2) Add(Part.Bass, barBeat, Score.BeatsPerBar * 0.95, BassRoot(Chord(bar)), 0.7);
                        if (_introFlavour == 1 && bar >= 1) Arp(barBeat, bar, 0.55);
                        if (_introFlavour == 2 && bar >= 2) Add(Part.Lead, barBeat, Score.BeatsPerBar * 0.95, Pitch(_leadTonic, Chord(bar) + 2), 0.7);
                        break;
                    case 'A':
                        BassLine(barBeat, bar, occurrence % 2 == 1);
                        if (occurrence >= 2) Arp(barBeat, bar, 0.45);
                        break;
                    case 'B':
                        BusyBass(barBeat, bar);
                        Arp(barBeat, bar, 1);
                        if (occurrence >= 1) Pad(barBeat, bar, 0.6);
                        break;
                    default:
                        Pad(barBeat, bar, 1);
                        Add(Part.Bass, barBeat, Score.BeatsPerBar * 0.95, BassRoot(Chord(bar)), 0.8);
                        if (occurrence % 2 == 1 && bar >= 2) Arp(barBeat, bar, 0.5);
                        break;
                }
            }
            switch (section.Kind)
            {
                case 'A': Lead(section, Pick(_verses, occurrence), harmonyFromBar: 4); break;
                case 'B': Lead(section, Pick(_choruses, occurrence), harmonyFromBar: occurrence == 0 ? 2 : 0, sixth: occurrence / 2 % 2 == 1); break;
                case 'R': HeldLead(section); break;
            }
        }

        /// <summary>The first two returns play the two phrases as written; later ones answer their last bar anew.</summary>
        private PhraseNote[] Pick(PhraseNote[][] phrases, int occurrence) =>
            occurrence < 2 ? phrases[occurrence] : Melody.Answered(phrases[occurrence % 2], _recipe.Progression);

        private void Lead(ScoreSection section, PhraseNote[] phrase, int harmonyFromBar, bool sixth = false)
        {
            foreach (var n in phrase)
            {
                var beat = section.StartBeat + n.Step * Step;
                var length = n.Steps * Step * 0.9;
                Add(Part.Lead, beat, length, Pitch(_leadTonic, n.Degree), n.Velocity);
                if (n.Step / StepsPerBar >= harmonyFromBar) Add(Part.Harmony, beat, length, Pitch(_leadTonic, n.Degree - (sixth ? 5 : 2)), 0.7 * n.Velocity);
            }
        }

        /// <summary>Long chord tones over the breakdown's pad: two of two bars, or on a return four of a bar.</summary>
        private void HeldLead(ScoreSection section)
        {
            var bars = section.Occurrence % 2 == 0 ? 2 : 1;
            for (var bar = 0; bar < 4; bar += bars)
            {
                var degree = Melody.Nearest(4, Chord(bar), [0, 2, 4]);
                Add(Part.Lead, section.StartBeat + bar * Score.BeatsPerBar, bars * Score.BeatsPerBar * 0.95, Pitch(_leadTonic, degree), 0.9);
            }
        }

        private void Pad(int barBeat, int bar, double velocity)
        {
            foreach (var tone in new[] { 0, 2, 4 })
                Add(Part.Pad, barBeat, Score.BeatsPerBar, Pitch(_leadTonic - 12, Chord(bar) + tone), velocity);
        }

        /// <summary>Sixteenths on a slow song, eighths on a quick one.</summary>
        private void Arp(int barBeat, int bar, double velocity)
        {
            var stride = _recipe.Bpm < 130 ? 1 : 2;
            for (int step = 0, i = 0; step < StepsPerBar; step += stride, i++)
            {
                var tone = _arp[i % _arp.Length];
                Add(Part.Arp, barBeat + step * Step, stride * Step * 0.8, Pitch(_leadTonic - 12, Chord(bar) + tone), velocity * (step % 4 == 0 ? 1 : 0.7));
            }
        }

        /// <summary>
        /// The recipe's bar of eighths; with <paramref name="approach"/> a rest or hold on the last eighth becomes a
        /// step up into the next bar's root.
        /// </summary>
        private void BassLine(int barBeat, int bar, bool approach)
        {
            var line = _recipe.BassLine;
            var root = BassRoot(Chord(bar));
            for (var slot = 0; slot < line.Length; slot++)
            {
                var offset = line[slot] switch { 'R' => 0, 'F' => 7, 'O' => 12, _ => -1 };
                if (offset < 0)
                {
                    if (approach && slot == line.Length - 1)
                        Add(Part.Bass, barBeat + slot * 0.5, 0.45, BassRoot(Chord((bar + 1) % 4)) - 1, 0.8);
                    continue;
                }
                var held = 1;
                while (slot + held < line.Length && line[slot + held] == '-') held++;
                if (approach && slot + held == line.Length && held > 1) held--;
                Add(Part.Bass, barBeat + slot * 0.5, held * 0.5 * 0.9, root + offset, slot % 2 == 0 ? 1 : 0.8);
            }
        }

        /// <summary>The chorus plays every eighth: the line's notes, and the octave where it rests or holds.</summary>
        private void BusyBass(int barBeat, int bar)
        {
            var root = BassRoot(Chord(bar));
            for (var slot = 0; slot < 8; slot++)
            {
                var offset = _recipe.BassLine[slot] switch { 'R' => 0, 'F' => 7, 'O' => 12, _ => -1 };
                Add(Part.Bass, barBeat + slot * 0.5, 0.45, root + (offset < 0 ? 12 : offset), offset < 0 ? 0.7 : slot % 2 == 0 ? 1 : 0.85);
            }
        }

        public void Ending(int beat)
        {
            Add(Part.Bass, beat, 2, Pitch(_bassTonic, 0), 1);
            Add(Part.Lead, beat, 2, Pitch(_leadTonic, 0), 1);
            foreach (var tone in new[] { 0, 2, 4 }) Add(Part.Pad, beat, 2, Pitch(_leadTonic - 12, tone), 1.4);
        }
    }

    /// <summary>
    /// C# % keeps the sign of the dividend: -9 % 7 is -2, and adding 7 gives 5. FloorDiv(-9, 7) is
    /// then (-9 - 5) / 7 = -2.
    /// </summary>
    private static int Mod(int value, int m) => ((value % m) + m) % m;

    private static int FloorDiv(int value, int m) => (value - Mod(value, m)) / m;
}
