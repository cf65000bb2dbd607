namespace Octarun.Platform.Scene;

/// <summary>
/// An engine part outside the scene tree that advances once every frame, after the scheduled calls and before the
/// window draws (the advertising client: its due events and the ad on screen).
/// </summary>
public interface IFrameStep
{
    void StepFrame(World world);
}
