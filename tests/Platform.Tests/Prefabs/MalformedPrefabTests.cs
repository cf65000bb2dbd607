using Octarun.Platform.Tests.Logging;

namespace Octarun.Platform.Tests.Prefabs;

public sealed class MalformedPrefabTests : IDisposable
{
    private readonly PrefabWorkspace _workspace = new();

    public void Dispose() => _workspace.Dispose();

    // Each file builds something before its fault, so a half-read tree would show up in the world.
    public static TheoryData<string, string, string> Files => new()
    {
        { "not-json", PrefabText.WithRoot("""{"name": "a", "components": [{"type": "BoxCollider2D"}]"""), "line 1" },
        { "wrong-format-tag", """{"format": "octarun-scene", "version": 1, "root": {"name": "a"}}""", "$.format" },
        { "newer-version", """{"format": "octarun-prefab", "version": 2, "root": {"name": "a"}}""", "$.version" },
        { "child-without-name", PrefabText.WithRoot("""{"name": "a", "children": [{"name": "b"}, {"tag": "Piece"}]}"""), "$.root.children[1]" },
        { "position-with-two-numbers", PrefabText.WithRoot("""{"name": "a", "children": [{"name": "b", "position": [1, 2]}]}"""), "$.root.children[0].position" },
        { "unknown-component-type", PrefabText.WithRoot("""{"name": "a", "components": [{"type": "BoxCollider2D"}, {"type": "Rigidbody"}]}"""), "$.root.components[1].type" },
        { "color-not-an-array", PrefabText.WithRoot("""{"name": "a", "components": [{"type": "BoxCollider2D"}, {"type": "Sprite", "color": "white"}]}"""), "$.root.components[1].color" },
        { "misspelled-children", PrefabText.WithRoot("""{"name": "a", "childen": [{"name": "b"}]}"""), "$.root.childen" },
        { "active-as-text", PrefabText.WithRoot("""{"name": "a", "children": [{"name": "b", "active": "no"}]}"""), "$.root.children[0].active" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_malformed_file_is_one_error_naming_file_and_place_and_loads_nothing(string fixture, string json, string place)
    {
        _workspace.WriteText("Maps/" + fixture, json);
        using var log = new LogCapture();

        var template = _workspace.Resources.LoadPrefab("Maps/" + fixture, _workspace.World);

        Assert.Null(template);
        var error = Assert.Single(log.Errors);
        Assert.Contains(_workspace.FileOf("Maps/" + fixture), error);
        Assert.Contains(place, error);
        Assert.Equal(0, _workspace.World.RootCount);
        Assert.Equal(0, _workspace.World.Contacts.ActiveColliderCount);
    }
}
