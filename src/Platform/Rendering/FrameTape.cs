using System.Runtime.InteropServices;
using Octarun.Platform.Hosting;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Rendering;

/// <summary>
/// Frames kept as the draw calls the window's painter makes for them, in its order, without a window: set as a
/// world's painter, each frame the world draws is recorded as drawn into a <see cref="Width"/> × <see cref="Height"/>
/// window. What <see cref="FrameGeometry"/> leaves out is not on the tape. For benchmarks that draw the same
/// frames with plain calls, and for tests of what a frame draws.
/// </summary>
public sealed class FrameTape(int width, int height) : IFramePainter
{
    private readonly DrawList _drawList = new();
    private readonly FrameCalls _frame = new();
    private readonly List<FrameCall> _calls = [];
    private readonly List<int> _frameStarts = [];

    public int Width { get; } = width;
    public int Height { get; } = height;

    public int FrameCount => _frameStarts.Count;

    /// <summary>The calls of frame <paramref name="index"/>, in the order they were made.</summary>
    public ReadOnlySpan<FrameCall> Frame(int index)
    {
        var start = _frameStarts[index];
        var end = index + 1 < _frameStarts.Count ? _frameStarts[index + 1] : _calls.Count;
        return CollectionsMarshal.AsSpan(_calls)[start..end];
    }

    /// <summary>Every call on the tape, frame after frame.</summary>
    public IReadOnlyList<FrameCall> Calls => _calls;

    public void Paint(World world)
    {
        _drawList.Build(world);
        _frame.Clear();
        FrameGeometry.Draw(_drawList, Camera.ViewOf(world), Letterbox.Fit(Width, Height), _frame);
        _frameStarts.Add(_calls.Count);
        _calls.AddRange(_frame.Calls);
    }
}
