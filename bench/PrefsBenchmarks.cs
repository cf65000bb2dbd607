/*
 * Times single writes and reads through a DATAMANAGER component living in a headless host, which
 * is backed by a SQLite store in a temporary folder.
 */
using BenchmarkDotNet.Attributes;
using Octarun.Game;
using Octarun.Game.Data;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Storage;

namespace Octarun.Bench;

/// <summary>One progress write, committed to the SQLite file before it returns, and one read, through the game's progress store.</summary>
[MemoryDiagnoser]
public class PrefsBenchmarks
{
    private string _folder = "";
    private SqlitePreferenceStore? _store;
    private HeadlessHost? _host;
    private DATAMANAGER _data = null!;
    private int _diamonds;

    [GlobalSetup]
    public void OpenStore()
    {
        _folder = Directory.CreateTempSubdirectory("octarun-bench-").FullName;
        _store = SqlitePreferenceStore.Open(_folder);
        _host = OctarunGame.Headless(_folder, _store);
        _data = _host.World.CreateObject(nameof(DATAMANAGER)).AddComponent<DATAMANAGER>();
    }

    [GlobalCleanup]
    public void CloseStore()
    {
        // The host was given the store, so it goes first; the folder is deleted last, after the
        // store is disposed.
        _host?.Dispose();
        _store?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The counter grows with each call, so no two writes in a row store the same value.
    /// </summary>
    [Benchmark]
    public void SetDataDurable() => _data.setData(DATAMANAGER.KeyDiamond, ++_diamonds);

    [Benchmark]
    public int GetData() => _data.getData(DATAMANAGER.KeyDiamond);
}
