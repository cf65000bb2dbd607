using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Octarun.Game;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Scenes;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Storage;

namespace Octarun.Bench;

/// <summary>
/// One headless frame of the menu with 500 level cards in its list (every card runs its focus effect every frame),
/// over the progress store on SQLite as the game keeps it, once the cover and the song's fade-in are over.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private const int Levels = 500;
    private string _folder = "";
    private SqlitePreferenceStore _store = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("octarun-bench-menu-").FullName;
        _store = SqlitePreferenceStore.Open(_folder);
        _host = OctarunGame.Headless(OctarunGame.AssetRoot, _store);
        GameControllers.Ensure(_host.World);
        GetDataOnGame.listLevels.Clear();
        GetDataOnGame.getJsonDataLevel(new TextAsset("levels.json", Catalogue()));
        _host.World.LoadSceneNow(MenuScene.Name);
        _host.Step(120);
        var cards = 0;
        var list = MENUGAMEMANAGER.ins!.Content!;
        for (var i = 0; i < list.ChildCount; i++)
            if (list.GetChild(i).GetComponent<InfoLevel>() is not null) cards++;
        if (cards != Levels) throw new InvalidOperationException($"{cards} cards in the list, not {Levels}.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void MenuFrame() => _host.Step();

    /// <summary>Levels 1 to 500, every unlock type in turn.</summary>
    private static string Catalogue()
    {
        var json = new StringBuilder("{\"Level\": [");
        for (var id = 1; id <= Levels; id++)
            json.Append(string.Create(CultureInfo.InvariantCulture,
                $"{(id > 1 ? "," : "")}{{\"id\": {id}, \"name\": \"Song {id}\", \"speed\": 400, \"type\": {id % 3}, \"price\": {id * 10}, \"line_1\": \"0121\"}}"));
        return json.Append("]}").ToString();
    }
}
