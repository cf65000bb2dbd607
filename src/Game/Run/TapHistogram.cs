namespace Octarun.Game.Run;

/// <summary>
/// A run's signed tap errors counted into equal bins over a range either side of the beat (1.25 times the GOOD
/// window, so GOOD's edges show with room past them); an error past the range counts in the end bin on its side.
/// With the median and the spread (the middle half's width) of the errors.
/// </summary>
public static class TapHistogram
{
    public const int Bins = 25;
    public const float RangeOverGood = 1.25f;

    /// <summary>Seconds either side of the beat the bins cover, at <paramref name="speed"/>.</summary>
    public static float HalfRange(float speed) => RangeOverGood * PlayerController.GoodDistance / speed;

    /// <summary>Counts <paramref name="errors"/> (seconds) into <paramref name="counts"/>, one per bin.</summary>
    public static void Count(ReadOnlySpan<float> errors, float halfRange, Span<int> counts)
    {
        counts.Clear();
        var width = 2f * halfRange / counts.Length;
        foreach (var error in errors)
            counts[Math.Clamp((int)MathF.Floor((error + halfRange) / width), 0, counts.Length - 1)]++;
    }

    /// <summary>The median and the interquartile spread of <paramref name="errors"/>, in seconds; zeros for none.</summary>
    public static (float Median, float Spread) Centre(ReadOnlySpan<float> errors)
    {
        if (errors.IsEmpty) return (0f, 0f);
        var sorted = errors.ToArray();
        Array.Sort(sorted);
        return (Quantile(sorted, 0.5f), Quantile(sorted, 0.75f) - Quantile(sorted, 0.25f));
    }

    // Linear between the nearest ranks.
    private static float Quantile(float[] sorted, float q)
    {
        var at = q * (sorted.Length - 1);
        var below = (int)MathF.Floor(at);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (at - below);
    }
}
