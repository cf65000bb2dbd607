namespace Octarun.Platform.Ads;

/// <summary>How the <see cref="HouseAdClient"/> fills its loads and how long its ads take. Times are in seconds.</summary>
public sealed record HouseAdOptions
{
    public const double DefaultFillRate = 0.9;

    /// <summary>The share of loads that succeed, from 0 (every load fails) to 1 (every load succeeds).</summary>
    public double FillRate { get; init; } = DefaultFillRate;

    /// <summary>Seed of the draws that decide each load's outcome and delay; null: a fresh seed each run.</summary>
    public int? Seed { get; init; }

    /// <summary>The shortest time a load takes; each load's time is drawn evenly up to <see cref="LongestLoad"/>.</summary>
    public double ShortestLoad { get; init; } = 0.5;

    public double LongestLoad { get; init; } = 1.5;

    /// <summary>How long an interstitial stays up before its close button appears.</summary>
    public double CloseCountdown { get; init; } = 3;

    /// <summary>How long a rewarded video runs before it earns its reward.</summary>
    public double VideoLength { get; init; } = 5;
}
