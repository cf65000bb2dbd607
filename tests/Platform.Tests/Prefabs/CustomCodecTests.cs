/*
 * Checks that a component type defined outside the platform can be saved and loaded once its codec
 * is registered. The codec has to be in the workspace's registry before a prefab that uses it is
 * written or read. One test follows a component from save to load to live copy, and the others
 * cover a bad value and a duplicate registration.
 */
using Octarun.Platform.Prefabs;
using Octarun.Platform.Tests.Logging;

namespace Octarun.Platform.Tests.Prefabs;

public sealed class CustomCodecTests : IDisposable
{
    private readonly PrefabWorkspace _workspace = new();

    public void Dispose() => _workspace.Dispose();

    [Fact]
    public void A_game_component_with_a_registered_codec_round_trips_without_waking()
    {
        _workspace.Resources.Codecs.Register(new LapCounterCodec());
        var root = _workspace.World.CreateObject("Map");
        var counter = root.AddComponent<LapCounter>();
        counter.Laps = 3;
        counter.Label = "Night run";

        var template = _workspace.SaveAndLoad(root);

        Assert.Equal(1, template!.ComponentCount);
        var loaded = Assert.IsType<LapCounter>(template.GetComponentAt(0));
        Assert.Equal(3, loaded.Laps);
        Assert.Equal("Night run", loaded.Label);
        // Loading creates the component without waking it; the single Awake call comes from
        // instantiating the template, hence 0 here and 1 on the copy.
        Assert.Equal(0, loaded.AwakeCalls);
        var copy = _workspace.World.Instantiate(template).GetComponent<LapCounter>()!;
        Assert.Equal((3, "Night run", 1), (copy.Laps, copy.Label, copy.AwakeCalls));
    }

    /// <summary>
    /// 2.5 is a valid JSON number but not an integer, so the codec's ReadInt fails and the error
    /// carries the path down to that member.
    /// </summary>
    [Fact]
    public void A_game_codec_reading_a_bad_value_fails_the_load_at_its_member()
    {
        _workspace.Resources.Codecs.Register(new LapCounterCodec());
        _workspace.WriteText("Maps/1", """
            {"format": "octarun-prefab", "version": 1,
             "root": {"name": "Map", "components": [{"type": "LapCounter", "laps": 2.5}]}}
            """);
        using var log = new LogCapture();

        var template = _workspace.Resources.LoadPrefab("Maps/1", _workspace.World);

        Assert.Null(template);
        var error = Assert.Single(log.Errors);
        Assert.Contains("$.root.components[0].laps", error);
    }

    [Fact]
    public void Registering_a_second_codec_for_the_same_type_name_is_refused()
    {
        var codecs = ComponentCodecs.WithBuiltIns();
        codecs.Register(new LapCounterCodec());

        Assert.Throws<ArgumentException>(() => codecs.Register(new LapCounterCodec()));
    }
}
