namespace Octarun.Game.Import;

/// <summary>How much new sound each analysis frame brings, frame k standing for <see cref="SecondsOf"/>(k).</summary>
public sealed class OnsetEnvelope(float[] values, double frameSeconds, double firstFrameSeconds)
{
    public float[] Values { get; } = values;

    public double FrameSeconds { get; } = frameSeconds;

    public int Count => Values.Length;

    public double SecondsOf(double frame) => firstFrameSeconds + frame * FrameSeconds;

    public double FrameOf(double seconds) => (seconds - firstFrameSeconds) / FrameSeconds;
}
