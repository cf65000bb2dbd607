using System.Numerics;

namespace Octarun.Platform.Effects;

/// <summary>Where a trail's object was (world units) and when (world clock seconds).</summary>
public readonly record struct TrailPoint(Vector2 Position, double Time);
