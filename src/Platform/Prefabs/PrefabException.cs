namespace Octarun.Platform.Prefabs;

/// <summary>Unwinds a read or write at the first problem; caught at the top and logged once.</summary>
internal sealed class PrefabException(string path, string problem) : Exception(problem)
{
    /// <summary>JSON path of the offending value, such as <c>$.root.children[3].position</c>.</summary>
    public string Path { get; } = path;
}
