namespace Octarun.Platform.Timing;

/// <summary>
/// The world's time. Frame time is the duration of the last frame; a frame longer than <see cref="MaxFrameTime"/>
/// (a loading hitch, a dragged window) counts as one more frame as long as the last ordinary one, so the world loses
/// the stall as a whole instead of taking one giant step: nothing runs past a corner or out of a jump unseen. With a
/// fixed frame time the clock reads frame index × step, so no rounding error builds up and waits of whole frames
/// land exactly.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Longest frame taken as it lasted, in seconds; a longer one is a stall.</summary>
    public const float MaxFrameTime = 0.1f;

    // What a stall counts as before any ordinary frame was seen.
    private const float FirstSteadyFrame = 1f / 60f;

    /// <summary>Tolerance when comparing the clock with a due time, far below any frame.</summary>
    private const double DueTolerance = 1e-6;

    private readonly float? _fixedStep;
    private float _steady = FirstSteadyFrame;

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
    /// <summary>Seconds as they passed outside, stalls and all; equal to <see cref="Now"/> with a fixed frame time.</summary>
    public double RealNow { get; private set; }
    /// <summary>Seconds the last frame lasted beyond what the world counted for it: more than 0 only after a stall.</summary>
    public float Lost { get; private set; }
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
            RealNow = Now;
            return;
        }
        measured = MathF.Max(measured, 0f);
        if (measured > MaxFrameTime)
        {
            Delta = _steady;
            Lost = measured - _steady;
        }
        else
        {
            Delta = _steady = measured;
            Lost = 0f;
        }
        Now += Delta;
        RealNow += measured;
    }

    internal bool HasReached(double dueAt) => Now + DueTolerance >= dueAt;
}
