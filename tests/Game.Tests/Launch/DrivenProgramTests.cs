using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Input;
using Octarun.Platform.Storage;

using static Octarun.Game.Tests.Support.ProgramRun;

namespace Octarun.Game.Tests.Launch;

/// <summary>The whole program from its start on the loading screen, driven by an input script, headless and in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrivenProgramTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly TempFolder _dir = new();

    private string PathOf(string name) => Path.Combine(_dir.Path, name);

    /// <summary>
    /// A fresh data folder after the first start, holding just the diamonds level 3 costs: the price is read from
    /// the shipped level data, so the road stays one purchase whatever the economy sets.
    /// </summary>
    private string StoreWithPriceOfLevelThree(string name)
    {
        var data = PathOf(name);
        Prefs(data);
        var price = JsonDocument.Parse(File.ReadAllText(OctarunGame.LevelDataFile)).RootElement.GetProperty("Level")
            .EnumerateArray().Single(level => level.GetProperty("id").GetInt32() == 3).GetProperty("price").GetInt32();
        using var store = SqlitePreferenceStore.Open(data);
        store.SetInt(DATAMANAGER.KeyDiamond, price);
        return data;
    }

    /// <summary>
    /// A script that brings level 3 to the middle of the list with two presses of Down, then clicks it twice, at the
    /// place --ui-tree gives for its card: the first click buys it, the second plays it.
    /// </summary>
    private string BuyAndPlayLevelThree()
    {
        const string toLevelThree = "scene MenuGame\n1 key Down\n1.2 key Down\n";
        var probe = PathOf("probe.txt");
        File.WriteAllText(probe, toLevelThree);
        var (code, output) = RunProgram("--headless", "--input", probe, "--ui-tree", "--data-dir", PathOf("probe"));
        Assert.Equal(0, code);
        var card = JsonDocument.Parse(output).RootElement.GetProperty("buttons").EnumerateArray()
            .Single(b => b.GetProperty("text").GetString()!.Contains("Paper Kites"));
        var (x, y) = (card.GetProperty("x").GetSingle(), card.GetProperty("y").GetSingle());
        var script = PathOf("buy.txt");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"# the menu as it opens, then level 3 bought and played\n{toLevelThree}1.6 click {x} {y}\n2 click {x} {y}\nscene GamePlay\n"));
        return script;
    }

    [Fact]
    public void A_headless_script_buys_and_plays_a_level_on_the_menu_and_the_program_quits_in_the_run_with_both_stored()
    {
        var script = BuyAndPlayLevelThree();
        var data = StoreWithPriceOfLevelThree("headless");

        using var game = GameProcess.Start("--headless", "--input", script, "--data-dir", data, "--ui-tree");

        Assert.Equal(0, game.WaitForExit(Timeout));
        var tree = JsonDocument.Parse(game.Output.Trim()).RootElement;
        Assert.Equal("GamePlay", tree.GetProperty("scene").GetString());
        var prefs = JsonDocument.Parse(Prefs(data)).RootElement;
        Assert.Equal((3, 0, 1), (prefs.GetProperty("Key Song Playings").GetInt32(), prefs.GetProperty("Key Diamonds").GetInt32(),
            prefs.GetProperty("Key Lock Levels3").GetInt32()));
    }

    // In process, as a test of the menu drives it: with level 2 open and brought to the middle by Down, a drag that
    // starts on its card picks nothing, a click on it does.
    [Theory]
    [InlineData("0.5 drag 360 640 360 600 0.2\n", "MenuGame", 1)]
    [InlineData("0.5 drag 360 640 360 620 0.2\n", "GamePlay", 2)]
    [InlineData("0.5 drag 360 640 360 600 0.2\n1 click 360 640\nscene Gameplay\n", "GamePlay", 2)]
    public void On_the_menu_a_drag_from_a_card_picks_no_level_and_a_click_does(string lines, string scene, int chosen)
    {
        var store = new MemoryPreferenceStore();
        using (var first = new GameHost(store)) first.Create<DATAMANAGER>(nameof(DATAMANAGER));
        store.SetInt(DATAMANAGER.Key(DATAMANAGER.KeyLockLevel, 2), 1);
        using var game = new GameHost(store, shippedAssets: OctarunGame.AssetRoot);
        var script = InputScript.Parse("scene MenuGame\n0.3 key Down\n" + lines, "pick.txt", out var error)!;
        Assert.Null(error);

        using var program = DrivenProgram.Start(game.World, game.Host.Input, script, maxSeconds: null)!;
        Assert.True(program.RunHeadless(game.Host));

        Assert.Equal(scene, game.World.SceneName);
        Assert.Equal(chosen, store.GetInt(DATAMANAGER.KeySongPlaying));
    }

    [WindowFact]
    public void The_same_script_in_the_window_ends_in_the_same_store_and_its_screenshot_shows_the_menu()
    {
        var script = BuyAndPlayLevelThree();
        var headless = StoreWithPriceOfLevelThree("headless");
        var window = StoreWithPriceOfLevelThree("window");
        var shot = PathOf("menu.png");
        Assert.Equal(0, RunProgram("--headless", "--input", script, "--data-dir", headless).Code);

        // Past the menu's black cover's fade, before the list moves.
        using (var game = GameProcess.Start("--input", script, "--data-dir", window, "--screenshot", BootTiming.AfterMenuOpens(0.8), shot))
            Assert.Equal(0, game.WaitForExit(Timeout));

        Assert.Equal(Prefs(headless), Prefs(window));
        var picture = PngFile.Read(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The texts of the middle card, the counter and the bars: white over the dark backdrop.
        var (white, dark) = (0, 0);
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b, _) = picture.Pixel(x, y);
                if (r > 230 && g > 230 && b > 230) white++;
                else if (r + g + b < 200) dark++;
            }
        Assert.True(white > 3000 && dark > picture.Width * picture.Height / 4, $"{white} white and {dark} dark pixels in the menu");
    }

    public void Dispose() => _dir.Dispose();
}
