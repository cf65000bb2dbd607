using System.Numerics;
using Octarun.Platform.Input;

namespace Octarun.Platform.Hosting.Headless;

/// <summary>
/// Input from a script: presses queued for the next frame, or for the first frame whose time is at or past a
/// given second. A held key stays held until released.
/// </summary>
public sealed class ScriptedInput(Func<double> clock) : IInputSource
{
    private readonly List<TimedEvent> _timed = new();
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

    private void Insert(TimedEvent e)
    {
        var i = _timed.Count;
        while (i > 0 && _timed[i - 1].Seconds > e.Seconds) i--;
        _timed.Insert(i, e);
    }

    public void Poll(ref InputFrame frame)
    {
        frame = _next;
        _next = default;
        var now = clock();
        var due = 0;
        while (due < _timed.Count && now + 1e-9 >= _timed[due].Seconds)
        {
            var e = _timed[due++];
            if (e.IsTap) frame.PointerPressed = frame.PointerReleased = true;
            else frame.Press(e.Key);
        }
        if (due > 0) _timed.RemoveRange(0, due);
        frame.KeysHeld |= _held;
        frame.PointerHeld = _pointerHeld;
        frame.PointerView = _pointer;
    }

    private readonly record struct TimedEvent(double Seconds, Key Key, bool IsTap);
}
