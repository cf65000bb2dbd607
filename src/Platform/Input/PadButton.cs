namespace Octarun.Platform.Input;

/// <summary>The gamepad buttons the game can read, on any connected pad; face buttons are named as on an Xbox pad.</summary>
public enum PadButton
{
    /// <summary>The bottom face button (Cross on a PlayStation pad).</summary>
    A,
    /// <summary>The right face button (Circle).</summary>
    B,
    /// <summary>The left face button (Square).</summary>
    X,
    /// <summary>The top face button (Triangle).</summary>
    Y,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    /// <summary>The d-pad's up; likewise <see cref="Down"/>, <see cref="Left"/> and <see cref="Right"/>.</summary>
    Up,
    Down,
    Left,
    Right,
    Start,
}
