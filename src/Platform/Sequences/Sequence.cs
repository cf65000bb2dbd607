using Octarun.Platform.Scene;

namespace Octarun.Platform.Sequences;

/// <summary>A running sequence: a routine that resumes across frames. Returned so its owner can stop it.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; private set; }
    internal IEnumerator<Wait> Steps { get; private set; }
    /// <summary>Started without a handle, so the runner may hand it out again once it has finished.</summary>
    internal bool IsReusable { get; init; }
    /// <summary>World time at or after which the next step runs.</summary>
    internal double ResumeAt { get; set; }
    /// <summary>The frame before which the sequence must not resume (waits of one frame).</summary>
    internal long ResumeFrame { get; set; }
    public bool IsRunning { get; internal set; } = true;

    internal void Release()
    {
        Owner = null!;
        Steps = null!;
    }

    internal void Reuse(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
        IsRunning = true;
    }
}
