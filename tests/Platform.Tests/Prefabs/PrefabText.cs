namespace Octarun.Platform.Tests.Prefabs;

/// <summary>Hand-written prefab files for tests.</summary>
internal static class PrefabText
{
    /// <summary>A well-formed file header around the root node's JSON.</summary>
    public static string WithRoot(string rootNode) => """{"format": "octarun-prefab", "version": 1, "root": """ + rootNode + "}";
}
