using System.Numerics;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Input;

/// <summary>
/// This frame's input, as game code reads it: what went down in this frame, what is held, where the pointer is.
/// While something on top of the game holds a <see cref="Grab"/>, these reads see no input at all.
/// </summary>
public sealed class InputState
{
    private static readonly InputFrame Nothing = default;

    private InputFrame _frame;
    private InputGrab? _grab;

    /// <summary>
    /// Run on every frame's input first: what the devices mean to the game (a pad button read as the key it stands
    /// for), set once by the game; null for none.
    /// </summary>
    public InputFrameFilter? Mapping { get; set; }

    /// <summary>Run on every frame's input after <see cref="Mapping"/>, before anything reads it (a driver that plays for the player); null for none.</summary>
    public InputFrameFilter? Filter { get; set; }

    internal void BeginFrame(IInputSource source)
    {
        _frame = default;
        source.Poll(ref _frame);
        Mapping?.Invoke(ref _frame);
        Filter?.Invoke(ref _frame);
    }

    private ref readonly InputFrame Visible => ref _grab is null ? ref _frame : ref Nothing;

    /// <summary>The key went down during this frame.</summary>
    public bool GetKeyDown(Key key) => (Visible.KeysPressed & (1u << (int)key)) != 0;

    public bool GetKey(Key key) => (Visible.KeysHeld & (1u << (int)key)) != 0;

    /// <summary>Mouse button 0 or a touch went down during this frame.</summary>
    public bool PointerDown => Visible.PointerPressed;
    public bool PointerUp => Visible.PointerReleased;
    public bool PointerHeld => Visible.PointerHeld;
    /// <summary>Pointer in view units (720 × 1280, origin top-left, y down).</summary>
    public Vector2 PointerView => Visible.PointerView;
    public float Wheel => Visible.Wheel;
    /// <summary>The files dropped onto the window during this frame, by full path.</summary>
    public IReadOnlyList<string> DroppedFiles => Visible.Dropped ?? [];
    /// <summary>The window lost the focus or was minimised during this frame; seen even while input is grabbed.</summary>
    public bool FocusLost => _frame.FocusLost;

    /// <summary>A tap: space, mouse button 0 or a touch went down in this frame.</summary>
    public bool TapDown => PointerDown || GetKeyDown(Key.Space);

    /// <summary>Whether something holds all input now.</summary>
    public bool IsGrabbed => _grab is not null;

    /// <summary>
    /// Takes all input, from the moment of the call until <see cref="InputGrab.Release"/>: the reads above see
    /// none, only the buttons on <paramref name="owner"/> and below it are pressed, and the grab reads the keys.
    /// One grab at a time.
    /// </summary>
    public InputGrab Grab(SceneObject owner)
    {
        if (_grab is not null)
            throw new InvalidOperationException($"Input is already held by '{_grab.Owner.Name}'; '{owner.Name}' cannot take it.");
        return _grab = new InputGrab(this, owner);
    }

    /// <summary>The object whose buttons alone take the pointer while input is held, or null.</summary>
    internal SceneObject? GrabOwner => _grab?.Owner;

    /// <summary>The frame as polled, grabbed or not: for the button dispatch and the grab.</summary>
    internal ref readonly InputFrame Raw => ref _frame;

    internal bool RawKeyDown(Key key) => (_frame.KeysPressed & (1u << (int)key)) != 0;

    internal void EndGrab(InputGrab grab)
    {
        if (_grab == grab) _grab = null;
    }
}
