/*
 * Covers the button and the Left key that play a level's kept best run from the menu. KeepBest
 * writes a replay file into a temporary folder that ReplayShelf reads, and WithCardOneInMiddle
 * then builds a menu with level 1 in the middle, the card that Left acts on. The file comes first,
 * so the cards find it when they are built. The tests go on into play, or check why it was
 * refused, through the shared state of RunSession, GAMEPLAYMANAGER and PlayerController.
 */
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Platform.Input;
using Octarun.Platform.Logging;

namespace Octarun.Game.Tests.Menus;

public sealed class WatchBestCardTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public WatchBestCardTests() => ReplayShelf.Folder = _dir.Path;

    // A best run of level 1 as the menu's small catalogue has it ("0121" at 380, on the shipped map).
    private string KeepBest(int level = 1, string? hash = null)
    {
        // The hash is taken over the shipped map with the menu's level data, so the replay matches
        // its track unless a test passes another hash.
        var map = File.ReadAllBytes(Path.Combine(RepositoryPaths.SourceAssets, "Maps", "1.json"));
        var file = Path.Combine(_dir.Path, $"{level}-best.json");
        // 600 frames of 1/60 s make a run of ten seconds, with taps at its start and after one
        // second.
        ReplayFile.Write(file, new RunReplay
        {
            Level = level, MapHash = hash ?? TrackHash.Of(map, "0121", 380f), Character = 1, SongOffsetMs = 0, StartCorner = 0,
            PerfectShare = 50, Stars = 1, FrameTimes = Enumerable.Repeat(1f / 60f, 600).ToArray(),
            Travel = Enumerable.Repeat(1f / 60f, 600).ToArray(), TapFrames = [0, 60],
        });
        return file;
    }

    private static MenuRig WithCardOneInMiddle()
    {
        var rig = new MenuRig().Settled();
        rig.Menu.BringIntoView(rig.Card(1).Object);
        // The 30 frames let the list come to rest with card 1 in the middle.
        rig.Game.Step(30);
        return rig;
    }

    [Fact]
    public void Watch_best_shows_only_on_an_open_level_with_a_best_run_kept()
    {
        // Each card lacks one condition: level 4 has a run but is not open, level 1 is open but
        // has no run. Left on card 1 must therefore stay in the menu.
        KeepBest(level: 4);
        using var rig = WithCardOneInMiddle();
        Assert.False(rig.Card(1).WatchBest!.ActiveSelf);
        Assert.False(rig.Card(4).WatchBest!.ActiveSelf);
        rig.Press(Key.Left);
        Assert.Equal(MenuScene.Name, rig.Game.World.SceneName);
    }

    [Fact]
    public void Left_on_the_list_plays_the_middle_levels_best_run_as_the_replay_not_the_player()
    {
        KeepBest();
        using var rig = WithCardOneInMiddle();
        Assert.True(rig.Card(1).WatchBest!.ActiveSelf);
        rig.Press(Key.Left);
        Assert.True(rig.Game.Host.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 300), GAMEPLAYMANAGER.ins?.LoadError ?? "play never opened");

        Assert.Equal(GameplayScene.Name, rig.Game.World.SceneName);
        Assert.NotNull(PlayerController.ins!.Watching);
        Assert.Null(GAMEPLAYMANAGER.ins!.LoadError);
        // Watching is not playing, so the level's play count stays at 0.
        Assert.Equal(0, rig.Stored(DATAMANAGER.KeyPlayCount, 1));
    }

    [Fact]
    public void Watch_best_after_practice_plays_the_best_run_from_the_start_it_was_played_from()
    {
        KeepBest();
        using var rig = WithCardOneInMiddle();
        // Stands for what a practice run leaves behind. Watching must put it back to 0, the corner
        // this replay was kept with.
        RunSession.StartCorner = 2;
        rig.Press(Key.Left);
        Assert.True(rig.Game.Host.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 300), GAMEPLAYMANAGER.ins?.LoadError ?? "play never opened");

        Assert.Equal((0, false, 0), (RunSession.StartCorner, PlayerController.ins!.IsLeadIn, PlayerController.ins.countTap));
    }

    [Fact]
    public void A_best_run_of_a_track_changed_since_stops_on_the_loading_screen_naming_the_file()
    {
        // A hash of the usual length that does not match the track, so the file reads well and
        // fails only in the comparison.
        var file = KeepBest(hash: new string('c', 64));
        using var rig = WithCardOneInMiddle();
        rig.Click(rig.Card(1).WatchBest!.Position);
        rig.Game.Host.RunUntil(() => GAMEPLAYMANAGER.ins?.LoadError is not null, 300);

        Assert.Contains($"The replay '{file}' was played on another track of level 1", GAMEPLAYMANAGER.ins!.LoadError);
        Assert.Equal(file, PlayerController.ins!.Watching!.Source);
    }

    [Fact]
    public void A_damaged_best_run_is_logged_and_its_button_goes_without_leaving_the_menu()
    {
        var file = KeepBest();
        File.WriteAllText(file, "{\"format\":\"octarun-replay\"");
        using var capture = new LogCapture();
        using var rig = WithCardOneInMiddle();
        // The button shows for the damaged file too; the damage comes out only when Left tries to
        // play it.
        Assert.True(rig.Card(1).WatchBest!.ActiveSelf);
        rig.Press(Key.Left);
        rig.Game.Step(10);

        Assert.Equal(MenuScene.Name, rig.Game.World.SceneName);
        Assert.False(rig.Card(1).WatchBest!.ActiveSelf);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{file}'"));
    }

    public void Dispose()
    {
        // The folder is static, so it is cleared to keep later tests from looking into a deleted
        // one.
        ReplayShelf.Folder = null;
        _dir.Dispose();
    }
}
