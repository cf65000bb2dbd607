using BenchmarkDotNet.Attributes;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Scene;
using Octarun.Platform.Storage;

namespace Octarun.Bench;

/// <summary>What a frame of the engine costs with many components, and how fast durable preference writes go.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += 0.1f;
    }

    private string _folder = "";
    private HeadlessHost _host = null!;
    private SqlitePreferenceStore _store = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("octarun-bench-").FullName;
        _host = new HeadlessHost(_folder);
        for (var i = 0; i < 1000; i++) _host.World.CreateObject("spinner " + i).AddComponent<Spinner>();
        _host.Step(10);
        _store = SqlitePreferenceStore.Open(_folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One headless frame with 1,000 components whose update is trivial.</summary>
    [Benchmark]
    public void FrameWith1000Components() => _host.Step();

    /// <summary>10,000 preference writes, each committed on its own.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void TenThousandDurableWrites()
    {
        for (var i = 0; i < 10_000; i++) _store.SetInt("Key Diamonds", ++_value);
    }
}
