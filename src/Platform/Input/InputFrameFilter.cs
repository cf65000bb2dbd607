namespace Octarun.Platform.Input;

/// <summary>Changes a frame's input after the device reported it and before the game reads it.</summary>
public delegate void InputFrameFilter(ref InputFrame frame);
