using System.Runtime.InteropServices;
using System.Numerics;
using Octarun.Platform.Hosting;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Rendering;

/// <summary>
/// Frames kept as the draw calls the window's painter makes for them, in its order, without a window: set as a
/// world's painter, each frame the world draws is recorded as drawn into a <see cref="Width"/> × <see cref="Height"/>
/// window. What <see cref="FrameGeometry"/> leaves out is not on the tape. For benchmarks that draw the same
/// frames with plain calls, and for tests of what a frame draws.
/// </summary>
public sealed class FrameTape(int width, int height) : IFramePainter, IDrawSink
{
    private readonly DrawList _drawList = new();
    private readonly List<int> _frameStarts = [];
    private readonly List<Call> _calls = [];
    private readonly List<SpriteCollection> _atlases = [];
    private readonly List<AtlasQuad> _quads = [];
    private readonly List<Label> _texts = [];
    private readonly List<Dot> _circles = [];
    private readonly List<ShadedTriangle> _triangles = [];
    private int _atlas = -1;

    public int Width { get; } = width;
    public int Height { get; } = height;

    public int FrameCount => _frameStarts.Count;

    /// <summary>Every collection a quad on the tape shows; <see cref="AtlasQuad.Atlas"/> indexes it.</summary>
    public IReadOnlyList<SpriteCollection> Atlases => _atlases;

    public IReadOnlyList<AtlasQuad> Quads => _quads;
    public IReadOnlyList<Label> Texts => _texts;
    public IReadOnlyList<Dot> Circles => _circles;
    public IReadOnlyList<ShadedTriangle> Triangles => _triangles;

    /// <summary>The calls of frame <paramref name="index"/>, in the order they were made.</summary>
    public ReadOnlySpan<Call> Frame(int index)
    {
        var start = _frameStarts[index];
        var end = index + 1 < _frameStarts.Count ? _frameStarts[index + 1] : _calls.Count;
        return CollectionsMarshal.AsSpan(_calls)[start..end];
    }

    public void Paint(World world)
    {
        _frameStarts.Add(_calls.Count);
        _atlas = -1;
        _drawList.Build(world);
        FrameGeometry.Draw(_drawList, Camera.ViewOf(world), Letterbox.Fit(Width, Height), this);
    }

    bool IDrawSink.UseAtlas(SpriteCollection atlas)
    {
        _atlas = _atlases.IndexOf(atlas);
        if (_atlas < 0)
        {
            _atlas = _atlases.Count;
            _atlases.Add(atlas);
        }
        return true;
    }

    void IDrawSink.Quad(in TexturedQuad quad) => Add(CallKind.Quad, _quads, new AtlasQuad(_atlas, quad));

    void IDrawSink.Text(TextMesh text, Vector2 position, float size, float degrees, Rgba32 tint) =>
        Add(CallKind.Text, _texts, new Label(text.Text, text.Alignment, position, size, degrees, tint));

    void IDrawSink.Circle(Vector2 center, float radius, Rgba32 tint) => Add(CallKind.Circle, _circles, new Dot(center, radius, tint));

    void IDrawSink.Triangle(Vector2 a, Rgba32 colorA, Vector2 b, Rgba32 colorB, Vector2 c, Rgba32 colorC) =>
        Add(CallKind.Triangle, _triangles, new ShadedTriangle(a, colorA, b, colorB, c, colorC));

    private void Add<T>(CallKind kind, List<T> list, T value)
    {
        _calls.Add(new Call(kind, list.Count));
        list.Add(value);
    }

    public enum CallKind
    {
        Quad,
        Text,
        Circle,
        Triangle,
    }

    /// <summary>One call: its kind and its place in that kind's list.</summary>
    public readonly record struct Call(CallKind Kind, int Index);

    public readonly record struct AtlasQuad(int Atlas, TexturedQuad Quad);

    /// <summary>A text's string, alignment, middle-line position, size, turn and tint.</summary>
    public readonly record struct Label(string Value, TextAlignment Alignment, Vector2 Position, float Size, float Degrees, Rgba32 Tint);

    public readonly record struct Dot(Vector2 Center, float Radius, Rgba32 Tint);

    public readonly record struct ShadedTriangle(Vector2 A, Rgba32 ColorA, Vector2 B, Rgba32 ColorB, Vector2 C, Rgba32 ColorC);
}
