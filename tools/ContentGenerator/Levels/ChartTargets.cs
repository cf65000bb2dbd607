namespace Octarun.ContentGenerator.Levels;

/// <summary>
/// What a level's chart aims at: its taps a second over the whole track, its shortest gap in beats (never under the
/// timing floor), whether taps may fall off the beat or on sixteenths, whether bursts of four or more quick taps
/// are allowed, and whether jumps may follow jumps by choice.
/// </summary>
public sealed record ChartTargets(double TapsPerSecond, double ShortestBeats, bool OffBeat, bool Sixteenths, bool Bursts, bool JumpRuns)
{
    private static readonly ChartTargets[] Ramp =
    [
        new(0.9, 1, false, false, false, false),
        new(1.1, 1, false, false, false, false),
        new(1.3, 0.5, true, false, false, false),
        new(1.5, 0.5, true, false, true, false),
        new(1.7, 0.5, true, false, true, false),
        new(1.9, 0.5, true, false, true, true),
        new(2.1, 0.5, true, false, true, true),
        new(2.3, 0.5, true, true, true, true),
        new(2.45, 0.25, true, true, true, true),
        new(2.65, 0.25, true, true, true, true),
        new(2.85, 0.25, true, true, true, true),
        new(3.05, 0.25, true, true, true, true),
        new(3.25, 0.25, true, true, true, true),
        new(3.45, 0.25, true, true, true, true),
        new(3.65, 0.25, true, true, true, true),
    ];

    /// <summary>The targets of level <paramref name="id"/>: the ramp's row, the last row for any level past it.</summary>
    public static ChartTargets For(int id) => Ramp[Math.Clamp(id, 1, Ramp.Length) - 1];
}
