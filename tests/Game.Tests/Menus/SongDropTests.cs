/*
 * Takes a song from a dropped file, or from a choice in the "Your songs" list, through the import
 * panel to its new card, and covers cancelling and refusal too. The constructor points the levels
 * at a temporary data folder and settles the menu. Drop hands over a path and steps one frame, and
 * StepWhile then keeps drawing frames while the import works. A successful import ends by
 * replacing the menu, so the tests wait for MENUGAMEMANAGER.ins to change; a refused one leaves
 * the menu and its panel in place.
 */
using Octarun.Game.Data;
using Octarun.Game.Import;
using Octarun.Game.Menus;
using Octarun.Game.Tests.Import;
using Octarun.Game.Tests.Run;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Tests.Menus;

/// <summary>A song file dropped onto the menu, imported by the game's own program while the menu keeps running.</summary>
public sealed class SongDropTests : IDisposable
{
    /// <summary>
    /// A limit on real time, not on frames: it only stops a hanging import from blocking the test
    /// run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly TempFolder _folder = new();
    private readonly MenuRig _rig = new();

    public SongDropTests()
    {
        UserLevels.Open(_rig.Game.World, DataDir);
        _rig.Open().Settled();
    }

    private string DataDir => Path.Combine(_folder.Path, "data");
    private string Levels => UserLevels.FolderOf(DataDir);
    /// <summary>
    /// Looked up afresh on each use, since a finished import replaces the menu and its objects.
    /// </summary>
    private SceneObject Panel => Find(_rig.Game.World, "IMPORT");

    public void Dispose()
    {
        _rig.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_dropped_song_shows_its_stages_on_a_growing_bar_and_opens_the_menu_on_its_new_card()
    {
        var song = Song("my song.wav");
        var menu = _rig.Menu;

        Drop(song);

        Assert.True(Panel.ActiveSelf);
        Assert.Equal("my song.wav", Text("song"));
        // The first width and stage are taken before the wait, so even a quick import leaves a
        // starting point to compare with.
        var widths = new List<float> { FillWidth() };
        var stages = new HashSet<string> { Text("stage") };
        // The menu keeps drawing frames while the import works.
        var frames = StepWhile(() => MENUGAMEMANAGER.ins == menu, () =>
        {
            // This runs after the step, and that step may just have replaced the menu. The panel
            // found then would no longer be the one showing this import.
            if (MENUGAMEMANAGER.ins != menu) return;
            widths.Add(FillWidth());
            stages.Add(Text("stage"));
        });

        // An import that held up the game loop would finish within a frame or two.
        Assert.True(frames > 10, $"only {frames} frames were drawn during the import");
        Assert.Contains("Reading the song", stages);
        Assert.Contains("Laying the track", stages);
        Assert.True(widths[^1] > widths[0], $"the bar went from {widths[0]} to {widths[^1]}");
        // Gives the new menu two frames before its cards are read.
        _rig.Game.Step(2);
        var card = _rig.Card(ShippedLevels.FirstOwnId);
        Assert.True(card.infoDataLevel!.IsOwn);
        // The level is named after the file without its extension: "my song.wav" becomes "my
        // song".
        Assert.Equal("my song", card.infoDataLevel.name);
        // The new level is stored as the one being played, which is how the menu comes to open on
        // its card.
        Assert.Equal(ShippedLevels.FirstOwnId, DATAMANAGER.instance!.getData(DATAMANAGER.KeySongPlaying));
        Assert.True(File.Exists(UserLevels.LevelFile(Levels, ShippedLevels.FirstOwnId)));
    }

    [Fact]
    public void A_song_chosen_from_your_songs_at_the_end_of_the_list_becomes_a_level()
    {
        var folder = Directory.CreateDirectory(Path.Combine(DataDir, YourSongs.FolderName)).FullName;
        WavFile.Write(Path.Combine(folder, "b side.wav"), TestSong.Make("b", 42, 100, 25).Samples, TestSong.Rate);
        // A file that is no song, put there to show that it gets no row: "song 2" must stay
        // hidden.
        File.WriteAllText(Path.Combine(folder, "cover.txt"), "not a song");
        var list = _rig.List;
        Assert.Equal("YourSongsRow", list.GetChild(list.ChildCount - 1).Name);
        var menu = _rig.Menu;

        // Enter acts on the row in the middle of the list, so the row is brought there and given a
        // frame first.
        _rig.Menu.BringIntoView(list.GetChild(list.ChildCount - 1));
        _rig.Game.Step();
        _rig.Press(Key.Enter);

        var songs = Find(_rig.Game.World, "YOURSONGS");
        Assert.True(songs.ActiveSelf);
        Assert.Equal("b side.wav", Find(songs, "song 1").GetChild(0).GetComponent<TextMesh>()!.Text);
        Assert.False(Find(songs, "song 2").ActiveSelf);
        // Choose counts from 0 while the row objects are named from 1, so this picks "song 1".
        songs.GetComponent<YourSongs>()!.Choose(0);
        Assert.False(songs.ActiveSelf);
        Assert.True(Panel.ActiveSelf);
        StepWhile(() => MENUGAMEMANAGER.ins == menu, () => { });
        _rig.Game.Step(2);
        Assert.Equal("b side", _rig.Card(ShippedLevels.FirstOwnId).infoDataLevel!.name);
    }

    [Fact]
    public void Escape_cancels_an_import_under_way_and_leaves_nothing_written()
    {
        Drop(Song("cancelled.wav"));
        // A few frames let the import get going, so that Escape interrupts real work.
        _rig.Game.Step(3);

        _rig.Press(Key.Escape);

        Assert.False(Panel.ActiveSelf);
        Assert.Empty(Written());
        // Nothing comes of the cancelled import later either.
        Thread.Sleep(500);
        _rig.Game.Step(5);
        Assert.Empty(Written());
        Assert.DoesNotContain(GetDataOnGame.listLevels, level => level.IsOwn);
    }

    [Fact]
    public void A_refused_song_keeps_its_reason_on_the_panel_until_escape_and_writes_nothing()
    {
        var notes = Path.Combine(_folder.Path, "notes.wav");
        File.WriteAllText(notes, "Not a song at all.");

        Drop(notes);
        // The hint speaks of closing only once the import has ended with a reason; until then the
        // stage text may still be a progress stage.
        StepWhile(() => !Text("hint").Contains("closes"), () => { });

        Assert.Contains($"'{notes}'", Text("stage"));
        Assert.Contains("not a sound file", Text("stage"));
        _rig.Press(Key.Escape);
        Assert.False(Panel.ActiveSelf);
        Assert.Empty(Written());
    }

    private string Song(string name)
    {
        var path = Path.Combine(_folder.Path, name);
        WavFile.Write(path, TestSong.Make(name, 41, 120, 30).Samples, TestSong.Rate);
        return path;
    }

    private void Drop(string path)
    {
        // The drop is queued at the game's current time and read in the step that follows, so the
        // panel is open when this returns.
        _rig.Game.Host.Input.DropAt(_rig.Game.Now, path);
        _rig.Game.Step();
    }

    // Frames at a player's pace, since the import runs on the wall clock, until the condition fails.
    private int StepWhile(Func<bool> condition, Action eachFrame)
    {
        var deadline = DateTime.UtcNow + Patience;
        var frames = 0;
        while (condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"the import did not end within {Patience.TotalSeconds} s");
            _rig.Game.Step();
            frames++;
            eachFrame();
            // About 15 ms a frame gives the import time to work between frames; without the pause
            // thousands of frames could pass before it ends.
            Thread.Sleep(15);
        }
        return frames;
    }

    private string Text(string name) => Find(Panel, name).GetComponent<TextMesh>()!.Text;

    /// <summary>
    /// The bar grows by scaling its fill sideways, so the X scale stands for its width.
    /// </summary>
    private float FillWidth() => Find(Panel, "fill").LocalScale.X;

    /// <summary>
    /// Lists files only, leaving folders out, and gives an empty list when the levels folder was
    /// not made at all.
    /// </summary>
    private List<string> Written() =>
        Directory.Exists(Levels) ? Directory.EnumerateFileSystemEntries(Levels, "*", SearchOption.AllDirectories).Where(File.Exists).ToList() : [];

    private static SceneObject Find(World world, string name)
    {
        for (var i = 0; i < world.RootCount; i++)
            if (Find(world.GetRoot(i), name, out var found)) return found!;
        throw new InvalidOperationException($"No object '{name}'.");
    }

    private static SceneObject Find(SceneObject root, string name) =>
        Find(root, name, out var found) ? found! : throw new InvalidOperationException($"No object '{name}' under '{root.Name}'.");

    /// <summary>
    /// Searches depth first, the object itself before its children, and takes the first match.
    /// Active state is not looked at, so a closed panel is found too, which the tests need to check
    /// that it is off.
    /// </summary>
    private static bool Find(SceneObject obj, string name, out SceneObject? found)
    {
        if (obj.Name == name)
        {
            found = obj;
            return true;
        }
        for (var i = 0; i < obj.ChildCount; i++)
            if (Find(obj.GetChild(i), name, out found)) return true;
        found = null;
        return false;
    }
}
