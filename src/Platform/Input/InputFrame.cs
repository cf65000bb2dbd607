using System.Numerics;

namespace Octarun.Platform.Input;

/// <summary>Raw input of one frame as a device reports it; filled by an <see cref="IInputSource"/>.</summary>
public struct InputFrame
{
    /// <summary>Bit per <see cref="Key"/>: went down during this frame.</summary>
    public uint KeysPressed;
    /// <summary>Bit per <see cref="Key"/>: held at the end of this frame.</summary>
    public uint KeysHeld;
    /// <summary>Bit per <see cref="PadButton"/>: went down on any pad during this frame.</summary>
    public uint PadsPressed;
    /// <summary>Mouse button 0 or a touch went down during this frame.</summary>
    public bool PointerPressed;
    /// <summary>Mouse button 0 or the touch was released during this frame.</summary>
    public bool PointerReleased;
    public bool PointerHeld;
    /// <summary>Pointer in view units: the 720 × 1280 design view, origin top-left, y down.</summary>
    public Vector2 PointerView;
    /// <summary>The window lost the focus or was minimised during this frame.</summary>
    public bool FocusLost;
    /// <summary>Mouse wheel movement this frame, positive away from the user.</summary>
    public float Wheel;
    /// <summary>The files dropped onto the window during this frame, by full path; null for none.</summary>
    public string[]? Dropped;

    public void Press(Key key) => KeysPressed |= 1u << (int)key;
    public void Hold(Key key) => KeysHeld |= 1u << (int)key;
    public void Press(PadButton button) => PadsPressed |= 1u << (int)button;
    public readonly bool WasPressed(PadButton button) => (PadsPressed & (1u << (int)button)) != 0;
}
