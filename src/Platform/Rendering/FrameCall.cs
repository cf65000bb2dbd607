using System.Numerics;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Rendering;

public enum FrameCallKind
{
    Quad,
    Text,
    Circle,
    Triangle,
}

/// <summary>
/// One call <see cref="FrameGeometry"/> made, kept as data: a quad of <see cref="Atlas"/>; a text (its mesh, string
/// and alignment, at <see cref="A"/> with <see cref="Size"/> and <see cref="Degrees"/>); a circle at <see cref="A"/>
/// of radius <see cref="Size"/>; or a triangle <see cref="A"/>, <see cref="B"/>, <see cref="C"/> with a colour each.
/// Two calls are equal when they draw the same.
/// </summary>
public readonly record struct FrameCall(
    FrameCallKind Kind,
    SpriteCollection? Atlas = null,
    TexturedQuad Quad = default,
    TextMesh? Text = null,
    string? Value = null,
    TextAlignment Alignment = TextAlignment.Center,
    Vector2 A = default,
    Vector2 B = default,
    Vector2 C = default,
    float Size = 0f,
    float Degrees = 0f,
    Rgba32 Tint = default,
    Rgba32 TintB = default,
    Rgba32 TintC = default);
