using Octarun.Platform.Scene;
using Octarun.Platform.Timing;

namespace Octarun.Platform.Sequences;

/// <summary>
/// Runs every sequence of a world once per frame, after the per-frame updates. A new sequence runs its
/// first step at once, inside the call that starts it, like a plain method call up to its first wait.
/// A sequence of a switched-off object is paused; one of a destroyed component ends.
/// </summary>
public sealed class SequenceRunner
{
    private readonly FrameClock _clock;
    private readonly WorldPause _pause;
    private readonly List<Sequence> _running = new();
    private readonly Stack<Sequence> _spare = new();

    internal SequenceRunner(FrameClock clock, WorldPause pause)
    {
        _clock = clock;
        _pause = pause;
    }

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator<Wait> steps)
    {
        var sequence = new Sequence(owner, steps);
        _running.Add(sequence);
        Step(sequence);
        return sequence;
    }

    // No handle leaves the runner, so a finished sequence can be taken again for the next start.
    internal void StartUnowned(Component owner, IEnumerator<Wait> steps)
    {
        var sequence = _spare.Count > 0 ? _spare.Pop() : new Sequence(owner, steps) { IsReusable = true };
        sequence.Reuse(owner, steps);
        _running.Add(sequence);
        Step(sequence);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> more sequences running at once, so starting them later allocates nothing.
    /// Records already spare count towards it: a scene that reserves each time it loads keeps the same few.
    /// </summary>
    public void Reserve(int count)
    {
        _running.EnsureCapacity(_running.Count + count);
        _spare.EnsureCapacity(count);
        while (_spare.Count < count) _spare.Push(new Sequence(null!, null!) { IsReusable = true, IsRunning = false });
    }

    internal void Stop(Sequence sequence) => sequence.IsRunning = false;

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].IsRunning = false;
    }

    /// <summary>Resumes every sequence whose wait is over; sequences started during this pass wait for the next frame.</summary>
    internal void Resume()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _running[i];
            if (!sequence.IsRunning || sequence.Owner.IsDestroyed) continue;
            if (!sequence.Owner.IsActive) continue;
            if (_pause.IsPaused && _pause.Holds(sequence.Owner.Object))
            {
                // Held: the wait left stays as long as it was.
                sequence.ResumeAt += _clock.Delta;
                continue;
            }
            if (_clock.FrameCount < sequence.ResumeFrame || !_clock.HasReached(sequence.ResumeAt)) continue;
            Step(sequence);
        }
        RemoveFinished();
    }

    private void Step(Sequence sequence)
    {
        if (!sequence.Steps.MoveNext())
        {
            sequence.IsRunning = false;
            return;
        }
        var wait = sequence.Steps.Current;
        sequence.ResumeFrame = _clock.FrameCount + 1;
        sequence.ResumeAt = wait.Kind switch
        {
            WaitKind.Seconds => _clock.Now + wait.Seconds,
            _ => 0d,
        };
    }

    private void RemoveFinished()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var s = _running[read];
            if (s.IsRunning && !s.Owner.IsDestroyed) _running[write++] = s;
            else
            {
                s.IsRunning = false;
                if (!s.IsReusable) continue;
                // A spare record must not keep its last owner, and the scene around it, alive.
                s.Release();
                _spare.Push(s);
            }
        }
        _running.RemoveRange(write, _running.Count - write);
    }
}
