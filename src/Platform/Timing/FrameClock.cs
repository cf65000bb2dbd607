namespace Octarun.Platform.Timing;

/// <summary>
/// The world's time. Frame time is the duration of the last frame, capped at <see cref="MaxFrameTime"/> so a
/// stall (a loading hitch, a dragged window) cannot become one giant step. With a fixed frame time the clock
/// reads frame index × step, so no rounding error builds up and waits of whole frames land exactly.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Longest step a frame may take, in seconds.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Tolerance when comparing the clock with a due time, far below any frame.</summary>
    private const double DueTolerance = 1e-6;

    private readonly float? _fixedStep;

    public FrameClock(float? fixedStep)
    {
        if (fixedStep is <= 0f) throw new ArgumentOutOfRangeException(nameof(fixedStep), fixedStep, "A fixed frame time must be positive.");
        _fixedStep = fixedStep;
    }

    /// <summary>Duration of the last frame in seconds.</summary>
    public float Delta { get; private set; }
    /// <summary>Seconds since the world started, at the current frame.</summary>
    public double Now { get; private set; }
    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }
    public bool IsFixed => _fixedStep.HasValue;
    /// <summary>The frame time of every frame when it is fixed; null on a measured clock.</summary>
    public float? FixedStep => _fixedStep;

    /// <summary>The time the next frame will read: exact with a fixed step; on a measured clock, one last frame ahead.</summary>
    public double NextFrameTime => _fixedStep is { } step ? FrameCount * (double)step : Now + Delta;

    /// <summary>Begins a frame that lasted <paramref name="measured"/> seconds (ignored with a fixed step).</summary>
    internal void Advance(float measured)
    {
        FrameCount++;
        if (_fixedStep is { } step)
        {
            Delta = step;
            Now = (FrameCount - 1) * (double)step;
            return;
        }
        Delta = Math.Clamp(measured, 0f, MaxFrameTime);
        Now += Delta;
    }

    internal bool HasReached(double dueAt) => Now + DueTolerance >= dueAt;
}
