using System.Numerics;

namespace Octarun.Platform.Input;

/// <summary>This frame's input, as game code reads it: what went down in this frame, what is held, where the pointer is.</summary>
public sealed class InputState
{
    private InputFrame _frame;

    /// <summary>Run on every frame's input before anything reads it (a driver that plays for the player); null for none.</summary>
    public InputFrameFilter? Filter { get; set; }

    internal void BeginFrame(IInputSource source)
    {
        _frame = default;
        source.Poll(ref _frame);
        Filter?.Invoke(ref _frame);
    }

    /// <summary>The key went down during this frame.</summary>
    public bool GetKeyDown(Key key) => (_frame.KeysPressed & (1u << (int)key)) != 0;

    public bool GetKey(Key key) => (_frame.KeysHeld & (1u << (int)key)) != 0;

    /// <summary>Mouse button 0 or a touch went down during this frame.</summary>
    public bool PointerDown => _frame.PointerPressed;
    public bool PointerUp => _frame.PointerReleased;
    public bool PointerHeld => _frame.PointerHeld;
    /// <summary>Pointer in view units (720 × 1280, origin top-left, y down).</summary>
    public Vector2 PointerView => _frame.PointerView;
    public float Wheel => _frame.Wheel;

    /// <summary>A tap: space, mouse button 0 or a touch went down in this frame.</summary>
    public bool TapDown => PointerDown || GetKeyDown(Key.Space);
}
