using System.Numerics;
using Octarun.Platform.Input;

namespace Octarun.Platform.Hosting.Headless;

/// <summary>
/// Input from a script: presses queued for the next frame, or for the first frame whose time is at or past a
/// given second. A held key stays held until released. Timed pointer events share one pointer: a click or a
/// drag's press due in a frame that already pressed or released it waits for the next frame, and a drag's release
/// comes at the earliest in the frame after its press.
/// </summary>
public sealed class ScriptedInput(Func<double> clock) : IInputSource
{
    private const double Tolerance = 1e-9;

    // Ordered by time, then by when queued; a long script is read without shifting what is still pending.
    private readonly PriorityQueue<TimedEvent, (double Seconds, long Order)> _timed = new();
    private long _queued;
    private long _polls;
    private InputFrame _next;
    private uint _held;
    private bool _pointerHeld;
    private Vector2 _pointer;
    private Drag? _drag;

    /// <summary>Events not yet delivered; a drag counts until its release.</summary>
    public int PendingCount => _timed.Count + (_drag is null ? 0 : 1);

    /// <summary>The key goes down in the next frame (and is held from then on if <paramref name="hold"/>).</summary>
    public void Press(Key key, bool hold = false)
    {
        _next.Press(key);
        if (hold) _held |= 1u << (int)key;
    }

    public void Release(Key key) => _held &= ~(1u << (int)key);

    /// <summary>The pad button goes down in the next frame.</summary>
    public void Press(PadButton button) => _next.Press(button);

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
    public void PressAt(double seconds, Key key) => Insert(new TimedEvent(seconds, Kind.Key, key));

    /// <summary>A pad button press on the first frame whose time is at or past <paramref name="seconds"/>.</summary>
    public void PressAt(double seconds, PadButton button) => Insert(new TimedEvent(seconds, Kind.Pad, Pad: button));

    /// <summary>The window loses the focus on the first frame whose time is at or past <paramref name="seconds"/>.</summary>
    public void LoseFocusAt(double seconds) => Insert(new TimedEvent(seconds, Kind.FocusLost));

    /// <summary>A pointer press and release where the pointer is, on the first frame whose time is at or past <paramref name="seconds"/>.</summary>
    public void TapAt(double seconds) => Insert(new TimedEvent(seconds, Kind.Tap));

    /// <summary>A pointer press and release at <paramref name="view"/> (view units) on the first frame at or past <paramref name="seconds"/>.</summary>
    public void ClickAt(double seconds, Vector2 view) => Insert(new TimedEvent(seconds, Kind.Click, Point: view));

    /// <summary>
    /// A press at <paramref name="from"/> on the first frame at or past <paramref name="seconds"/>; while held, the
    /// pointer moves each frame along the straight line to <paramref name="to"/>, where it is released on the first
    /// frame at or past <paramref name="seconds"/> + <paramref name="duration"/>.
    /// </summary>
    public void DragAt(double seconds, Vector2 from, Vector2 to, double duration) =>
        Insert(new TimedEvent(seconds, Kind.Drag, Point: from, To: to, Duration: duration));

    /// <summary>The file <paramref name="path"/> is dropped onto the window on the first frame at or past <paramref name="seconds"/>.</summary>
    public void DropAt(double seconds, string path) => Insert(new TimedEvent(seconds, Kind.Drop, File: path));

    private void Insert(TimedEvent e) => _timed.Enqueue(e, (e.Seconds, _queued++));

    public void Poll(ref InputFrame frame)
    {
        frame = _next;
        _next = default;
        _polls++;
        var now = clock();
        var pointerUsed = frame.PointerPressed || frame.PointerReleased;
        if (_drag is { } ending && ending.PressPoll < _polls && now + Tolerance >= ending.End)
        {
            _drag = null;
            _pointer = ending.To;
            _pointerHeld = false;
            frame.PointerReleased = true;
            pointerUsed = true;
        }
        while (_timed.TryPeek(out var e, out _) && now + Tolerance >= e.Seconds)
        {
            if (e.Kind is Kind.Click or Kind.Drag && (pointerUsed || _drag is not null)) break;
            _timed.Dequeue();
            switch (e.Kind)
            {
                case Kind.Key:
                    frame.Press(e.Key);
                    break;
                case Kind.Pad:
                    frame.Press(e.Pad);
                    break;
                case Kind.FocusLost:
                    frame.FocusLost = true;
                    break;
                case Kind.Tap:
                    frame.PointerPressed = frame.PointerReleased = true;
                    pointerUsed = true;
                    break;
                case Kind.Click:
                    _pointer = e.Point;
                    frame.PointerPressed = frame.PointerReleased = true;
                    pointerUsed = true;
                    break;
                case Kind.Drop:
                    frame.Dropped = [.. frame.Dropped ?? [], Path.GetFullPath(e.File!)];
                    break;
                case Kind.Drag:
                    _pointer = e.Point;
                    _pointerHeld = true;
                    _drag = new Drag(e.Point, e.To, e.Seconds, e.Seconds + e.Duration, _polls);
                    frame.PointerPressed = true;
                    pointerUsed = true;
                    break;
            }
        }
        if (_drag is { } held && held.PressPoll < _polls)
            _pointer = Vector2.Lerp(held.From, held.To, (float)Math.Clamp((now - held.Start) / (held.End - held.Start), 0d, 1d));
        frame.KeysHeld |= _held;
        frame.PointerHeld = _pointerHeld;
        frame.PointerView = _pointer;
    }

    private enum Kind
    {
        Key,
        Pad,
        FocusLost,
        Tap,
        Click,
        Drag,
        Drop,
    }

    private readonly record struct TimedEvent(double Seconds, Kind Kind, Key Key = default, Vector2 Point = default,
        Vector2 To = default, double Duration = 0, PadButton Pad = default, string? File = null);

    private readonly record struct Drag(Vector2 From, Vector2 To, double Start, double End, long PressPoll);
}
