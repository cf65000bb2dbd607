/*
 * Checks how the resource loader caches prefabs and reports paths it cannot load. Files are
 * written into the workspace's temp asset folder and asked for by resource path, without an
 * extension. A loaded template is kept and handed out again, and a failed load gives null and one
 * error in the log.
 */
using Octarun.Platform.Tests.Logging;
using Octarun.Platform.Tests.Prefabs;

namespace Octarun.Platform.Tests.Resources;

public sealed class ResourceLoaderPrefabTests : IDisposable
{
    private readonly PrefabWorkspace _workspace = new();

    public void Dispose() => _workspace.Dispose();

    [Fact]
    public void A_prefab_is_read_from_its_json_file_once_and_the_template_shared()
    {
        _workspace.WriteText("Character/2", PrefabText.WithRoot("""{"name": "Runner"}"""));
        var first = _workspace.Resources.LoadPrefab("Character/2", _workspace.World);
        // The file is changed between the two loads, so a second read would be seen as the name
        // "Changed".
        _workspace.WriteText("Character/2", PrefabText.WithRoot("""{"name": "Changed"}"""));

        var second = _workspace.Resources.LoadPrefab("Character/2", _workspace.World);

        Assert.Equal("Runner", first!.Name);
        Assert.Same(first, second);
    }

    [Fact]
    public void A_missing_prefab_is_one_error_naming_its_path_even_when_asked_for_again()
    {
        using var log = new LogCapture();

        Assert.Null(_workspace.Resources.LoadPrefab("Maps/404", _workspace.World));
        // The repeated request gives null again but must add no second error.
        Assert.Null(_workspace.Resources.LoadPrefab("Maps/404", _workspace.World));

        var error = Assert.Single(log.Errors);
        Assert.Contains("Maps/404", error);
        Assert.Contains(_workspace.FileOf("Maps/404").Replace(".json", ""), error);
    }

    [Fact]
    public void A_resource_path_with_a_nul_is_one_error_for_every_kind_of_asset()
    {
        using var log = new LogCapture();

        // The escape \0 is a single NUL character followed by the letter b. The three paths
        // differ, so each request logs its own error.
        Assert.Null(_workspace.Resources.LoadAudio("Sounds/a\0b"));
        Assert.Null(_workspace.Resources.LoadText("Data/a\0b"));
        Assert.Null(_workspace.Resources.LoadPrefab("Maps/a\0b", _workspace.World));

        Assert.Equal(3, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.Contains("NUL", e));
    }
}
