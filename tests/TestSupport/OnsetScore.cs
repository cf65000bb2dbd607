namespace Octarun.TestSupport;

/// <summary>Onsets found against onsets known: each known one matched at most once within a tolerance.</summary>
public static class OnsetScore
{
    public static double FMeasure(IReadOnlyList<double> known, IReadOnlyList<double> found, double tolerance)
    {
        var hits = 0;
        var j = 0;
        foreach (var t in known)
        {
            while (j < found.Count && found[j] < t - tolerance) j++;
            if (j < found.Count && found[j] <= t + tolerance)
            {
                hits++;
                j++;
            }
        }
        if (hits == 0) return 0;
        var precision = hits / (double)found.Count;
        var recall = hits / (double)known.Count;
        return 2 * precision * recall / (precision + recall);
    }

    /// <summary>The tempo found against the known one, as a share, and whether it is the known tempo's double or half.</summary>
    public static (double Error, string Octave) TempoError(double known, double found)
    {
        foreach (var (factor, octave) in new[] { (1.0, "same"), (2.0, "double"), (0.5, "half") })
        {
            var error = Math.Abs(found / (known * factor) - 1);
            if (error < 0.04) return (error, octave);
        }
        return (Math.Abs(found / known - 1), "wrong");
    }
}
