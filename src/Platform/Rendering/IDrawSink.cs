using System.Numerics;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Rendering;

/// <summary>What <see cref="FrameGeometry"/> hands a frame's drawing to, call by call, far to near, in target pixels.</summary>
public interface IDrawSink
{
    /// <summary>Makes <paramref name="atlas"/> the texture of the quads that follow; false when it cannot be drawn, and its quads are left out.</summary>
    bool UseAtlas(SpriteCollection atlas);

    void Quad(in TexturedQuad quad);

    /// <summary><paramref name="text"/>'s string, its middle line at <paramref name="position"/>, aligned as the text says.</summary>
    void Text(TextMesh text, Vector2 position, float size, float degrees, Rgba32 tint);

    void Circle(Vector2 center, float radius, Rgba32 tint);

    void Triangle(Vector2 a, Rgba32 colorA, Vector2 b, Rgba32 colorB, Vector2 c, Rgba32 colorC);
}
