using System.Numerics;

namespace Octarun.Platform.Rendering;

/// <summary>
/// A picture's quad in target pixels, named by the picture's own corners (a turned or mirrored object turns them
/// on screen), and the atlas texels it shows from <see cref="Left"/>, <see cref="Top"/> to <see cref="Right"/>,
/// <see cref="Bottom"/>, in texel units with the atlas's top-left at 0, 0.
/// </summary>
public readonly record struct TexturedQuad(
    Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight,
    float Left, float Top, float Right, float Bottom, Rgba32 Tint);
