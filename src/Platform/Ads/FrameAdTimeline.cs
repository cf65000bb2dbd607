using Octarun.Platform.Timing;

namespace Octarun.Platform.Ads;

/// <summary>
/// Delays counted in frames of a world with a fixed frame time: an event due after some seconds is raised in the
/// frame step of the frame that many fixed frames later (at least the next), on the main thread, in the order the
/// events were asked for. A seeded script therefore meets every ad event on the same frame each run.
/// </summary>
internal sealed class FrameAdTimeline(FrameClock clock, float frameTime) : IAdTimeline
{
    // In frames: a frame time held as a float (1/50 s is a little less) must not round a whole number of frames up to one more.
    private const double Tolerance = 1e-3;

    private readonly Lock _gate = new();
    private readonly List<(long Frame, Action Raise)> _pending = new();
    private readonly List<Action> _due = new();
    private bool _disposed;

    /// <summary>Frames a delay of <paramref name="seconds"/> lasts, at least one.</summary>
    public long FramesOf(double seconds) => Math.Max(1L, (long)Math.Ceiling(seconds / frameTime - Tolerance));

    public void After(double seconds, Action raise)
    {
        lock (_gate)
        {
            if (!_disposed) _pending.Add((clock.FrameCount + FramesOf(seconds), raise));
        }
    }

    public void Soon(Action raise) => raise();

    public void Step()
    {
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            var frame = clock.FrameCount;
            var write = 0;
            for (var i = 0; i < _pending.Count; i++)
            {
                var entry = _pending[i];
                if (entry.Frame <= frame) _due.Add(entry.Raise);
                else _pending[write++] = entry;
            }
            _pending.RemoveRange(write, _pending.Count - write);
        }
        // Raised outside the lock: a handler may ask for the next load at once.
        for (var i = 0; i < _due.Count; i++) _due[i]();
        _due.Clear();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _pending.Clear();
        }
    }
}
