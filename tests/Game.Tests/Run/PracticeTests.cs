/*
 * Follows a practice run from the list of start points to the run that begins at one of them.
 * PracticePoints.Of works out the points, the PracticePicker shows them, and the choice travels to
 * the gameplay scene in the static RunSession.StartCorner. The rig tests open a scene, press keys
 * or click, and step frames until the static game state shows the outcome; one test runs the whole
 * program with an input script instead. Counting stores compare the number of writes before and
 * after, to show that practice stores nothing.
 */
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Menus;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Input;
using Octarun.Platform.Prefabs;

namespace Octarun.Game.Tests.Run;

/// <summary>Practice: the start points a map offers, chosen on a level card or on the pause panel, then a death and Retry, storing nothing.</summary>
public sealed class PracticeTests
{
    private static string ShippedMap => Path.Combine(RepositoryPaths.SourceAssets, "Maps", "1.json");

    // Level 1 has 48 taps: the recorder labels corners 48 × 10% … 90% (indices 4, 9, 14, 19, 24, 28, 33, 38, 43) and
    // makes stars of indices 16 and 32; a point's corner is its index + 1, the tap it is judged by.
    private static readonly PracticePoint[] LevelOnePoints =
    [
        new(5, "10%"), new(10, "20%"), new(15, "30%"), new(17, "Star 1"), new(20, "40%"), new(25, "50%"), new(29, "60%"),
        new(33, "Star 2"), new(34, "70%"), new(39, "80%"), new(44, "90%"),
    ];
    /// <summary>
    /// A zero-based index into LevelOnePoints: entry 5 is "50%", corner 25. The tests also use it
    /// to count key presses, so moving it moves the choice as well.
    /// </summary>
    private const int FiftyPercent = 5;
    private static int FiftyPercentCorner => LevelOnePoints[FiftyPercent].Corner;

    /// <summary>
    /// A rig over the shipped catalogue and map of level 1, with a track of 47 corners to match. It
    /// is not open yet: the caller opens and disposes it.
    /// </summary>
    private static RunRig ShippedLevelOne(CountingStore store) =>
        new(new TestTrack(47), store, levelsJson: File.ReadAllText(ShippedLevels.LevelsFile), mapJson: File.ReadAllText(ShippedMap));

    /// <summary>
    /// The press takes effect only when the game steps, so at least one frame follows it. Pass more
    /// frames when the key sets off a scene load.
    /// </summary>
    private static void Press(GameHost game, Key key, int frames = 1)
    {
        game.Host.Input.Press(key);
        game.Step(frames);
    }

    [Fact]
    public void The_points_are_the_star_corners_and_the_labelled_shares_in_track_order()
    {
        using var game = new GameHost(shippedAssets: RepositoryPaths.SourceAssets);
        var map = new PrefabReader(game.World.Services.Resources.Codecs, game.World.Services.Resources.SpriteCollections).ReadFile(ShippedMap, game.World)!;
        // The track code is a "0" for the start and then one "1" for each judged corner. Level(20)
        // therefore ends at corner 20, which leaves the points at 5, 10, 15, 17 and 20, the first
        // five.
        InfoDataLevel Level(int judged) => new(1, "Level One", 400f, 0, 0, "0" + new string('1', judged));
        Assert.Equal(LevelOnePoints, PracticePoints.Of(map, Level(47)));
        // A shorter track code ends the level sooner: no point past its last judged corner.
        Assert.Equal(LevelOnePoints[..5], PracticePoints.Of(map, Level(20)));
    }

    [Fact]
    public void A_map_without_labels_offers_its_star_corners()
    {
        using var rig = new RunRig(new TestTrack(12)).Open();
        var picker = PracticePanelOf(rig);
        // The callback does nothing, because this test looks only at the rows and chooses none.
        picker.Open(rig.Runner.infoDataLevel!, _ => { }, null);
        Assert.Equal([new PracticePoint(5, "Star 1"), new PracticePoint(9, "Star 2")], picker.Points);
        // The picker has more rows than this map has points: two are shown and the third, a spare,
        // is hidden.
        Assert.Equal([true, true, false], picker.Rows.Take(3).Select(row => row.Object.ActiveSelf));
        Assert.Equal("Star 2", picker.txtRows[1].Text);
    }

    private static PracticePicker PracticePanelOf(RunRig rig) => RunPauseOf(rig).practice!;

    /// <summary>
    /// Searches the scene tree from each root and throws when there is no pause panel, so that a
    /// missing one fails here with a clear message and not later as a null.
    /// </summary>
    private static RunPause RunPauseOf(RunRig rig)
    {
        for (var i = 0; i < rig.Game.World.RootCount; i++)
            if (FindPause(rig.Game.World.GetRoot(i)) is { } pause) return pause;
        throw new InvalidOperationException("no pause panel");
    }

    /// <summary>
    /// Depth first, the object itself before its children. ActiveSelf is not looked at, so the
    /// component is found on a hidden object too.
    /// </summary>
    private static RunPause? FindPause(Platform.Scene.SceneObject obj)
    {
        if (obj.GetComponent<RunPause>() is { } pause) return pause;
        for (var i = 0; i < obj.ChildCount; i++)
            if (FindPause(obj.GetChild(i)) is { } found) return found;
        return null;
    }

    [Fact]
    public void Practice_from_the_pause_panel_then_a_death_and_Retry_twice_store_nothing_and_keep_no_replay()
    {
        using var replays = new TempFolder();
        var store = new CountingStore();
        using var rig = ShippedLevelOne(store).Open();
        // The folder is static and would outlive this test, so the finally block clears it even
        // when an assertion fails.
        ReplayShelf.Folder = replays.Path;
        try
        {
            PracticeTwiceRetried(rig, store);
        }
        finally
        {
            ReplayShelf.Folder = null;
        }
        Assert.Empty(Directory.EnumerateFileSystemEntries(replays.Path));
    }

    /// <summary>
    /// The body of the test above, apart from the replay folder. It opens the picker from the pause
    /// panel, backs out, opens it again, picks the 50% point, and then dies and retries in a loop.
    /// </summary>
    private static void PracticeTwiceRetried(RunRig rig, CountingStore store)
    {
        // Taken before the first tap, so the final comparison covers the abandoned normal run as
        // well as the practice runs.
        var writes = store.Writes;
        rig.Tap();
        rig.Game.Step(60);
        var game = rig.Game;
        // Escape pauses the run; the first Down focuses the first choice and the second Down the
        // practice choice, which Enter opens.
        Press(game, Key.Escape);
        Press(game, Key.Down);
        Press(game, Key.Down);
        Press(game, Key.Enter);
        var picker = PracticePanelOf(rig);
        Assert.True(picker.IsOpen);
        Assert.Equal(LevelOnePoints, picker.Points);
        // Escape goes back to the pause panel, whose choices work again.
        Press(game, Key.Escape);
        var pause = RunPauseOf(rig);
        Assert.Equal((false, true), (picker.IsOpen, pause.objPanel.ActiveSelf));
        Press(game, Key.Down);
        Press(game, Key.Down);
        Press(game, Key.Enter);
        Assert.True(picker.IsOpen);

        string? loaded = null;
        game.World.SceneLoaded += name => loaded = name;
        // Six presses, not five: the first Down lands on the first row, so the sixth reaches index
        // 5.
        for (var i = 0; i <= FiftyPercent; i++) Press(game, Key.Down);
        Press(game, Key.Enter, 2);
        Assert.Equal(GameplayScene.ReplayName, loaded);
        // A pause carried over from the panel would hold the new run still.
        Assert.False(game.World.Pause.IsPaused);

        // Each pass waits for the start, lets the untapped run die and asks for a retry, first
        // with the button and then with the R key. The last retry is loaded but not played.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Assert.True(rig.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 200));
            // The count begins at the start corner, as if the taps before it had been made.
            Assert.Equal(FiftyPercentCorner, PlayerController.ins!.countTap);
            Assert.True(rig.RunUntil(() => GAMEPLAYMANAGER.ins!.IsEndShown), $"attempt {attempt} never ended");
            Assert.True(PlayerController.isDie);
            // Retry is offered but Watch is not, since a practice run keeps no replay.
            Assert.Equal((true, false), (GAMEPLAYMANAGER.ins!.objRetry!.ActiveSelf, GAMEPLAYMANAGER.ins.objWatch!.ActiveSelf));
            // Cleared first, or the name left from the previous load would satisfy the check
            // below.
            loaded = null;
            if (attempt == 0) GAMEPLAYMANAGER.ins.ButtonRetry();
            else Press(game, Key.R);
            game.Step(2);
            Assert.Equal(GameplayScene.ReplayName, loaded);
        }
        Assert.Equal(writes, store.Writes);
    }

    [Fact]
    public void Practice_chosen_on_a_card_with_the_keys_starts_at_the_point_writing_nothing()
    {
        using var rig = new MenuRig(levelsJson: File.ReadAllText(ShippedLevels.LevelsFile)).Open().Settled();
        var picker = rig.Menu.PRACTICE!;
        // Level 1 is open and shows its practice button; level 2 is still locked in this fresh
        // store and hides it.
        Assert.True(rig.Card(1).Practice!.ActiveSelf);
        Assert.False(rig.Card(2).Practice!.ActiveSelf);
        var writes = rig.Store.Writes;

        Press(rig.Game, Key.Right);
        Assert.True(picker.IsOpen);
        Assert.Equal(LevelOnePoints, picker.Points);
        Press(rig.Game, Key.Escape);
        Assert.False(picker.IsOpen);

        rig.Click(rig.Card(1).Practice!.Position);
        Assert.True(picker.IsOpen);
        string? loaded = null;
        // Keeps the name of the first scene loaded, so a later load cannot hide where the choice
        // led.
        rig.Game.World.SceneLoaded += name => loaded ??= name;
        for (var i = 0; i <= FiftyPercent; i++) Press(rig.Game, Key.Down);
        Press(rig.Game, Key.Enter);
        // Both values are set as soon as Enter is handled, before the scene loads, because the
        // gameplay scene reads its start from them.
        Assert.Equal((FiftyPercentCorner, 1), (RunSession.StartCorner, GAMEMANAGER.infoDataLevel!.id));
        Assert.True(rig.Game.Host.RunUntil(() => loaded is not null, 60));
        Assert.Equal(GameplayScene.Name, loaded);
        Assert.True(rig.Game.Host.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 200));
        Assert.Equal(FiftyPercentCorner, PlayerController.ins!.countTap);
        Assert.Equal(writes, rig.Store.Writes);
    }

    /// <summary>
    /// Each row scripts the way to the picker: Right on a card in the menu, or pause, two Downs and
    /// Enter during a run.
    /// </summary>
    [Theory]
    [InlineData("MenuGame", "scene MenuGame\n0.6 key Right\n")]
    [InlineData("GamePlay", "scene MenuGame\n0.6 click 360 640\nscene GamePlay\n4 key Escape\n4.2 key Down\n4.4 key Down\n4.6 key Enter\n")]
    public void The_ui_tree_lists_the_points_and_the_close_button_of_the_open_panel(string scene, string script)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "practice.txt");
        // The added key comes later than the last key of either script, so the script is not over
        // until the panel has opened.
        File.WriteAllText(file, script + "5 key Z\n");
        var (code, output) = ProgramRun.RunProgram("--headless", "--no-ads", "--input", file, "--ui-tree", "--data-dir", Path.Combine(folder.Path, "data"));

        Assert.Equal(0, code);
        var tree = System.Text.Json.JsonDocument.Parse(output).RootElement;
        Assert.Equal(scene, tree.GetProperty("scene").GetString());
        var buttons = tree.GetProperty("buttons").EnumerateArray().ToArray();
        // Buttons with other texts are dropped, then the labels are compared in order, so a
        // missing, doubled or misplaced point fails.
        Assert.Equal(LevelOnePoints.Select(p => p.Label),
            buttons.Select(b => b.GetProperty("text").GetString()!).Where(text => LevelOnePoints.Any(p => p.Label == text)));
        Assert.Contains(buttons, b => b.GetProperty("path").GetString()!.EndsWith("Practice/close", StringComparison.Ordinal));
    }

    [Fact]
    public void A_card_tapped_after_practice_plays_the_whole_level()
    {
        using var rig = new MenuRig(levelsJson: File.ReadAllText(ShippedLevels.LevelsFile)).Open().Settled();
        // Stands for a practice chosen earlier. The value is static, so a plain tap on a card has
        // to set it back to 0 or the next run would start at corner 17.
        RunSession.StartCorner = 17;
        rig.Card(1).LevelClick();
        Assert.Equal(0, RunSession.StartCorner);
        Assert.False(RunSession.IsPractice);
    }

    [Fact]
    public void Right_on_a_locked_card_opens_nothing()
    {
        using var rig = new MenuRig().Open().Settled();
        // Right acts on the card in view, so the locked card is brought there, with a frame to
        // settle, before the key is pressed.
        rig.Menu.BringIntoView(rig.Card(2).Object);
        rig.Game.Step();
        Press(rig.Game, Key.Right);
        Assert.False(rig.Menu.PRACTICE!.IsOpen);
    }
}
