namespace Octarun.Platform.Sequences;

/// <summary>What a sequence waits for before its next step. A struct, so yielding one never allocates.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    public WaitKind Kind { get; }
    public float Seconds { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);

    /// <summary>Resume on the first frame at least <paramref name="seconds"/> after this one.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>
    /// Wait as long as the last frame lasted: the step falls on the next frame. On a real clock frames jitter, and a
    /// wait timed to the last frame's length would slip to the frame after whenever the next one is a little shorter.
    /// </summary>
    public static Wait FrameTime => new(WaitKind.FrameTime, 0f);
}

public enum WaitKind
{
    NextFrame,
    Seconds,
    FrameTime,
}
