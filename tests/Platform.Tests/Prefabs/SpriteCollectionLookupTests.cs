/*
 * Checks how loading a prefab copes with sprites whose collection or picture is unknown. The
 * constructor registers one collection, "Tiles", with one picture, "floor", and the test then
 * loads a map through the resource loader that names something else. The load must still give a
 * template, and the log must hold one error for the file.
 */
using Octarun.Platform.Sprites;
using Octarun.Platform.Tests.Logging;

namespace Octarun.Platform.Tests.Prefabs;

public sealed class SpriteCollectionLookupTests : IDisposable
{
    private readonly PrefabWorkspace _workspace = new();

    public SpriteCollectionLookupTests()
    {
        var tiles = new SpriteCollection("Tiles", 1, 1, new byte[4]);
        tiles.Define("floor", 0, 0, 1, 1);
        _workspace.Resources.SpriteCollections.Register(tiles);
    }

    public void Dispose() => _workspace.Dispose();

    [Theory]
    [InlineData("Props", "crate", "Props", null)]
    [InlineData("Tiles", "lava", "lava", "Tiles")]
    public void A_missing_collection_or_picture_is_logged_once_per_file_and_the_map_still_loads(
        string collection, string sprite, string named, string? loadedCollection)
    {
        // With two dollar signs, single braces are literal JSON and only double braces insert a
        // value.
        var piece = $$"""{"name": "p", "components": [{"type": "Sprite", "collection": "{{collection}}", "sprite": "{{sprite}}"}]}""";
        // Three equal pieces repeat the same fault, so an error per sprite would show up as three.
        _workspace.WriteText("Maps/1", PrefabText.WithRoot($$"""{"name": "Map", "children": [{{piece}}, {{piece}}, {{piece}}]}"""));
        using var log = new LogCapture();

        var template = _workspace.Resources.LoadPrefab("Maps/1", _workspace.World)!;

        var error = Assert.Single(log.Errors);
        Assert.Contains(_workspace.FileOf("Maps/1"), error);
        Assert.Contains(named, error);
        for (var i = 0; i < template.ChildCount; i++)
        {
            var loaded = template.GetChild(i).GetComponent<Sprite>()!;
            // The sprite keeps the name from the file even when it matches nothing; an unknown
            // "Props" leaves the collection null, while "Tiles" stays set although "lava" is
            // missing from it.
            Assert.Equal((sprite, loadedCollection), (loaded.SpriteName, loaded.Collection?.Name));
        }
    }
}
