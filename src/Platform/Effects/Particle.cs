using System.Numerics;

namespace Octarun.Platform.Effects;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world units and seconds.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
}
