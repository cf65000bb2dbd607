using System.Text;

namespace Octarun.Platform.Prefabs;

/// <summary>
/// Where in a prefab file the reader or writer is, kept as segments so the JSON path string
/// (<c>$.root.children[3].components[0]</c>) is only built when an error needs it.
/// </summary>
internal sealed class PrefabPath
{
    private readonly List<(string? Member, int Index)> _segments = new();

    public void PushMember(string member) => _segments.Add((member, -1));

    public void PushIndex(int index) => _segments.Add((null, index));

    public void Pop() => _segments.RemoveAt(_segments.Count - 1);

    /// <summary>The path with <paramref name="member"/> appended, when given.</summary>
    public string Describe(string? member = null)
    {
        var text = new StringBuilder("$");
        foreach (var (name, index) in _segments)
        {
            if (name is null) text.Append('[').Append(index).Append(']');
            else text.Append('.').Append(name);
        }
        if (member is not null) text.Append('.').Append(member);
        return text.ToString();
    }
}
