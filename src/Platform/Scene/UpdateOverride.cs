using System.Collections.Concurrent;
using System.Reflection;

namespace Octarun.Platform.Scene;

/// <summary>Remembers per type whether <see cref="Component.Update"/> is overridden, so idle components cost nothing per frame.</summary>
internal static class UpdateOverride
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool IsOverridden(Type type) => Known.GetOrAdd(type, static t =>
    {
        var method = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    });
}
