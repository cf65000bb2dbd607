/*
 * Checks that pad buttons act as the keys they stand for, from single presses up to whole scripted
 * programs. The early tests press buttons on a MenuRig or RunRig and read keys, rows, scenes or
 * tap counts. The later ones write an input script into the temporary folder and play it through
 * the play command, a headless host or a window. Road builds the script that goes from the menu
 * into level 2, and it first runs a separate program to learn where the settings button is.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Menus;
using Octarun.Game.Tests.Run;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;
using Octarun.Platform.Storage;

using static Octarun.Game.Tests.Support.ProgramRun;

namespace Octarun.Game.Tests;

/// <summary>A gamepad in the menu, in a run and on the end panel, pressed directly and from input scripts.</summary>
[Collection(WindowCollection.Name)]
public sealed class PadControlsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder for scripts
    /// and stores; Dispose gives it up afterwards.
    /// </summary>
    private readonly TempFolder _dir = new();

    /// <summary>
    /// Enum.GetValues returns keys in the order of their values, so the expected strings must name
    /// Space before Enter or Escape.
    /// </summary>
    private static string KeysDown(World world) =>
        string.Join(" ", Enum.GetValues<Key>().Where(world.Input.GetKeyDown));

    /// <summary>
    /// The keys are read right after the one step that takes in the press, since GetKeyDown tells
    /// of the current frame.
    /// </summary>
    private static string KeysAfterPress(GameHost game, PadButton button)
    {
        game.Host.Input.Press(button);
        game.Step();
        return KeysDown(game.World);
    }

    // In play A and B are taps alone: as Escape, B would throw the run away.
    [Theory]
    [InlineData(PadButton.A, "Space Enter", "Space")]
    [InlineData(PadButton.B, "Space Escape", "Space")]
    [InlineData(PadButton.X, "Space", "Space")]
    [InlineData(PadButton.Y, "Space", "Space")]
    [InlineData(PadButton.LeftBumper, "Space", "Space")]
    [InlineData(PadButton.RightBumper, "Space", "Space")]
    [InlineData(PadButton.LeftTrigger, "Space", "Space")]
    [InlineData(PadButton.RightTrigger, "Space", "Space")]
    [InlineData(PadButton.Up, "Up", "Up")]
    [InlineData(PadButton.Down, "Down", "Down")]
    [InlineData(PadButton.Left, "Left", "Left")]
    [InlineData(PadButton.Right, "Right", "Right")]
    [InlineData(PadButton.Start, "Escape", "Escape")]
    public void Each_pad_button_is_read_as_its_keys_in_the_menu_in_play_and_on_the_end_panel(PadButton button, string outsidePlay, string inPlay)
    {
        // Each rig is disposed before the next is made, because run state such as
        // PlayerController.isRunNow is static and shared between them.
        using (var menu = new MenuRig().Settled())
            Assert.Equal(outsidePlay, KeysAfterPress(menu.Game, button));
        using (var run = new RunRig(new TestTrack(Corners: 4)).Open())
            Assert.Equal(inPlay, KeysAfterPress(run.Game, button));
        using (var ended = new RunRig(new TestTrack(Corners: 4)).Open())
        {
            // With the end panel up the run no longer counts as play, so A and B regain Enter and
            // Escape.
            ended.Manager.ShowEndGame();
            Assert.Equal(outsidePlay, KeysAfterPress(ended.Game, button));
        }
    }

    // Row 0 is the rate-us element, rows 1 to 4 the levels; the list opens on level 1.
    [Theory]
    [InlineData("Down", 2)]
    [InlineData("Down Down Up", 2)]
    [InlineData("Up", 0)]
    public void The_d_pad_brings_the_row_above_or_below_to_the_middle_as_Up_and_Down_do(string buttons, int middleRow)
    {
        using var rig = new MenuRig().Settled();
        // From level 1, "Down Down Up" passes rows 2 and 3 and ends on row 2.
        foreach (var button in buttons.Split(' ')) rig.Press(Enum.Parse<PadButton>(button));

        Assert.Equal(middleRow, rig.MiddleRow());
    }

    [Fact]
    public void A_taps_the_middle_row_and_B_closes_the_dialog_and_the_panel_on_top_as_Enter_and_Escape_do()
    {
        using var rig = new MenuRig().Settled();
        // Down brings level 2 to the middle, and A on it opens the CONNECTFAIL dialog instead of a
        // run.
        rig.Press(PadButton.Down);
        rig.Press(PadButton.A);
        Assert.True(rig.Menu.CONNECTFAIL!.ActiveSelf);
        rig.Press(PadButton.B);
        Assert.False(rig.Menu.CONNECTFAIL.ActiveSelf);

        // The panel is switched on directly, so this part depends on B alone and not on how the
        // panel is opened.
        rig.Menu.SETTING!.SetActive(true);
        rig.Press(PadButton.B);
        Assert.False(rig.Menu.SETTING.ActiveSelf);
        // B must close just the panel; the menu scene has to stay loaded beneath it.
        Assert.Equal(MenuScene.Name, rig.Game.World.SceneName);

        // Up goes back from row 2 to level 1, and the six frames after A leave time for the scene
        // to change.
        rig.Press(PadButton.Up);
        rig.Press(PadButton.A);
        rig.Game.Step(6);
        Assert.Equal(GameplayScene.Name, rig.Game.World.SceneName);
        Assert.Equal(1, GAMEMANAGER.infoDataLevel!.id);
    }

    [Fact]
    public void In_play_B_starts_the_run_and_it_goes_on()
    {
        using var rig = new RunRig(new TestTrack(Corners: 20)).Open();
        rig.Press(PadButton.B);
        rig.Game.Step(10);

        // Read as Escape, B would have left the scene. The count of 1 shows that the press was
        // taken as the tap that starts the run.
        Assert.Equal((GameplayScene.Name, 1, true), (rig.Game.World.SceneName, rig.Runner.countTap, PlayerController.isRunNow));
    }

    [Fact]
    public void Pads_space_and_the_pointer_down_in_one_frame_are_one_tap()
    {
        using var rig = new RunRig(new TestTrack(Corners: 20)).Open();
        var input = rig.Game.Host.Input;
        // No step comes between these five calls, so they all fall in the next frame. The three
        // frames stepped afterwards would show a press left over as a second tap.
        input.Press(PadButton.A);
        input.Press(PadButton.X);
        input.Press(PadButton.RightTrigger);
        input.Press(Key.Space);
        input.Click(new Vector2(360, 640));
        rig.Game.Step(3);

        Assert.Equal(1, rig.Runner.countTap);
    }

    /// <summary>
    /// These are the buttons that read as Space in play. The "each" script takes them in turn by
    /// index modulo 8, so tap 8 uses A again.
    /// </summary>
    private static readonly PadButton[] Tapping =
        [PadButton.A, PadButton.B, PadButton.X, PadButton.Y, PadButton.LeftBumper, PadButton.RightBumper, PadButton.LeftTrigger, PadButton.RightTrigger];

    // The start and each corner at autoplay's moments, pressed in one of three ways.
    private static IEnumerable<string> Lines(double[] taps, string kind) => taps.Select((t, i) =>
    {
        // The round-trip format keeps the full precision of the tap time, and the invariant
        // culture keeps the decimal point whatever the machine's settings.
        var at = t.ToString("R", CultureInfo.InvariantCulture);
        // The last arm serves "with a tap": three script lines at the same time, which must still
        // count as one tap.
        return kind switch
        {
            "A" => $"{at} pad A",
            "each" => $"{at} pad {Tapping[i % Tapping.Length]}",
            _ => $"{at} pad Y\n{at} tap\n{at} pad LeftTrigger",
        };
    });

    [Theory]
    [InlineData("A")]
    [InlineData("each")]
    [InlineData("with a tap")]
    public void Play_with_pad_presses_at_the_corners_wins_every_tap_perfect_as_autoplay_does(string kind)
    {
        var (counts, taps) = ShippedLevels.Map(1);
        var script = Path.Combine(_dir.Path, "pad.txt");
        File.WriteAllLines(script, Lines(taps, kind));

        // The data folder lies inside the test's own folder, so no earlier progress plays a part
        // in the result.
        var result = PlayCommand.Result("--play", "1", "--levels", ShippedLevels.LevelsFile, "--maps", Path.Combine(RepositoryPaths.SourceAssets, "Maps"),
            "--input", script, "--data-dir", Path.Combine(_dir.Path, "data"));

        // The first tap starts the run and is not judged. With numNodeAll at 10, for example, 9
        // perfects and 10 taps are expected.
        var judged = counts.numNodeAll - 1;
        Assert.Equal(("won", 3, judged, judged + 1),
            (result.GetProperty("result").GetString(), result.GetProperty("stars").GetInt32(), result.GetProperty("xPer").GetInt32(),
                result.GetProperty("countTap").GetInt32()));
    }

    // The whole program from its start: the settings panel opened by a click and closed by B (else the list keys
    // would wait), level 2 brought to the middle and chosen. The keyboard's script shows the road is sound.
    private string Road(string back = "pad B", string down = "pad Down", string choose = "pad A") =>
        $"scene MenuGame\n0.5 click {SettingsButton()}\n1 {back}\n1.3 {down}\n1.6 {choose}\nscene GamePlay\n";

    [Theory]
    [InlineData("pad B", "pad Down", "pad A")]
    [InlineData("key Escape", "key Down", "key Enter")]
    public void A_script_goes_back_moves_and_chooses_with_the_pad_as_with_the_keys(string back, string down, string choose)
    {
        // Written first: the settings button is probed by a program of its own, and a new program clears the statics.
        var script = InputScript.Parse(Road(back, down, choose), "pad.txt", out var error)!;
        Assert.Null(error);
        var store = new MemoryPreferenceStore();
        // The first start has to be over before level 2 is opened, because it resets stored
        // values; creating DATAMANAGER once on this store gets it out of the way.
        using (var first = new GameHost(store)) first.Create<DATAMANAGER>(nameof(DATAMANAGER));
        store.SetInt(DATAMANAGER.Key(DATAMANAGER.KeyLockLevel, 2), 1);
        using var game = new GameHost(store, shippedAssets: OctarunGame.AssetRoot);

        using var program = DrivenProgram.Start(game.World, game.Host.Input, script, maxSeconds: null)!;
        Assert.True(program.RunHeadless(game.Host));

        // The scene alone would not tell which level was chosen, so the stored song must be 2 as
        // well.
        Assert.Equal((GameplayScene.Name, 2), (game.World.SceneName, store.GetInt(DATAMANAGER.KeySongPlaying)));
    }

    [WindowFact]
    public void The_pad_script_in_the_window_ends_in_the_store_it_ends_in_headless()
    {
        var script = Path.Combine(_dir.Path, "road.txt");
        File.WriteAllText(script, Road());
        // Both stores are prepared in the same way, so a difference at the end can come only from
        // the two runs.
        var headless = StoreWithLevelTwoOpen("headless");
        var window = StoreWithLevelTwoOpen("window");

        Assert.Equal(0, RunProgram("--headless", "--input", script, "--data-dir", headless).Code);
        using (var game = GameProcess.Start("--input", script, "--data-dir", window))
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));

        Assert.Equal(Prefs(headless), Prefs(window));
        // Equal stores could also mean that neither run reached the level, so the chosen song is
        // checked by value.
        Assert.Equal(2, JsonDocument.Parse(Prefs(window)).RootElement.GetProperty("Key Song Playings").GetInt32());
    }

    private string StoreWithLevelTwoOpen(string name)
    {
        var data = Path.Combine(_dir.Path, name);
        Prefs(data);
        // The store is disposed as the method returns, before a program is started on the same
        // folder.
        using var store = SqlitePreferenceStore.Open(data);
        store.SetInt(DATAMANAGER.Key(DATAMANAGER.KeyLockLevel, 2), 1);
        return data;
    }

    /// <summary>"X Y" of the settings button as --ui-tree gives it on the menu as it opens.</summary>
    private string SettingsButton()
    {
        var probe = Path.Combine(_dir.Path, "probe.txt");
        // The script names the menu scene and does nothing in it, so the tree shows the menu as it
        // opens.
        File.WriteAllText(probe, "scene MenuGame\n");
        var (code, output) = RunProgram("--headless", "--input", probe, "--ui-tree", "--data-dir", Path.Combine(_dir.Path, "probe"));
        Assert.Equal(0, code);
        // Single throws when no path or more than one ends in "/Setting", so a changed menu fails
        // here and not later with a click in the wrong place.
        var button = JsonDocument.Parse(output).RootElement.GetProperty("buttons").EnumerateArray()
            .Single(b => b.GetProperty("path").GetString()!.EndsWith("/Setting", StringComparison.Ordinal));
        // The script needs a decimal point, which the invariant culture gives on every machine.
        return string.Create(CultureInfo.InvariantCulture, $"{button.GetProperty("x").GetSingle()} {button.GetProperty("y").GetSingle()}");
    }

    public void Dispose() => _dir.Dispose();
}
