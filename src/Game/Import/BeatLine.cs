namespace Octarun.Game.Import;

/// <summary>The tempo and first beat of a straight beat grid through a song's beats.</summary>
public static class BeatLine
{
    // How far the tracked beats' tempo may be from the grid's; the grid is sought coarsely, then finely near the best.
    private const double Reach = 0.03;
    private const double CoarseStep = 0.001;
    private const double FineStep = 0.0001;

    /// <summary>
    /// A rough line by least squares through the tracked <paramref name="beats"/> (each numbered by how many typical
    /// gaps it lies from the first, so a skipped beat keeps its place), then the grid near it whose points fall on
    /// the most onset strength: a tracker that slips to the off-beat for a while bends the line, not the grid.
    /// </summary>
    public static (double Bpm, double FirstBeat) Fit(IReadOnlyList<double> beats, double roughPeriod, OnsetEnvelope envelope)
    {
        var period = Rough(beats, roughPeriod);
        if (beats.Count < 2 || envelope.Count == 0) return (60 / period, beats.Count == 0 ? 0 : beats[0] - Math.Floor(beats[0] / period) * period);
        var roughFrames = period / envelope.FrameSeconds;
        var coarse = Search(envelope.Values, roughFrames * (1 - Reach), roughFrames * (1 + Reach), roughFrames * CoarseStep, 0, roughFrames, 1);
        var best = Search(envelope.Values, coarse.Frames * (1 - CoarseStep), coarse.Frames * (1 + CoarseStep), roughFrames * FineStep,
            coarse.Phase - 1, coarse.Phase + 1, 0.25);
        var seconds = best.Frames * envelope.FrameSeconds;
        var at = envelope.SecondsOf(best.Phase);
        return (60 / seconds, at - Math.Floor(at / seconds) * seconds);
    }

    private static double Rough(IReadOnlyList<double> beats, double roughPeriod)
    {
        if (beats.Count < 2) return roughPeriod;
        var gaps = new double[beats.Count - 1];
        for (var i = 1; i < beats.Count; i++) gaps[i - 1] = beats[i] - beats[i - 1];
        Array.Sort(gaps);
        var period = gaps[gaps.Length / 2];
        double n = 0, sumX = 0, sumY = 0, sumXx = 0, sumXy = 0;
        foreach (var beat in beats)
        {
            var x = Math.Round((beat - beats[0]) / period);
            n++;
            sumX += x;
            sumY += beat;
            sumXx += x * x;
            sumXy += x * beat;
        }
        return (n * sumXy - sumX * sumY) / (n * sumXx - sumX * sumX);
    }

    private static (double Frames, double Phase) Search(float[] v, double fromFrames, double toFrames, double frameStep,
        double fromPhase, double toPhase, double phaseStep)
    {
        var best = (Score: double.NegativeInfinity, Frames: fromFrames, Phase: Math.Max(0, fromPhase));
        for (var frames = fromFrames; frames <= toFrames; frames += frameStep)
            for (var phase = Math.Max(0, fromPhase); phase <= toPhase && phase < frames; phase += phaseStep)
            {
                var score = GridScore(v, phase, frames);
                if (score > best.Score) best = (score, frames, phase);
            }
        return (best.Frames, best.Phase);
    }

    // The mean onset strength at the grid's points, each the strongest frame within one of it.
    private static double GridScore(float[] v, double phase, double frames)
    {
        var sum = 0d;
        var count = 0;
        for (var at = phase; at < v.Length - 0.5; at += frames, count++)
        {
            var k = (int)Math.Round(at);
            var strongest = v[k];
            if (k > 0) strongest = Math.Max(strongest, v[k - 1]);
            if (k + 1 < v.Length) strongest = Math.Max(strongest, v[k + 1]);
            sum += strongest;
        }
        return count == 0 ? 0 : sum / count;
    }
}
