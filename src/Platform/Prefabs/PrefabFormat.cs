namespace Octarun.Platform.Prefabs;

/// <summary>The header every prefab file starts with.</summary>
public static class PrefabFormat
{
    /// <summary>Value of the file's "format" member.</summary>
    public const string Tag = "octarun-prefab";

    /// <summary>The only "version" this build reads and writes.</summary>
    public const int Version = 1;

    /// <summary>Tag of a scene object that has none; left out of files.</summary>
    internal const string DefaultTag = "Untagged";

    /// <summary>How deep a saved tree may nest objects.</summary>
    internal const int MaxNesting = 200;

    /// <summary>JSON nesting readers and writers allow: two levels per object (children array, node) and room for component settings.</summary>
    internal const int MaxJsonDepth = 2 * MaxNesting + 16;
}
