/*
 * Builds a one-level catalogue and a matching tap script in memory, then times the two halves of a
 * map's round trip. Setup ends with a recording pass of its own, so the map file exists before
 * either benchmark runs and loading does not depend on the other one. Both benchmarks open a fresh
 * headless host inside the measured method, so its start and disposal count towards the time.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Octarun.Game;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Recorder;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Prefabs;

namespace Octarun.Bench;

/// <summary>Recording and saving a 2,000-corner map, and loading and instantiating it back.</summary>
[MemoryDiagnoser]
public class MapBenchmarks
{
    private const int Corners = 2000;
    private string _folder = "";
    private TextAsset _levels = null!;
    private RecorderScript _script = null!;
    private string _mapFile = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("octarun-bench-map-").FullName;
        var code = new StringBuilder("0");
        // Corners alternate between 1 and 2 after the leading 0, so the string is 2,001 characters
        // long.
        for (var i = 0; i < Corners; i++) code.Append(i % 2 == 0 ? '1' : '2');
        _levels = new TextAsset("levels.json", "{\"Level\": [{\"id\": 1, \"name\": \"Long\", \"speed\": 500, \"line_1\": \"" + code + "\"}]}");
        var taps = new StringBuilder();
        // One tap more than there are corners, 0.05 s apart from 0.000 to 100.000, then key E one
        // interval later at 100.050.
        for (var i = 0; i <= Corners; i++) taps.Append(string.Create(CultureInfo.InvariantCulture, $"{i * 0.05:F3} tap\n"));
        taps.Append(string.Create(CultureInfo.InvariantCulture, $"{(Corners + 1) * 0.05:F3} key E\n"));
        _script = RecorderScript.Parse(taps.ToString(), "taps", out _)!;
        _mapFile = Path.Combine(_folder, "map.json");
        RecordAndSave();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool RecordAndSave()
    {
        using var host = OctarunGame.Headless(_folder);
        return ScriptedRecording.Record(host, 1, _levels, _script, _mapFile, out _)!.State == MapSaveState.Saved;
    }

    [Benchmark]
    public int LoadAndInstantiate()
    {
        using var host = OctarunGame.Headless(_folder);
        var resources = host.World.Services.Resources;
        var template = new PrefabReader(resources.Codecs, resources.SpriteCollections).ReadFile(_mapFile, host.World)!;
        return host.World.Instantiate(template).ChildCount;
    }
}
