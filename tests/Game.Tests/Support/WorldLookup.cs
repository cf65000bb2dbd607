using Octarun.Platform.Scene;

namespace Octarun.Game.Tests.Support;

public static class WorldLookup
{
    /// <summary>The first component of type T on a root object or below it.</summary>
    public static T GetRootComponent<T>(this World world) where T : class
    {
        for (var i = 0; i < world.RootCount; i++)
            if (world.GetRoot(i).GetComponentInChildren<T>() is { } found) return found;
        throw new InvalidOperationException($"No {typeof(T).Name} in the world.");
    }
}
