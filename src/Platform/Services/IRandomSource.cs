namespace Octarun.Platform.Services;

/// <summary>Uniform random numbers; seeded in tests so runs repeat.</summary>
public interface IRandomSource
{
    /// <summary>A number in [0, 1].</summary>
    float Value();

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    int Range(int minInclusive, int maxExclusive);
}
