namespace Octarun.ContentGenerator.Levels;

/// <summary>
/// What a level's chart aims at: its taps a second over the whole track, its shortest gap in beats (never under the
/// timing floor), what a tap between beats pays on top of its strength (0: no tap falls off the beat; more
/// where a level should first syncopate), whether taps may fall on sixteenths, the most gaps of half a beat or less in a row
/// (three or more make a burst of four taps), and whether jumps may follow jumps by choice.
/// </summary>
public sealed record ChartTargets(double TapsPerSecond, double ShortestBeats, double OffBeatPay, bool Sixteenths, int QuickRun, bool JumpRuns)
{
    private static readonly ChartTargets[] Ramp =
    [
        new(0.8, 1, 0, false, 0, false),
        new(1.1, 1, 0, false, 0, false),
        new(1.05, 0.5, 0.9, false, 2, false),
        new(1.15, 0.5, 0.3, false, 3, false),
        new(1.7, 0.5, 0.3, false, 4, false),
        new(1.9, 0.5, 0.3, false, 5, true),
        new(2.1, 0.5, 0.3, false, 3, true),
        new(2.3, 0.5, 0.3, true, 3, true),
        new(2.45, 0.25, 0.3, true, 4, true),
        new(2.8, 0.25, 0.3, true, 5, true),
        new(2.8, 0.25, 0.3, true, 3, true),
        new(2.9, 0.25, 0.3, true, 6, true),
        new(2.7, 0.25, 0.3, true, 5, true),
        new(2.9, 0.25, 0.3, true, 5, true),
        new(3.35, 0.25, 0.3, true, 7, true),
    ];

    /// <summary>The targets of level <paramref name="id"/>: the ramp's row, the last row for any level past it.</summary>
    public static ChartTargets For(int id) => Ramp[Math.Clamp(id, 1, Ramp.Length) - 1];
}
