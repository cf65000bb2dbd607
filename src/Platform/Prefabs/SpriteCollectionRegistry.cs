using System.Diagnostics.CodeAnalysis;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Prefabs;

/// <summary>The sprite collections prefab files may name; the game registers its atlases here before loading.</summary>
public sealed class SpriteCollectionRegistry
{
    private readonly Dictionary<string, SpriteCollection> _collections = new(StringComparer.Ordinal);

    /// <summary>Adds a collection under its name; a second collection of the same name is a programming error.</summary>
    public void Register(SpriteCollection collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        if (!_collections.TryAdd(collection.Name, collection))
            throw new ArgumentException($"A sprite collection named '{collection.Name}' is already registered.", nameof(collection));
    }

    public bool TryGet(string name, [NotNullWhen(true)] out SpriteCollection? collection) =>
        _collections.TryGetValue(name, out collection);
}
