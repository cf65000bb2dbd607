namespace Octarun.Game.Import;

/// <summary>How many taps an imported track asks for: normal is the fifth shipped level's pace.</summary>
public enum ImportDensity
{
    Easy,
    Normal,
    Hard,
}

/// <summary>Each density's taps a second, the shortest gap between taps, and whether half beats may be tapped.</summary>
public readonly record struct DensityRule(double TapsPerSecond, double ShortestGapSeconds, double ShortestGapBeats)
{
    public static DensityRule Of(ImportDensity density) => density switch
    {
        ImportDensity.Easy => new DensityRule(0.6, 0.6, 1),
        ImportDensity.Hard => new DensityRule(1.8, 0.25, 0.5),
        _ => new DensityRule(1.1, 0.35, 0.5),
    };
}
