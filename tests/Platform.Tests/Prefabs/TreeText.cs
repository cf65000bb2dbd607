using Octarun.Platform.Scene;

namespace Octarun.Platform.Tests.Prefabs;

/// <summary>A tree as text, one line per object in tree order: everything but the components' settings, for whole-tree comparisons.</summary>
internal static class TreeText
{
    public static string Of(SceneObject root)
    {
        var lines = new List<string>();
        Add(root, 0, lines);
        return string.Join("\n", lines);
    }

    private static void Add(SceneObject obj, int depth, List<string> lines)
    {
        var types = new List<string>();
        for (var i = 0; i < obj.ComponentCount; i++) types.Add(obj.GetComponentAt(i).GetType().Name);
        lines.Add($"{new string(' ', depth * 2)}{obj.Name} tag={obj.Tag} active={obj.ActiveSelf} " +
            $"pos={obj.LocalPosition} rot={obj.LocalRotation} scale={obj.LocalScale} [{string.Join(", ", types)}]");
        for (var i = 0; i < obj.ChildCount; i++) Add(obj.GetChild(i), depth + 1, lines);
    }
}
