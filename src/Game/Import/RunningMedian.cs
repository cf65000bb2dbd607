namespace Octarun.Game.Import;

/// <summary>The median of each value's neighbourhood, kept in a sorted window as it slides.</summary>
public static class RunningMedian
{
    /// <summary>For each index, the median of the values up to <paramref name="span"/> either side of it.</summary>
    public static float[] Of(float[] values, int span)
    {
        var result = new float[values.Length];
        var window = new List<float>(2 * span + 2);
        var lo = 0;
        var hi = -1;
        for (var k = 0; k < values.Length; k++)
        {
            while (hi < Math.Min(values.Length - 1, k + span)) Insert(window, values[++hi]);
            while (lo < k - span) window.RemoveAt(window.BinarySearch(values[lo++]));
            result[k] = window[window.Count / 2];
        }
        return result;
    }

    private static void Insert(List<float> window, float value)
    {
        var at = window.BinarySearch(value);
        window.Insert(at >= 0 ? at : ~at, value);
    }
}
