using System.Numerics;

namespace Octarun.Platform.Input;

/// <summary>
/// One line of an <see cref="InputScript"/>: its file line (from 1), what it does and when, in seconds from the
/// script's time 0 (or the frame its last "scene" line met). Points are design view units.
/// </summary>
public readonly record struct InputEvent(int Line, InputEventKind Kind, double Seconds, Key Key = default,
    Vector2 Point = default, Vector2 To = default, double Duration = 0, string? Scene = null, PadButton Pad = default,
    string? File = null)
{
    /// <summary>A tap, click or drag: it uses the one pointer.</summary>
    public bool UsesPointer => Kind is InputEventKind.Tap or InputEventKind.Click or InputEventKind.Drag;
}

public enum InputEventKind
{
    Tap,
    Key,
    Pad,
    FocusLost,
    Click,
    Drag,
    Scene,
    Drop,
}
