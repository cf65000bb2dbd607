using Octarun.ContentGenerator.Synth;

namespace Octarun.ContentGenerator.Music;

public enum Part { Lead, Bass, Arp, Pad }

/// <summary>A pitched note; beats count from the start of the song.</summary>
public sealed record ScoreNote(Part Part, double Beat, double Length, int Midi, double Velocity);

public sealed record ScoreHit(Drum Drum, double Beat, double Velocity);

public sealed record ScoreSection(char Kind, int StartBeat, int Beats);

/// <summary>A composed song before it is rendered: what plays when, and how strongly each half-beat is accented.</summary>
public sealed class Score
{
    public const int BeatsPerBar = 4;
    public const int CountInBeats = BeatsPerBar;

    /// <summary>How long the closing chord rings after the final downbeat.</summary>
    public const double RingOutSeconds = 3.0;

    public required double Bpm { get; init; }

    /// <summary>The closing downbeat, after the last section.</summary>
    public required int FinalBeat { get; init; }

    public required IReadOnlyList<ScoreNote> Notes { get; init; }
    public required IReadOnlyList<ScoreHit> Hits { get; init; }
    public required IReadOnlyList<ScoreSection> Sections { get; init; }

    public double SecondsPerBeat => 60.0 / Bpm;

    public double DurationSeconds => FinalBeat * SecondsPerBeat + RingOutSeconds;

    /// <summary>Song time of a half-beat index, rounded to the millisecond the beat files are written with.</summary>
    public double HalfBeatSeconds(int halfBeat) => Math.Round(halfBeat * SecondsPerBeat / 2, 3);

    /// <summary>The section playing at <paramref name="beat"/>, or null in the count-in and after the end.</summary>
    public ScoreSection? SectionAt(double beat) =>
        Sections.FirstOrDefault(s => beat >= s.StartBeat && beat < s.StartBeat + s.Beats);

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
                Drum.Snare => 0.8,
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
