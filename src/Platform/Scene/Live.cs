namespace Octarun.Platform.Scene;

/// <summary>Registered instances of destroyed components read as absent through these helpers.</summary>
public static class Live
{
    /// <summary>The component itself while it lives, else null.</summary>
    public static T? OrNull<T>(this T? component) where T : Component =>
        component is { IsDestroyed: false } ? component : null;

    /// <summary>True when the component exists and has not been destroyed.</summary>
    public static bool IsAlive<T>(this T? component) where T : Component => component is { IsDestroyed: false };
}
