using Octarun.ContentGenerator.Synth;

namespace Octarun.ContentGenerator.Music;

// A score, as a charter reads it. Every time is in beats from the song's first sample (beat 0 is the first count-in
// click, which the first tap starts); seconds are beats times SecondsPerBeat.
// - Sections: Kind 'I' intro, 'A' verse, 'B' chorus, 'R' breakdown; StartBeat and Beats (four bars each); Occurrence
//   counts the returns of its kind from 0. The count-in (beats 0 to 3) and the closing chord belong to none.
// - Notes: every pitched note of every part. Lead is the melody; Harmony follows it a third or sixth below in choruses;
//   Bass; Arp (a broken chord of eighths or sixteenths); Pad (whole-bar chords). Beat is the onset, Length the time the
//   note is held in beats (a breakdown's lead holds a bar or two: see HeldNotes), Midi the pitch, Velocity its strength.
// - Hits: every drum hit (kick, snare, clap, hats, toms, crash; the count-in clicks too) with its Velocity: 1 is a full
//   hit, above 1 an accent (crashes, a chorus's first downbeat), under 0.5 a ghost note (hat sixteenths, soft kicks).
// - Fills: the drum fills that close verses and choruses and the builds that close breakdowns and the intro, each with
//   its kind, start and length in beats; their hits are in Hits.
// Every onset falls on a sixteenth of a beat.

public enum Part { Lead, Bass, Arp, Pad, Harmony }

/// <summary>A pitched note; beats count from the start of the song.</summary>
public sealed record ScoreNote(Part Part, double Beat, double Length, int Midi, double Velocity);

public sealed record ScoreHit(Drum Drum, double Beat, double Velocity)
{
    public const double AccentVelocity = 1;
    public const double GhostVelocity = 0.5;

    public bool IsAccent => Velocity >= AccentVelocity;
    public bool IsGhost => Velocity < GhostVelocity;
}

public sealed record ScoreSection(char Kind, int StartBeat, int Beats, int Occurrence);

public enum FillKind
{
    /// <summary>Sixteenth snares rising over the last beat.</summary>
    SnareRoll,
    /// <summary>Toms from high to low over the last two beats, quickening to sixteenths.</summary>
    TomRun,
    /// <summary>Kicks and snares off the beat over the last two beats.</summary>
    Syncopated,
    /// <summary>The groove stops for the last beat but for two snares on its second half.</summary>
    Stop,
    /// <summary>A snare roll rising over the bar: eighths, then sixteenths (breakdowns and the intro).</summary>
    Build,
}

public sealed record ScoreFill(FillKind Kind, double StartBeat, double Beats);

/// <summary>A composed song before it is rendered: what plays when (the shape is described at the top of this file).</summary>
public sealed class Score
{
    public const int BeatsPerBar = 4;
    public const int CountInBeats = BeatsPerBar;

    /// <summary>A note held at least this many beats is a held note, worth a long straight.</summary>
    public const double HeldBeats = 2;

    /// <summary>How long the closing chord rings after the final downbeat.</summary>
    public const double RingOutSeconds = 3.0;

    public required double Bpm { get; init; }

    /// <summary>The closing downbeat, after the last section.</summary>
    public required int FinalBeat { get; init; }

    public required IReadOnlyList<ScoreNote> Notes { get; init; }
    public required IReadOnlyList<ScoreHit> Hits { get; init; }
    public required IReadOnlyList<ScoreSection> Sections { get; init; }
    public required IReadOnlyList<ScoreFill> Fills { get; init; }

    public double SecondsPerBeat => 60.0 / Bpm;

    public double DurationSeconds => FinalBeat * SecondsPerBeat + RingOutSeconds;

    public double Seconds(double beat) => beat * SecondsPerBeat;

    public IEnumerable<ScoreNote> NotesOf(Part part) => Notes.Where(n => n.Part == part);

    /// <summary>Lead notes held <see cref="HeldBeats"/> or longer, in order.</summary>
    public IEnumerable<ScoreNote> HeldNotes => Notes.Where(n => n.Part == Part.Lead && n.Length >= HeldBeats).OrderBy(n => n.Beat);

    /// <summary>Song time of a half-beat index, rounded to the millisecond the beat files are written with.</summary>
    public double HalfBeatSeconds(int halfBeat) => Math.Round(halfBeat * SecondsPerBeat / 2, 3);

    /// <summary>The section playing at <paramref name="beat"/>, or null in the count-in and after the end.</summary>
    public ScoreSection? SectionAt(double beat) =>
        Sections.FirstOrDefault(s => beat >= s.StartBeat && beat < s.StartBeat + s.Beats);

    /// <summary>The fill playing at <paramref name="beat"/>, or null.</summary>
    public ScoreFill? FillAt(double beat) => Fills.FirstOrDefault(f => beat >= f.StartBeat && beat < f.StartBeat + f.Beats);

    /// <summary>
    /// Accent strength of every half-beat from the start of the song through the final downbeat: what a player hears
    /// as a beat worth tapping on (kicks, snares, crashes, melody and bass onsets, downbeats).
    /// </summary>
    public double[] Accents()
    {
        var accents = new double[FinalBeat * 2 + 1];
        void Add(double beat, double amount)
        {
            var halfBeats = beat * 2;
            var index = (int)Math.Round(halfBeats);
            if (Math.Abs(halfBeats - index) < 1e-9 && index >= 0 && index < accents.Length) accents[index] += amount;
        }
        foreach (var hit in Hits)
        {
            Add(hit.Beat, hit.Drum switch
            {
                Drum.Kick => 1.0,
                Drum.Snare or Drum.Clap => 0.8,
                Drum.HighTom or Drum.LowTom => 0.7,
                Drum.Crash => 1.2,
                Drum.OpenHat => 0.2,
                Drum.ClosedHat => 0.05,
                _ => 0,
            } * hit.Velocity);
        }
        foreach (var note in Notes)
        {
            if (note.Part == Part.Lead) Add(note.Beat, 0.4 + 0.2 * Math.Min(note.Length, 2));
            else if (note.Part == Part.Bass) Add(note.Beat, 0.2);
        }
        for (var bar = CountInBeats; bar <= FinalBeat; bar += BeatsPerBar) Add(bar, 0.3);
        return accents;
    }
}
