using Octarun.Platform.Scene;

namespace Octarun.Platform.Input;

/// <summary>All input held by something drawn over the game (an ad on screen), from <see cref="InputState.Grab"/> until <see cref="Release"/>.</summary>
public sealed class InputGrab
{
    private readonly InputState _state;

    internal InputGrab(InputState state, SceneObject owner)
    {
        _state = state;
        Owner = owner;
    }

    /// <summary>The object whose buttons still take the pointer.</summary>
    public SceneObject Owner { get; }

    public bool IsHeld { get; private set; } = true;

    /// <summary>The key went down during this frame; read through the grab, as the game no longer sees it.</summary>
    public bool GetKeyDown(Key key) => IsHeld && _state.RawKeyDown(key);

    /// <summary>Hands input back to the game; a second call does nothing.</summary>
    public void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        _state.EndGrab(this);
    }
}
