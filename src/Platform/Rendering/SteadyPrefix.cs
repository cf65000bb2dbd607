using System.Numerics;
using Octarun.Platform.Hosting;

namespace Octarun.Platform.Rendering;

/// <summary>
/// Which leading calls of each frame a painter may show from a picture kept of them: the calls that stayed as they
/// were in the frame before (a backdrop, a menu left alone), once they cover more pixels than copying the picture
/// fills. On a software rasterizer filling pixels is nearly all of a frame's cost.
/// </summary>
public sealed class SteadyPrefix
{
    /// <summary>The copy fills the view once; steady calls covering fewer views than this are drawn as they are.</summary>
    public const float WorthViews = 1.5f;

    private readonly FrameCalls _kept = new();
    private FrameCalls _last = new();
    private FrameCalls _spare = new();

    /// <summary>How many calls the picture holds.</summary>
    public int Kept => _kept.Count;

    /// <summary>
    /// For <paramref name="frame"/>: how many leading calls come from the picture (0: none, the frame is drawn whole),
    /// and whether the picture must first be drawn again with exactly those calls.
    /// </summary>
    public (int FromPicture, bool Redraw) Next(FrameCalls frame, Letterbox fit)
    {
        var steady = frame.CommonPrefix(_last);
        (_last, _spare) = (_spare, _last);
        _last.CopyFrom(frame, frame.Count);
        var shown = _kept.Count > 0 && frame.CommonPrefix(_kept) == _kept.Count ? _kept.Count : 0;
        if (steady > shown && Covered(frame.Calls[..steady], fit) >= WorthViews * fit.Width * fit.Height)
        {
            _kept.CopyFrom(frame, steady);
            return (steady, true);
        }
        if (shown == 0) _kept.Clear();
        return (shown, false);
    }

    /// <summary>The picture is gone (the window changed size): nothing is shown from it until it is drawn again.</summary>
    public void Forget() => _kept.Clear();

    /// <summary>Pixels the quads cover inside the view, overlaps counted again; texts, circles and triangles are small and not counted.</summary>
    private static float Covered(ReadOnlySpan<FrameCall> calls, Letterbox fit)
    {
        var low = new Vector2(fit.OffsetX, fit.OffsetY);
        var high = low + new Vector2(fit.Width, fit.Height);
        var covered = 0f;
        foreach (ref readonly var call in calls)
        {
            if (call.Kind != FrameCallKind.Quad) continue;
            var q = call.Quad;
            var min = Vector2.Max(low, Vector2.Min(Vector2.Min(q.TopLeft, q.BottomLeft), Vector2.Min(q.BottomRight, q.TopRight)));
            var max = Vector2.Min(high, Vector2.Max(Vector2.Max(q.TopLeft, q.BottomLeft), Vector2.Max(q.BottomRight, q.TopRight)));
            var size = Vector2.Max(Vector2.Zero, max - min);
            covered += size.X * size.Y;
        }
        return covered;
    }
}
