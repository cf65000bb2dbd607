namespace Octarun.Platform.Input;

/// <summary>A device or a script that reports each frame's input.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (already cleared) with the input of the frame now beginning.</summary>
    void Poll(ref InputFrame frame);
}
