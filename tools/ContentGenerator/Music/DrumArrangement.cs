using Octarun.ContentGenerator.Synth;

namespace Octarun.ContentGenerator.Music;

/// <summary>
/// The drums of each section: a soft kick, hats and a build in the intro; the song's groove in verses, with sixteenth
/// ghost hats on every other return; the groove with open hats, claps and crashes in choruses; soft downbeats and a
/// build in breakdowns. Verses and choruses end on a fill, the kinds taking turns through the song.
/// </summary>
internal sealed class DrumArrangement(DrumPattern pattern, List<ScoreHit> hits, List<ScoreFill> fills)
{
    private const int Steps = Melody.StepsPerBar;
    private const double Step = 0.25;
    private static readonly FillKind[] Turns = [FillKind.SnareRoll, FillKind.TomRun, FillKind.Syncopated, FillKind.Stop];
    private int _fills;

    public void CountIn()
    {
        hits.Add(new ScoreHit(Drum.CountInAccent, 0, 1));
        for (var beat = 1; beat < Score.CountInBeats; beat++) hits.Add(new ScoreHit(Drum.CountIn, beat, 1));
    }

    public void Section(ScoreSection section)
    {
        for (var bar = 0; bar < 4; bar++)
        {
            var barBeat = section.StartBeat + bar * Score.BeatsPerBar;
            switch (section.Kind)
            {
                case 'I': IntroBar(bar, barBeat); break;
                case 'R': BreakdownBar(section.Occurrence, bar, barBeat); break;
                default: GrooveBar(section, bar, barBeat); break;
            }
        }
    }

    public void Ending(int beat)
    {
        hits.Add(new ScoreHit(Drum.Crash, beat, 1.2));
        hits.Add(new ScoreHit(Drum.Kick, beat, 1));
    }

    private void IntroBar(int bar, int barBeat)
    {
        // A soft kick on every downbeat gives the first corners a beat to land on before the groove comes in.
        Add(Drum.Kick, barBeat, 0, 0.55);
        if (bar >= 2) Add(Drum.Kick, barBeat, 8, 0.45);
        for (var step = 0; step < Steps; step += 2)
            if (bar >= 1 || step >= 8) Add(Drum.ClosedHat, barBeat, step, step % 4 == 0 ? 0.7 : 0.45);
        if (bar == 3) Build(barBeat, 12, 0.45);
    }

    private void BreakdownBar(int occurrence, int bar, int barBeat)
    {
        Add(Drum.Kick, barBeat, 0, 0.5);
        if (bar == 0) Add(Drum.Crash, barBeat, 0, 0.8);
        if (occurrence % 2 == 1)
            for (var step = 4; step < Steps; step += 4) Add(Drum.ClosedHat, barBeat, step, 0.4);
        if (bar == 3) Build(barBeat, occurrence % 2 == 0 ? 0 : 8, 0.4);
    }

    /// <summary>A rising snare roll from <paramref name="fromStep"/> to the bar's end: eighths, then sixteenths in the last beat.</summary>
    private void Build(int barBeat, int fromStep, double from)
    {
        for (var step = fromStep; step < Steps; step++)
        {
            if (step < 12 && step % 2 == 1) continue;
            Add(Drum.Snare, barBeat, step, from + (1 - from) * (step - fromStep) / (Steps - 1 - fromStep));
        }
        fills.Add(new ScoreFill(fromStep == 12 ? FillKind.SnareRoll : FillKind.Build, barBeat + fromStep * Step, (Steps - fromStep) * Step));
    }

    private void GrooveBar(ScoreSection section, int bar, int barBeat)
    {
        var chorus = section.Kind == 'B';
        FillKind? fill = bar == 3 ? Turns[_fills++ % Turns.Length] : null;
        var fillStep = fill switch { FillKind.SnareRoll or FillKind.Stop => 12, null => Steps, _ => 8 };
        if (fill is { } kind) fills.Add(new ScoreFill(kind, barBeat + fillStep * Step, (Steps - fillStep) * Step));

        if (bar == 0) Add(Drum.Crash, barBeat, 0, chorus ? 1.2 : 0.9);
        if (chorus && bar == 2 && section.Occurrence > 0) Add(Drum.Crash, barBeat, 0, 1);
        for (var step = 0; step < fillStep; step++)
        {
            if (pattern.Kick[step] == 'x') Add(Drum.Kick, barBeat, step, step == 0 && bar == 0 && chorus ? 1.1 : 1);
            // A chorus's second half pushes the last kick of its bar a sixteenth early on the even returns.
            if (chorus && section.Occurrence % 2 == 0 && bar == 1 && step == 14 && pattern.Kick[step] != 'x') Add(Drum.Kick, barBeat, step, 0.8);
            if (pattern.Snare[step] == 'x')
            {
                Add(Drum.Snare, barBeat, step, 1);
                if (chorus) Add(Drum.Clap, barBeat, step, 0.9);
            }
            var hat = pattern.Hat[step];
            if (chorus && step % 4 == 2) Add(Drum.OpenHat, barBeat, step, 0.9);
            else if (hat == 'o') Add(Drum.OpenHat, barBeat, step, 0.8);
            else if (hat == 'x') Add(Drum.ClosedHat, barBeat, step, step % 4 == 0 ? 0.8 : 0.6);
            else if (section.Occurrence % 2 == 1 && step % 2 == 1) Add(Drum.ClosedHat, barBeat, step, 0.35);
        }
        if (fill is { } f) Fill(f, barBeat);
    }

    private void Fill(FillKind kind, int barBeat)
    {
        switch (kind)
        {
            case FillKind.SnareRoll:
                Add(Drum.Kick, barBeat, 12, 1);
                for (var step = 12; step < Steps; step++) Add(Drum.Snare, barBeat, step, 0.6 + 0.15 * (step - 12));
                break;
            case FillKind.TomRun:
                Add(Drum.Kick, barBeat, 8, 1);
                foreach (var (step, drum) in new[] { (8, Drum.HighTom), (10, Drum.HighTom), (12, Drum.HighTom), (13, Drum.HighTom), (14, Drum.LowTom), (15, Drum.LowTom) })
                    Add(drum, barBeat, step, step >= 14 ? 1 : 0.85);
                break;
            case FillKind.Syncopated:
                foreach (var (step, drum) in new[] { (8, Drum.Kick), (10, Drum.Snare), (11, Drum.Kick), (13, Drum.Snare), (14, Drum.Kick), (15, Drum.Snare) })
                    Add(drum, barBeat, step, 1);
                break;
            case FillKind.Stop:
                Add(Drum.Snare, barBeat, 14, 1);
                Add(Drum.Snare, barBeat, 15, 1.1);
                break;
        }
    }

    private void Add(Drum drum, int barBeat, int step, double velocity) => hits.Add(new ScoreHit(drum, barBeat + step * Step, velocity));
}
