using System.Numerics;
using System.Runtime.InteropServices;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Rendering;

/// <summary>
/// A frame's draw calls as <see cref="FrameGeometry"/> made them, in order, kept to be drawn or compared. The list is
/// reused, so keeping a frame allocates nothing once it has grown to the frame's size.
/// </summary>
public sealed class FrameCalls : IDrawSink
{
    private readonly List<FrameCall> _calls = [];
    private SpriteCollection? _atlas;

    public int Count => _calls.Count;

    public ReadOnlySpan<FrameCall> Calls => CollectionsMarshal.AsSpan(_calls);

    public void Clear()
    {
        _calls.Clear();
        _atlas = null;
    }

    /// <summary>How many leading calls this frame and <paramref name="other"/> share.</summary>
    public int CommonPrefix(FrameCalls other)
    {
        var a = Calls;
        var b = other.Calls;
        var n = Math.Min(a.Length, b.Length);
        var i = 0;
        while (i < n && a[i] == b[i]) i++;
        return i;
    }

    /// <summary>Makes this a copy of the first <paramref name="count"/> calls of <paramref name="source"/>.</summary>
    public void CopyFrom(FrameCalls source, int count)
    {
        _calls.Clear();
        _calls.AddRange(source.Calls[..count]);
    }

    public void Add(in FrameCall call) => _calls.Add(call);

    bool IDrawSink.UseAtlas(SpriteCollection atlas)
    {
        _atlas = atlas;
        return true;
    }

    void IDrawSink.Quad(in TexturedQuad quad) => _calls.Add(new FrameCall(FrameCallKind.Quad, Atlas: _atlas, Quad: quad));

    void IDrawSink.Text(TextMesh text, Vector2 position, float size, float degrees, Rgba32 tint) =>
        _calls.Add(new FrameCall(FrameCallKind.Text, Text: text, Value: text.Text, Alignment: text.Alignment, A: position, Size: size, Degrees: degrees, Tint: tint));

    void IDrawSink.Circle(Vector2 center, float radius, Rgba32 tint) =>
        _calls.Add(new FrameCall(FrameCallKind.Circle, A: center, Size: radius, Tint: tint));

    void IDrawSink.Triangle(Vector2 a, Rgba32 colorA, Vector2 b, Rgba32 colorB, Vector2 c, Rgba32 colorC) =>
        _calls.Add(new FrameCall(FrameCallKind.Triangle, A: a, B: b, C: c, Tint: colorA, TintB: colorB, TintC: colorC));
}
