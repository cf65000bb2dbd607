using System.Numerics;

namespace Octarun.Platform.Sprites;

/// <summary>
/// A sprite drawn only from its bottom-left corner up to <see cref="ClipTopRight"/> (0..1 across and up),
/// so a clip corner of (0.3, 1) shows the left 30%: a fill bar.
/// </summary>
public sealed class ClippedSprite : Sprite
{
    private Vector2 _clip = Vector2.One;

    public Vector2 ClipTopRight
    {
        get => _clip;
        set => _clip = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
    }
}
