using System.Numerics;
using Octarun.Platform.Input;

namespace Octarun.Platform.Hosting.Headless;

/// <summary>
/// Input from a script: presses queued for the next frame, or for the first frame whose time is at or past a
/// given second. A held key stays held until released.
/// </summary>
public sealed class ScriptedInput(Func<double> clock) : IInputSource
{
    // Ordered by time, then by when queued; a long script is read without shifting what is still pending.
    private readonly PriorityQueue<TimedEvent, (double Seconds, long Order)> _timed = new();
    private long _queued;
    private InputFrame _next;
    private uint _held;
    private bool _pointerHeld;
    private Vector2 _pointer;

    /// <summary>Events not yet delivered.</summary>
    public int PendingCount => _timed.Count;

    /// <summary>The key goes down in the next frame (and is held from then on if <paramref name="hold"/>).</summary>
    public void Press(Key key, bool hold = false)
    {
        _next.Press(key);
        if (hold) _held |= 1u << (int)key;
    }

    public void Release(Key key) => _held &= ~(1u << (int)key);

    /// <summary>A pointer press and release at one spot in the next frame (view units).</summary>
    public void Click(Vector2 view)
    {
        _pointer = view;
        _next.PointerPressed = true;
        _next.PointerReleased = true;
    }

    public void PointerPress(Vector2 view)
    {
        _pointer = view;
        _next.PointerPressed = true;
        _pointerHeld = true;
    }

    public void PointerMove(Vector2 view) => _pointer = view;

    public void PointerRelease(Vector2 view)
    {
        _pointer = view;
        _next.PointerReleased = true;
        _pointerHeld = false;
    }

    /// <summary>A key press on the first frame whose time is at or past <paramref name="seconds"/>.</summary>
    public void PressAt(double seconds, Key key) => Insert(new TimedEvent(seconds, key, IsTap: false));

    /// <summary>A pointer tap on the first frame whose time is at or past <paramref name="seconds"/>.</summary>
    public void TapAt(double seconds) => Insert(new TimedEvent(seconds, default, IsTap: true));

    private void Insert(TimedEvent e) => _timed.Enqueue(e, (e.Seconds, _queued++));

    public void Poll(ref InputFrame frame)
    {
        frame = _next;
        _next = default;
        var now = clock();
        while (_timed.TryPeek(out var e, out _) && now + 1e-9 >= e.Seconds)
        {
            _timed.Dequeue();
            if (e.IsTap) frame.PointerPressed = frame.PointerReleased = true;
            else frame.Press(e.Key);
        }
        frame.KeysHeld |= _held;
        frame.PointerHeld = _pointerHeld;
        frame.PointerView = _pointer;
    }

    private readonly record struct TimedEvent(double Seconds, Key Key, bool IsTap);
}
