namespace Octarun.Platform.Input;

/// <summary>The keys the game and its tools read.</summary>
public enum Key
{
    Space,
    Z,
    E,
    Escape,
    Enter,
    Up,
    Down,
    F11,
    R,
    Left,
    Right,
}
