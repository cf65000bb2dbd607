namespace Octarun.Game.Data;

/// <summary>
/// A level's difficulty figure, from what a player meets over its whole track, and the word a level card shows
/// for it. The track is its taps 0 to n: gap i is the seconds from tap i to tap i + 1, jump i tells whether tap
/// i + 1 is a jump. With N = n + 1 taps in all:
/// <code>
/// figure = 2·R + 0.5·P + 4·B + 3·J + 3·C + v/300
/// </code>
/// R: taps a second over the track, n over the sum of the gaps, at most 10;
/// P: the fastest pace, 1 over the shortest gap, a gap under 0.1 s counted as 0.1 s (so P is at most 10);
/// B: the share of the N taps that stand in a burst, a run of 4 or more taps each under 0.3 s after the one before;
/// J: the share of the N taps that are jumps;
/// C: the share of the N taps that are a jump straight after a jump (runs of jumps);
/// v: the runner's speed in world units a second: the faster, the narrower the timing windows in seconds.
/// A track of one tap has the figure 0. Words by the figure: under 4 "Easy", under 6 "Normal", under 8.5 "Hard",
/// under 12 "Expert", from 12 on "Master".
/// </summary>
public static class LevelDifficulty
{
    public const double BurstGap = 0.3;
    public const int BurstTaps = 4;
    public const double ShortestCountedGap = 0.1;

    /// <summary>The words, easiest first; a figure below <see cref="Bounds"/>[k] has word k, any higher one the last.</summary>
    public static readonly string[] Words = ["Easy", "Normal", "Hard", "Expert", "Master"];
    public static readonly double[] Bounds = [4, 6, 8.5, 12];

    public static double Figure(ReadOnlySpan<double> gaps, ReadOnlySpan<bool> jumps, float speed)
    {
        if (gaps.Length != jumps.Length)
            throw new ArgumentException($"{gaps.Length} gaps but {jumps.Length} jump flags; there is one of each per tap after the first.", nameof(jumps));
        if (!(speed > 0f) || !float.IsFinite(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "The speed must be a number above 0.");
        if (gaps.Length == 0) return 0d;

        var total = 0d;
        var shortest = double.MaxValue;
        var inBursts = 0;
        var run = 1;
        var jumpCount = 0;
        var jumpAfterJump = 0;
        for (var i = 0; i < gaps.Length; i++)
        {
            var gap = gaps[i];
            if (!(gap >= 0d) || !double.IsFinite(gap))
                throw new ArgumentOutOfRangeException(nameof(gaps), gap, $"Gap {i} must be a number of seconds, 0 or more.");
            total += gap;
            shortest = Math.Min(shortest, gap);
            if (gap < BurstGap) run++;
            else
            {
                if (run >= BurstTaps) inBursts += run;
                run = 1;
            }
            if (jumps[i])
            {
                jumpCount++;
                if (i > 0 && jumps[i - 1]) jumpAfterJump++;
            }
        }
        if (run >= BurstTaps) inBursts += run;

        double taps = gaps.Length + 1;
        var rate = Math.Min(gaps.Length / Math.Max(total, double.Epsilon), 1d / ShortestCountedGap);
        var pace = 1d / Math.Max(shortest, ShortestCountedGap);
        return 2d * rate + 0.5d * pace + 4d * (inBursts / taps) + 3d * (jumpCount / taps) + 3d * (jumpAfterJump / taps) + speed / 300d;
    }

    /// <summary>The index in <see cref="Words"/> of a figure's word, 0 ("Easy") to 4 ("Master").</summary>
    public static int Band(double figure)
    {
        for (var k = 0; k < Bounds.Length; k++)
            if (figure < Bounds[k]) return k;
        return Bounds.Length;
    }

    public static string Word(double figure) => Words[Band(figure)];
}
