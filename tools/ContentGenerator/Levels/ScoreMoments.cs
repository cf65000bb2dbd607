using Octarun.ContentGenerator.Music;
using Octarun.ContentGenerator.Synth;

namespace Octarun.ContentGenerator.Levels;

/// <summary>
/// A moment a player hears and may tap: a sixteenth step of the song at which a drum accent, a lead note or a bass
/// note starts. <see cref="Strength"/> adds up what starts there; <see cref="Landing"/> marks the downbeat a drum fill
/// lands on.
/// </summary>
public sealed record Moment(int Step, double Strength, bool Landing);

/// <summary>A stretch of the song by sixteenth steps, <see cref="Start"/> included, <see cref="End"/> not.</summary>
public readonly record struct StepSpan(int Start, int End)
{
    public bool Contains(int step) => step >= Start && step < End;
}

/// <summary>What the charts read from a score: its moments, its drum fills and its held lead notes, on a grid of sixteenths.</summary>
public sealed class ScoreMoments
{
    public const int StepsPerBeat = 4;

    /// <summary>A drum hit softer than this is a ghost note: it colours a moment but is not one by itself.</summary>
    private const double GhostVelocity = 0.5;
    /// <summary>Drum hits this many steps apart or closer, three or more in a row, make a fill.</summary>
    private const int FillSpacing = 1;
    private const int FillHits = 3;

    private ScoreMoments(Score score, IReadOnlyList<Moment> moments, IReadOnlyList<StepSpan> fills, IReadOnlyList<StepSpan> held)
    {
        Score = score;
        All = moments;
        Fills = fills;
        Held = held;
    }

    public Score Score { get; }

    /// <summary>Every moment from the first downbeat after the count-in to the closing downbeat, in song order.</summary>
    public IReadOnlyList<Moment> All { get; }

    /// <summary>Each fill from its first hit to its landing downbeat (included, as <see cref="StepSpan.End"/> − 1).</summary>
    public IReadOnlyList<StepSpan> Fills { get; }

    /// <summary>Each held lead note (<see cref="Music.Score.HeldBeats"/> or longer) that no fill plays under, from the step after its start to its end.</summary>
    public IReadOnlyList<StepSpan> Held { get; }

    public int FinalStep => Score.FinalBeat * StepsPerBeat;

    /// <summary>Song time of a sixteenth step, rounded to the millisecond the beat files are written with.</summary>
    public double Seconds(int step) => Math.Round(step * Score.SecondsPerBeat / StepsPerBeat, 3);

    /// <summary>The kind of section playing at a step ('I' intro, 'A' verse, 'B' chorus, 'R' breakdown...), or ' ' outside them.</summary>
    public char SectionAt(int step) => Score.SectionAt(step / (double)StepsPerBeat)?.Kind ?? ' ';

    /// <summary>
    /// The moments of <paramref name="score"/>; <paramref name="leadRingBeats"/> is how long a lead note sounds loud
    /// enough to hide a soft start under it, at most its length (a bell dies away after a beat).
    /// </summary>
    public static ScoreMoments Read(Score score, double leadRingBeats = double.PositiveInfinity)
    {
        var final = score.FinalBeat * StepsPerBeat;
        var first = Score.CountInBeats * StepsPerBeat;
        var strength = new double[final + 1];
        // What starts at each step, by how plainly it is heard through what already sounds.
        var struck = new bool[final + 1];
        var soft = new bool[final + 1];
        var leadStarts = new bool[final + 1];
        var ringing = new bool[final + 1];
        var crashes = new bool[final + 1];
        var echoes = new bool[final + 1];
        var kicks = new bool[final + 1];
        var highToms = new bool[final + 1];
        var lowToms = new bool[final + 1];
        var drumSteps = new SortedSet<int>();

        bool OnGrid(double beat, out int step)
        {
            var exact = beat * StepsPerBeat;
            step = (int)Math.Round(exact);
            return Math.Abs(exact - step) < 1e-9 && step >= first && step <= final;
        }

        foreach (var hit in score.Hits)
        {
            if (!OnGrid(hit.Beat, out var step)) continue;
            var weight = hit.Drum switch
            {
                Drum.Kick => 1.0,
                Drum.Snare => 0.9,
                Drum.Crash => 1.2,
                Drum.OpenHat => 0.25,
                Drum.ClosedHat or Drum.CountIn or Drum.CountInAccent => 0,
                _ => 0.8,
            };
            if (weight == 0) continue;
            strength[step] += weight * Math.Min(hit.Velocity, 1.2);
            ringing[step] |= hit.Velocity >= GhostVelocity && hit.Drum is Drum.Snare or Drum.Clap or Drum.Crash or Drum.OpenHat;
            if (hit.Velocity >= GhostVelocity && hit.Drum != Drum.OpenHat)
            {
                highToms[step] |= hit.Drum == Drum.HighTom;
                lowToms[step] |= hit.Drum == Drum.LowTom;
                if (hit.Drum is Drum.HighTom or Drum.LowTom) soft[step] = true;
                else if (hit.Drum == Drum.Kick) kicks[step] = true;
                else struck[step] = true;
                crashes[step] |= hit.Drum == Drum.Crash;
                drumSteps.Add(step);
            }
        }

        var held = new List<StepSpan>();
        var leads = score.NotesOf(Part.Lead).ToArray();
        foreach (var note in score.Notes)
        {
            if (note.Part is not (Part.Lead or Part.Bass) || !OnGrid(note.Beat, out var step)) continue;
            if (note.Part == Part.Bass)
            {
                soft[step] = true;
                strength[step] += 0.35 * note.Velocity;
                continue;
            }
            // A softer note straight after a louder one is heard as its tail, not as a start; half a beat after an
            // accent, so is a bass note that starts with it.
            var louder = leads.Where(l => l.Velocity > note.Velocity && l.Beat < note.Beat
                && l.Beat + l.Length > note.Beat - 1.0 / StepsPerBeat - 1e-9).ToArray();
            leadStarts[step] |= louder.Length == 0;
            echoes[step] |= louder.Any(l => l.Velocity >= ScoreHit.AccentVelocity && Math.Abs(note.Beat - l.Beat - 0.5) < 1e-9);
            strength[step] += (0.6 + 0.2 * Math.Min(note.Length, 1)) * note.Velocity;
            if (note.Length >= Score.HeldBeats)
                held.Add(new StepSpan(step + 1, Math.Min(final, (int)Math.Floor(step + note.Length * StepsPerBeat))));
        }

        // A snare, clap, crash or open hat rings on: a kick a sixteenth after it is lost in it, a bass note or a
        // tom half a beat after it too, and a crash hides any softer start for a beat. A bass note or a tom alone is lost under a lead note still sounding.
        // A low tom opens on the high tom's note: a sixteenth after one, the high tom's ring swallows it or cancels
        // it, by the luck of the tempo, and what starts with the low tom goes with it.
        var heard = new bool[final + 1];
        for (var step = first; step <= final; step++)
        {
            var beat = step / (double)StepsPerBeat;
            var underLead = leads.Any(l => l.Beat < beat - 1e-9
                && (l.Beat + l.Length > beat + 1e-9 && l.Beat + leadRingBeats > beat - 1e-9));
            var afterCrash = false;
            var afterRing = false;
            for (var p = Math.Max(first, step - StepsPerBeat); p < step; p++)
            {
                afterCrash |= crashes[p];
                afterRing |= ringing[p] && p >= step - StepsPerBeat / 2;
            }
            var underHighTom = lowToms[step] && step > first && highToms[step - 1];
            heard[step] = crashes[step]
                || struck[step]
                || kicks[step] && !(step > first && ringing[step - 1])
                || leadStarts[step] && !afterCrash
                || soft[step] && !afterCrash && !afterRing && !underLead && !echoes[step] && !underHighTom;
        }
        for (var step = first; step <= final; step += Score.BeatsPerBar * StepsPerBeat) strength[step] += 0.3;

        var fills = FindFills(drumSteps, final);
        // A fill under a held note is what a player hears as the moment to tap; the held note gives way.
        held.RemoveAll(h => fills.Any(f => h.Start < f.End && f.Start < h.End));
        var landings = fills.Select(f => f.End - 1).ToHashSet();
        var moments = new List<Moment>();
        for (var step = first; step <= final; step++)
            if (heard[step]) moments.Add(new Moment(step, strength[step], landings.Contains(step)));
        return new ScoreMoments(score, moments, fills, held);
    }

    /// <summary>Runs of close drum hits, each closed by the first downbeat of a bar after it starts.</summary>
    private static List<StepSpan> FindFills(SortedSet<int> drumSteps, int final)
    {
        var fills = new List<StepSpan>();
        var steps = drumSteps.ToArray();
        var barSteps = Score.BeatsPerBar * StepsPerBeat;
        var i = 0;
        while (i < steps.Length)
        {
            var j = i;
            while (j + 1 < steps.Length && steps[j + 1] - steps[j] <= FillSpacing) j++;
            if (j - i + 1 >= FillHits)
            {
                // The fill may run into the downbeat it lands on; it lands on the first one after it starts.
                var landing = Math.Min(final, (steps[i] / barSteps + 1) * barSteps);
                if (landing - steps[j] <= StepsPerBeat) fills.Add(new StepSpan(steps[i], landing + 1));
            }
            i = j + 1;
        }
        return fills;
    }
}
