namespace Octarun.Platform.Scene;

/// <summary>
/// The world held still but for one object and what lies under it (a pause panel): every other object gets no
/// frame, no contact and no click, and its sequences and scheduled calls wait on for as long as the pause lasts, so
/// they go on from exactly where they stopped. Loading a scene ends a pause.
/// </summary>
public sealed class WorldPause
{
    private SceneObject? _keep;

    public bool IsPaused => _keep is not null;

    /// <summary>Holds the world still from now on, all but <paramref name="keepRunning"/> and its children.</summary>
    public void Begin(SceneObject keepRunning) => _keep = keepRunning;

    public void End() => _keep = null;

    /// <summary>True when <paramref name="obj"/> is held still now.</summary>
    public bool Holds(SceneObject obj) => _keep is { } keep && obj != keep && !obj.IsDescendantOf(keep);
}
