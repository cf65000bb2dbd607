namespace Octarun.Platform.Scene;

/// <summary>Scene names and the builders that make them; several names may lead to one builder.</summary>
public sealed class SceneCatalogue
{
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="build"/> under every name given.</summary>
    public void Register(Action<World> build, params string[] names)
    {
        foreach (var name in names) _builders[name] = build;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>Whether both names are known and lead to one builder, as two names of one scene do.</summary>
    public bool SameScene(string a, string b) =>
        _builders.TryGetValue(a, out var first) && _builders.TryGetValue(b, out var second) && first == second;

    internal bool TryGet(string name, out Action<World> build) => _builders.TryGetValue(name, out build!);
}
