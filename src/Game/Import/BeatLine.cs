namespace Octarun.Game.Import;

/// <summary>The tempo and first beat of a straight beat grid through tracked beats, by least squares.</summary>
public static class BeatLine
{
    /// <summary>
    /// Each beat is numbered by how many <paramref name="roughPeriod"/>s it lies from the first, so a skipped beat
    /// keeps its place; the fitted period gives the tempo, and the line's first beat at or after 0 the phase.
    /// </summary>
    public static (double Bpm, double FirstBeat) Fit(IReadOnlyList<double> beats, double roughPeriod)
    {
        if (beats.Count < 2) return (60 / roughPeriod, beats.Count == 1 ? beats[0] : 0);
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
        var slope = (n * sumXy - sumX * sumY) / (n * sumXx - sumX * sumX);
        var intercept = (sumY - slope * sumX) / n;
        var first = intercept - Math.Floor(intercept / slope) * slope;
        return (60 / slope, first);
    }
}
