using System.Numerics;
using Octarun.Platform.Scene;

namespace Octarun.Game.Run;

/// <summary>
/// The song's beat as the track shows it: the shortest time between two corners, halved or doubled into a count a
/// player can follow. The tracks are laid on whole beats, so that time is a beat or a power of two of beats.
/// </summary>
public static class SongBeat
{
    public const float Fallback = 0.5f;
    private const float Slowest = 0.8f;
    private const float Fastest = 0.4f;

    public static float Of(SceneObject corners, float speed)
    {
        var shortest = float.PositiveInfinity;
        for (var i = 1; i < corners.ChildCount; i++)
        {
            var gap = Vector3.Distance(corners.GetChild(i).Position, corners.GetChild(i - 1).Position) / speed;
            if (gap > 0.05f) shortest = MathF.Min(shortest, gap);
        }
        if (float.IsInfinity(shortest) || speed <= 0f) return Fallback;
        while (shortest > Slowest) shortest /= 2f;
        while (shortest < Fastest) shortest *= 2f;
        return shortest;
    }
}
