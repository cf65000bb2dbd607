namespace Octarun.Platform.Services;

/// <summary>Random numbers from <see cref="Random"/>; the same seed gives the same numbers.</summary>
public sealed class SeededRandom(int? seed = null) : IRandomSource
{
    private readonly Random _random = seed is { } s ? new Random(s) : new Random();

    public float Value() => _random.NextSingle();

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
