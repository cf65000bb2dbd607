/*
 * Follows an imported song from the data folder to its card in the menu and out again by deletion.
 * The constructor runs the import through the game's program, then builds a menu and loads the
 * levels from the same folder, so the card rests on what the import wrote to disk. The test opens
 * the list, declines the delete question once and then confirms it, checking the card and the
 * files each time.
 */
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Tests.Import;
using Octarun.Game.Tests.Run;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Input;

namespace Octarun.Game.Tests.Menus;

/// <summary>A level the player made, as the menu shows it on a later start: after the shipped ones, marked, deletable after a question.</summary>
public sealed class OwnLevelCardTests : IDisposable
{
    /// <summary>
    /// The data folder starts empty, so the one imported level takes the first id of the player's
    /// own range.
    /// </summary>
    private static readonly int Own = ShippedLevels.FirstOwnId;
    private readonly TempFolder _folder = new();
    private readonly MenuRig _rig;

    public OwnLevelCardTests()
    {
        var song = Path.Combine(_folder.Path, "kept.wav");
        WavFile.Write(song, TestSong.Make("kept", 51, 110, 25).Samples, TestSong.Rate);
        Assert.Equal(0, ProgramRun.RunProgram("--import", song, "--name", "Kept song", "--data-dir", DataDir).Code);
        // A later start of the game: the menu reads the player's levels from the data folder.
        _rig = new MenuRig();
        // The data folder has to be known before Refresh can fill the list, and both come before
        // the test opens the menu, which builds its cards from that list.
        UserLevels.Open(_rig.Game.World, DataDir);
        UserLevels.Refresh(GetDataOnGame.listLevels);
    }

    private string DataDir => Path.Combine(_folder.Path, "data");
    private string Levels => UserLevels.FolderOf(DataDir);

    public void Dispose()
    {
        _rig.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_own_level_comes_after_the_shipped_ones_open_and_marked_and_goes_only_when_the_question_is_answered()
    {
        _rig.Open().Settled();
        var card = _rig.Card(Own);
        // The last card; "Your songs" comes after it.
        Assert.Equal(Own, _rig.List.GetChild(_rig.List.ChildCount - 2).GetComponent<InfoLevel>()!.infoDataLevel!.id);
        Assert.True(card.OwnMark!.Object.ActiveSelf);
        Assert.True(card.Delete!.ActiveSelf);
        Assert.True(card.Practice!.ActiveSelf);
        Assert.False(_rig.Card(1).Delete!.ActiveSelf);

        card.DeleteClick();
        Assert.True(_rig.Menu.DELETELEVEL!.ActiveSelf);
        Assert.Equal("Kept song", _rig.Menu.DeleteName!.Text);
        _rig.Press(Key.Escape);

        Assert.False(_rig.Menu.DELETELEVEL.ActiveSelf);
        Assert.True(File.Exists(UserLevels.LevelFile(Levels, Own)));

        card.DeleteClick();
        // Kept because confirming replaces the menu: three frames later _rig.Menu must be another
        // instance.
        var menu = _rig.Menu;
        menu.ConfirmDelete();
        _rig.Game.Step(3);

        Assert.NotSame(menu, _rig.Menu);
        // Only files are listed, so an empty folder left behind does not fail this.
        Assert.Empty(Directory.EnumerateFiles(Levels, "*", SearchOption.AllDirectories));
        Assert.Throws<InvalidOperationException>(() => _rig.Card(Own));
        Assert.DoesNotContain(GetDataOnGame.listLevels, level => level.IsOwn);
    }
}
