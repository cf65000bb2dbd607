namespace Octarun.Platform.Timing;

/// <summary>The current world's clock, for game code that reads frame time the way an engine offers it.</summary>
public static class Time
{
    /// <summary>Duration of the last frame, in seconds.</summary>
    public static float Delta => Scene.World.Current.Clock.Delta;
    /// <summary>Seconds since the world started.</summary>
    public static double Now => Scene.World.Current.Clock.Now;
    public static long FrameCount => Scene.World.Current.Clock.FrameCount;
}
