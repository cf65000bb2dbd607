/*
 * Stretches the generator's next double, one draw per call, over a range.
 */
namespace Octarun.ContentGenerator.Art;

internal static class RngFloats
{
    /// <summary>Uniform in [min, max).</summary>
    public static float Float(this Rng rng, float min, float max) => min + (max - min) * (float)rng.NextDouble();
}
