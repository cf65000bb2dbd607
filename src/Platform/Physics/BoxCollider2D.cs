using System.Numerics;

namespace Octarun.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = new(1f, 1f);

    /// <summary>Half extents in world units.</summary>
    public Vector2 WorldHalfSize
    {
        get
        {
            var s = Object.LossyScale;
            return new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        }
    }
}
