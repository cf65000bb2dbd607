namespace Octarun.Platform.Ads;

/// <summary>When and on which thread the house client's events are raised.</summary>
internal interface IAdTimeline : IDisposable
{
    /// <summary>Runs <paramref name="raise"/> once <paramref name="seconds"/> have passed.</summary>
    void After(double seconds, Action raise);

    /// <summary>Runs <paramref name="raise"/> as soon as this timeline raises events; called from the frame step.</summary>
    void Soon(Action raise);

    /// <summary>Called once per frame, from the world's frame step.</summary>
    void Step();
}
