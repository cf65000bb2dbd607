/*
 * Feeds the prefab loader files that are broken in one way each and checks that each ends in a
 * single short error and an untouched world. A row gives a fixture name, the file's text and the
 * place the error has to mention, which is a JSON path or, for text that does not parse, a line.
 * The text is turned into bytes, written under the fixture name and loaded through the workspace's
 * resources. Fixture names become file names, so they must be valid as such.
 */
using System.Text;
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
        { "format-not-a-string", """{"format": 3, "version": 1, "root": {"name": "a"}}""", "$.format" },
        { "format-an-object", """{"format": {"octarun-prefab": 1}, "version": 1, "root": {"name": "a"}}""", "$.format" },
        { "lone-high-surrogate-in-name", PrefabText.WithRoot("""{"name": "a", "children": [{"name": "b\ud800"}]}"""), "$.root.children[0].name" },
        { "lone-low-surrogate-in-type", PrefabText.WithRoot("""{"name": "a", "components": [{"type": "BoxCollider2D"}, {"type": "\udc00"}]}"""), "$.root.components[1].type" },
        { "lone-surrogate-in-member-name", PrefabText.WithRoot("""{"name": "a", "\ud800": 1}"""), "$.root (a member name)" },
        { "bad-utf8-in-name", PrefabText.WithRoot("""{"name": "a", "children": [{"name": "b<FF>"}]}"""), "$.root.children[0].name" },
        { "bad-utf8-in-type", PrefabText.WithRoot("""{"name": "a", "components": [{"type": "Sprite<C3>"}]}"""), "$.root.components[0].type" },
        { "nul-in-clip", PrefabText.WithRoot("""{"name": "a", "components": [{"type": "AudioSource", "clip": "Sounds/a\u0000b"}]}"""), "$.root.components[0].clip" },
        { "scale-times-position-overflows", PrefabText.WithRoot("""{"name": "a", "scale": [1e30, 1e30, 1], "children": [{"name": "b", "children": [{"name": "c", "position": [1e30, 1e30, 0]}]}]}"""), "$.root.children[0].children[0]" },
        { "rotations-add-to-infinity", PrefabText.WithRoot("""{"name": "a", "rotation": 3e38, "children": [{"name": "b", "rotation": 3e38}]}"""), "$.root.children[0]" },
        { "missing-clip-before-a-fault", PrefabText.WithRoot("""{"name": "a", "components": [{"type": "AudioSource", "clip": "Sounds/none"}], "children": [{"name": 3}]}"""), "$.root.children[0].name" },
        { "unknown-collection-before-a-fault", PrefabText.WithRoot("""{"name": "a", "components": [{"type": "Sprite", "collection": "nowhere"}], "children": [{"tag": "x"}]}"""), "$.root.children[0]" },
        { "unfinished-literal-before-a-long-file", PrefabText.WithRoot("{\"name\": \"a\", \"active\": tru,\n" + string.Concat(Enumerable.Repeat("  \"children\": [{\"name\": \"b\"}],\n", 100)) + "}"), "line 1" },
    };

    // "<FF>" in a fixture stands for that raw byte, which no C# string can hold.
    private static byte[] Bytes(string json)
    {
        var bytes = new List<byte>();
        for (var i = 0; i < json.Length; i++)
        {
            // The length test comes before json[i + 3] is read, so a '<' near the end is taken as
            // an ordinary character. So is a '<' that is not followed by two hex digits and '>'.
            if (json[i] == '<' && i + 3 < json.Length && json[i + 3] == '>' && Uri.IsHexDigit(json[i + 1]) && Uri.IsHexDigit(json[i + 2]))
            {
                // "b<FF>" becomes the bytes 62 FF, and FF never occurs in UTF-8. "Sprite<C3>" ends
                // in a lead byte whose continuation is missing, as a quote follows it.
                bytes.Add(Convert.ToByte(json.Substring(i + 1, 2), 16));
                // Together with the loop's own increment this moves four characters on, past the
                // '>'.
                i += 3;
            }
            else bytes.AddRange(Encoding.UTF8.GetBytes(json[i].ToString()));
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// The overflow rows hold numbers that each fit a float and fail only when combined down the
    /// tree: 1e30 * 1e30 = 1e60 and 3e38 + 3e38 = 6e38, both above the float limit of about 3.4e38.
    /// The error then names the object where the result overflows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void A_malformed_file_is_one_error_naming_file_and_place_and_loads_nothing(string fixture, string json, string place)
    {
        _workspace.WriteBytes("Maps/" + fixture, Bytes(json));
        using var log = new LogCapture();

        var template = _workspace.Resources.LoadPrefab("Maps/" + fixture, _workspace.World);

        Assert.Null(template);
        // A missing clip or unknown collection ahead of the real fault must not add an error of
        // its own, or this count would be two.
        var error = Assert.Single(log.Errors);
        Assert.Contains(_workspace.FileOf("Maps/" + fixture), error);
        Assert.DoesNotContain('\n', error);
        // The limit includes the file path. It keeps a parse error from quoting the rest of the
        // file, as the row with a hundred repeated lines would show.
        Assert.InRange(error.Length, 1, 400);
        Assert.Contains(place, error);
        Assert.Equal(0, _workspace.World.RootCount);
        // Several rows read a BoxCollider2D before the fault, and it must not stay behind in the
        // contact system.
        Assert.Equal(0, _workspace.World.Contacts.ActiveColliderCount);
    }
}
