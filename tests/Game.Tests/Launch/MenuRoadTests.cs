using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Menus;
using Octarun.Game.Run;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Storage;

using static Octarun.Game.Tests.Support.WindowShot;

using static Octarun.Game.Tests.Support.ProgramRun;

namespace Octarun.Game.Tests.Launch;

/// <summary>
/// A player's road through the menu, driven by one input script: buy a character, look into every panel, claim the
/// welcome gift, scroll the list, buy a level with the gift and play it. Headless and in the window, one store.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuRoadTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly TempFolder _dir = new();

    private string PathOf(string name) => Path.Combine(_dir.Path, name);

    private static JsonElement Economy() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(OctarunGame.AssetRoot, "Data", "economy.json"))).RootElement;

    private static int Member(JsonElement list, int id, string name) =>
        list.EnumerateArray().Single(e => e.GetProperty("id").GetInt32() == id).GetProperty(name).GetInt32();

    /// <summary>The diamonds character 2 costs, plus what level 3 costs beyond the welcome gift.</summary>
    private static int DiamondsForTheRoad()
    {
        var economy = Economy();
        var character = Member(economy.GetProperty("characters"), 2, "price");
        var level = Member(economy.GetProperty("levels"), 3, "price");
        var gift = Member(economy.GetProperty("missions"), 1, "reward");
        return character + Math.Max(0, level - gift);
    }

    private string Store(string name)
    {
        var data = PathOf(name);
        Assert.Equal(0, RunProgram("--dump-prefs", "--data-dir", data).Code);
        using var store = SqlitePreferenceStore.Open(data);
        store.SetInt(DATAMANAGER.KeyDiamond, DiamondsForTheRoad());
        return data;
    }

    /// <summary>Where --ui-tree puts a reachable button whose path ends with <paramref name="pathEnd"/> (or whose text holds it) after <paramref name="lines"/>.</summary>
    private (float X, float Y) Find(string lines, string pathEnd, bool byText = false)
    {
        var probe = PathOf("probe.txt");
        File.WriteAllText(probe, lines);
        var (code, output) = RunProgram("--headless", "--input", probe, "--ui-tree", "--data-dir", PathOf("probe"));
        Assert.Equal(0, code);
        var buttons = JsonDocument.Parse(output).RootElement.GetProperty("buttons").EnumerateArray().ToList();
        var found = buttons.Where(b => byText
            ? b.GetProperty("text").GetString()!.Contains(pathEnd, StringComparison.Ordinal)
            : b.GetProperty("path").GetString()!.EndsWith(pathEnd, StringComparison.Ordinal)).ToList();
        Assert.True(found.Count == 1, $"'{pathEnd}' is not one reachable button after:\n{lines}\nbuttons: {string.Join(", ", buttons.Select(b => b.GetProperty("path")))}");
        return (found[0].GetProperty("x").GetSingle(), found[0].GetProperty("y").GetSingle());
    }

    private static string At(double seconds, string what, (float X, float Y) point) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds} {what} {point.X} {point.Y}\n");

    /// <summary>The road's script; each click goes where --ui-tree shows the button at that point of the road.</summary>
    private string Road()
    {
        const string start = "scene MenuGame\n";
        var shop = Find(start, "/ShopChar");
        var maps = Find(start, "/ShopMap");
        var settings = Find(start, "/Setting");
        var gift = Find(start, "/Reward");
        var missions = Find(start, "/Mission");
        var character = Find(start + At(1, "click", shop), "CharacterShop/Char 2");
        var shopClose = Find(start + At(1, "click", shop), "CharacterShop/close");
        var welcome = Find(start + At(1, "click", missions), "Mission/Content/Mission 1");
        var missionsClose = Find(start + At(1, "click", missions), "Mission/close");
        var road = new StringBuilder(start)
            .Append(At(1, "click", shop)).Append(At(1.6, "click", character)).Append(At(2.2, "click", shopClose))
            .Append(At(2.6, "click", maps)).Append("3.2 key Escape\n")
            .Append(At(3.6, "click", settings)).Append("4.2 key Escape\n")
            .Append(At(4.6, "click", gift)).Append("5.2 key Escape\n")
            .Append(At(5.6, "click", missions)).Append(At(6.2, "click", welcome)).Append(At(6.8, "click", missionsClose))
            .Append("7.2 drag 360 900 360 400 0.5\n8 drag 360 900 360 400 0.5\n");
        var card = Find(road.ToString(), "Paper Kites", byText: true);
        return road.Append(At(8.8, "click", card)).Append(At(9.4, "click", card)).Append("scene GamePlay\n").ToString();
    }

    [WindowFact]
    public void The_road_through_the_menu_stores_what_its_clicks_did_headless_and_in_the_window_and_every_panel_shows()
    {
        var script = PathOf("road.txt");
        File.WriteAllText(script, Road());
        var headless = Store("headless");
        var window = Store("window");

        var (code, tree) = RunProgram("--headless", "--input", script, "--data-dir", headless, "--ui-tree");
        Assert.Equal(0, code);
        Assert.Equal("GamePlay", JsonDocument.Parse(tree).RootElement.GetProperty("scene").GetString());
        var prefs = JsonDocument.Parse(Prefs(headless)).RootElement;
        int Stored(string key) => prefs.TryGetProperty(key, out var value) ? value.GetInt32() : 0;
        // Character 2 owned and worn, the welcome gift claimed, level 3 open and playing, every diamond spent.
        Assert.Equal(
            (1, 2, 1, 1, 3, 0),
            (Stored("Key Lock Chars2"), Stored("Key Char Selecteds"), Stored("Key Mission Claimeds1"), Stored("Key Lock Levels3"),
                Stored("Key Song Playings"), Stored("Key Diamonds")));

        // Seconds after the menu opens, as the script counts them.
        double[] moments = [0.8, 2.0, 3.0, 4.0, 5.0, 6.6, 8.6];
        var shots = moments.Select(m => PathOf($"at-{m}.png")).ToArray();
        var arguments = new List<string> { "--input", script, "--data-dir", window };
        for (var i = 0; i < moments.Length; i++) arguments.AddRange(["--screenshot", BootTiming.AfterMenuOpens(moments[i]), shots[i]]);
        using (var game = GameProcess.Start([.. arguments]))
            Assert.Equal(0, game.WaitForExit(Timeout));
        Assert.Equal(Prefs(headless), Prefs(window));

        var (menu, shopAfterPurchase, maps, settings, gift, missionsAfterClaim, scrolled) =
            (Read(shots[0]), Read(shots[1]), Read(shots[2]), Read(shots[3]), Read(shots[4]), Read(shots[5]), Read(shots[6]));
        // The spinning ring is gold, and it has moved from character 1 onto character 2.
        Assert.True(Count(shopAfterPurchase, 285, 500, 80, Gold) > 300 && Count(shopAfterPurchase, 135, 500, 60, Gold) < 50,
            $"ring: {Count(shopAfterPurchase, 285, 500, 80, Gold)} gold pixels on character 2, {Count(shopAfterPurchase, 135, 500, 60, Gold)} on 1");
        // Level 1's difficulty word in its ink, on the plate under its stars.
        var ink = DifficultyInkOfLevelOne();
        Assert.True(Count(menu, 416, 718, 40, (r, g, b) => Math.Abs(r - ink.R) + Math.Abs(g - ink.G) + Math.Abs(b - ink.B) < 60) > 60,
            $"level 1's difficulty word: {Count(menu, 416, 718, 40, (r, g, b) => Math.Abs(r - ink.R) + Math.Abs(g - ink.G) + Math.Abs(b - ink.B) < 60)} pixels of its ink");
        // Every panel covers the middle card the menu shows.
        foreach (var (name, panel) in new[] { ("shop", shopAfterPurchase), ("maps", maps), ("settings", settings), ("gift", gift), ("missions", missionsAfterClaim) })
            Assert.True(Difference(menu, panel, 360, 600, 150) > 0.3, $"the {name} panel does not cover the list");
        Assert.True(Count(maps, 560, 420, 60, Orange) > 300, "the sunset map's picture");
        Assert.True(Count(settings, 130, 340, 40, Cyan) > 200, "the music switch's on tint");
        Assert.True(Count(gift, 570, 318, 50, Orange) > 200, "the diamond gift's watch button");
        Assert.True(Count(missionsAfterClaim, 570, 318, 50, Green) < 20, "mission 1's claim button after the claim");
        // Level 3 in the middle of the list, locked: its padlock badge is gold.
        Assert.True(Difference(menu, scrolled, 360, 640, 200) > 0.2, "the list did not scroll");
        Assert.True(Count(scrolled, 230, 640, 60, Gold) > 100, "level 3's padlock in the middle of the list");
    }

    private static (int R, int G, int B) DifficultyInkOfLevelOne()
    {
        using var game = new GameHost(shippedAssets: OctarunGame.AssetRoot);
        GameControllers.Ensure(game.World);
        var ink = InfoLevel.DifficultyInks[LevelDifficulty.Band(TrackDifficulty.Of(game.World, GetDataOnGame.listLevels[0])!.Value)];
        return ((int)(ink.R * 255f), (int)(ink.G * 255f), (int)(ink.B * 255f));
    }

    public void Dispose() => _dir.Dispose();
}
