using System.Globalization;
using Octarun.Game.Data;

namespace Octarun.ContentGenerator.Levels;

/// <summary>
/// What a chart asks of a player over its whole track, as the ramp measures it: taps a second, the shortest gap, bursts
/// (runs of <see cref="BurstTaps"/> or more taps each at most half a beat after the one before), taps off the beat,
/// jumps and the longest run of jumps in a row, and the game's difficulty figure.
/// </summary>
public sealed record ChartFigures(double TapsPerSecond, double ShortestBeats, double ShortestSeconds, int Bursts,
    double OffBeatShare, int Jumps, int LongestJumpRun, double Difficulty)
{
    public const int BurstTaps = 4;
    /// <summary>Tap times are written to the millisecond, so a gap or a beat position may be off by this much.</summary>
    private const double Rounding = 0.0015;

    public string Word => LevelDifficulty.Word(Difficulty);

    /// <summary>The figures of <paramref name="code"/> tapped at <paramref name="taps"/> (song seconds, tap 0 first) to a beat of <paramref name="beatSeconds"/>.</summary>
    public static ChartFigures Of(string code, IReadOnlyList<double> taps, double beatSeconds, double speed)
    {
        var gaps = taps.Zip(taps.Skip(1), (a, b) => b - a).ToArray();
        var jumps = code.Skip(1).Take(gaps.Length).Select(c => c == '3').ToArray();
        var shortest = gaps.Min();
        return new ChartFigures(
            gaps.Length / taps[^1],
            Math.Round(shortest / beatSeconds * 4) / 4,
            shortest,
            BurstsOf(taps, beatSeconds).Count,
            taps.Skip(1).Count(t => OffBeat(t, beatSeconds)) / (double)gaps.Length,
            jumps.Count(j => j),
            LongestRun(jumps),
            LevelDifficulty.Figure(gaps, jumps, (float)speed));
    }

    /// <summary>Whether a tap at <paramref name="seconds"/> falls between beats.</summary>
    public static bool OffBeat(double seconds, double beatSeconds) =>
        Math.Abs(seconds / beatSeconds - Math.Round(seconds / beatSeconds)) * beatSeconds > Rounding;

    /// <summary>Each burst as (first tap, last tap).</summary>
    public static List<(int First, int Last)> BurstsOf(IReadOnlyList<double> taps, double beatSeconds)
    {
        var bursts = new List<(int, int)>();
        var first = 0;
        for (var k = 1; k <= taps.Count; k++)
        {
            if (k < taps.Count && taps[k] - taps[k - 1] <= beatSeconds / 2 + Rounding) continue;
            if (k - first >= BurstTaps) bursts.Add((first, k - 1));
            first = k;
        }
        return bursts;
    }

    private static int LongestRun(bool[] jumps)
    {
        var (longest, run) = (0, 0);
        foreach (var jump in jumps)
        {
            run = jump ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>One row of the ramp table: taps/s, shortest gap in beats and ms, bursts, off-beat share, jumps, longest run, figure and word.</summary>
    public string Row() => string.Create(CultureInfo.InvariantCulture,
        $"{TapsPerSecond,5:F2}/s  gap {ShortestBeats,4:0.##} beat {ShortestSeconds * 1000,4:F0} ms  {Bursts,2} bursts  {OffBeatShare * 100,3:F0}% off  {Jumps,3} jumps  run {LongestJumpRun}  {Difficulty,5:F2} {Word}");
}
