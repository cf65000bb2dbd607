using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Input;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Launch;

/// <summary>The whole program from its start on the menu, driven by an input script, headless and in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrivenProgramTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly TempFolder _dir = new();

    private string PathOf(string name) => Path.Combine(_dir.Path, name);

    private static (int Code, string Output) Run(params string[] args)
    {
        var output = new StringWriter();
        var code = GameCommandLine.Run(args, new InvocationConfiguration { Output = output, Error = new StringWriter() });
        return (code, output.ToString());
    }

    /// <summary>A script that picks level 2 from the menu, at the place --ui-tree gives for its row, then waits for the run.</summary>
    private string PickLevelTwo()
    {
        var (code, output) = Run("--headless", "--max-seconds", "0.1", "--ui-tree", "--data-dir", PathOf("probe"));
        Assert.Equal(0, code);
        var row = JsonDocument.Parse(output).RootElement.GetProperty("buttons").EnumerateArray()
            .Single(b => b.GetProperty("text").GetString()!.StartsWith("2 "));
        var script = PathOf("pick.txt");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"# the menu as it opens\nscene MenuGame\n0.5 click {row.GetProperty("x").GetSingle()} {row.GetProperty("y").GetSingle()}\nscene GamePlay\n"));
        return script;
    }

    private static string Prefs(string dataDir)
    {
        var (code, output) = Run("--dump-prefs", "--data-dir", dataDir);
        Assert.Equal(0, code);
        return output.Trim();
    }

    [Fact]
    public void A_headless_script_picks_a_level_on_the_menu_and_the_program_quits_in_the_run_with_the_choice_stored()
    {
        var script = PickLevelTwo();
        var data = PathOf("headless");

        using var game = GameProcess.Start("--headless", "--input", script, "--data-dir", data, "--ui-tree");

        Assert.Equal(0, game.WaitForExit(Timeout));
        var tree = JsonDocument.Parse(game.Output.Trim()).RootElement;
        Assert.Equal("GamePlay", tree.GetProperty("scene").GetString());
        Assert.Equal(2, JsonDocument.Parse(Prefs(data)).RootElement.GetProperty("Key Song Playings").GetInt32());
    }

    // In process, as a test of the menu drives it: a drag that starts on a row picks nothing, a click on it does.
    [Theory]
    [InlineData("0.5 drag 360 336 360 296 0.2\n", "MenuGame", 1)]
    [InlineData("0.5 drag 360 336 360 316 0.2\n", "GamePlay", 2)]
    [InlineData("0.5 drag 360 336 360 296 0.2\n1 click 360 336\nscene Gameplay\n", "GamePlay", 2)]
    public void On_the_menu_a_drag_from_a_row_picks_no_level_and_a_click_does(string lines, string scene, int chosen)
    {
        var store = new MemoryPreferenceStore();
        using var game = new GameHost(store, shippedAssets: OctarunGame.AssetRoot);
        var script = InputScript.Parse("scene MenuGame\n" + lines, "pick.txt", out var error)!;
        Assert.Null(error);

        using var program = DrivenProgram.Start(game.World, game.Host.Input, script, maxSeconds: null)!;
        Assert.True(program.RunHeadless(game.Host));

        Assert.Equal(scene, game.World.SceneName);
        Assert.Equal(chosen, store.GetInt(DATAMANAGER.KeySongPlaying));
    }

    [WindowFact]
    public void The_same_script_in_the_window_ends_in_the_same_store_and_its_screenshot_shows_the_menu()
    {
        var script = PickLevelTwo();
        var headless = PathOf("headless");
        var window = PathOf("window");
        var shot = PathOf("menu.png");
        Assert.Equal(0, Run("--headless", "--input", script, "--data-dir", headless).Code);

        using (var game = GameProcess.Start("--input", script, "--data-dir", window, "--screenshot", "0.25", shot))
            Assert.Equal(0, game.WaitForExit(Timeout));

        Assert.Equal(Prefs(headless), Prefs(window));
        var picture = PngFile.Read(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The title and the rows: white text over the dark backdrop, in the top half.
        var (white, dark) = (0, 0);
        for (var y = 0; y < picture.Height / 2; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b, _) = picture.Pixel(x, y);
                if (r > 230 && g > 230 && b > 230) white++;
                else if (r + g + b < 200) dark++;
            }
        Assert.True(white > 2000 && dark > picture.Width * picture.Height / 4, $"{white} white and {dark} dark pixels in the top half of the menu");
    }

    public void Dispose() => _dir.Dispose();
}
