/*
 * Drives the menu scene headless through MenuRig with clicks, drags and keys, then checks the
 * objects shown, the sounds started, the values stored and the scene reached. Each test builds its
 * own rig: the constructor loads the scene, Open steps its first frame, and Settled steps 30
 * frames so that the black cover has faded before any input. The rig's Click and Press step a
 * frame themselves, while a drag sent straight to the host's input needs a Step after each move.
 * Row numbers are child indexes of the list, so with the rate-us row at 0 they match the level ids
 * of the rig's catalogues.
 */
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Scenes;
using Octarun.Game.Scenes.Menu;
using Octarun.Platform.Audio;
using Octarun.Platform.Input;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Ui;

namespace Octarun.Game.Tests.Menus;

public sealed class MenuSceneTests
{
    [Fact]
    public void Opening_the_menu_fades_the_black_cover_over_25_frames_to_0_04_and_leaves_it_on()
    {
        using var rig = new MenuRig();
        var cover = rig.Menu.BGLoadMenu!;
        var alphas = new List<float>();
        for (var frame = 0; frame < 27; frame++)
        {
            rig.Game.Step();
            alphas.Add(cover.Color.A);
        }
        rig.Game.Step(100);

        // 27 frames in all: the first shows 1, frame 2 shows 25/25, which is 1 again, frame 26
        // shows 1/25 = 0.04, and frame 27 repeats it because the fade has stopped.
        Assert.Equal([1f, .. Enumerable.Range(1, 25).Select(i => (26 - i) / 25f), 1f / 25f], alphas);
        Assert.Equal(0.04f, cover.Color.A);
        Assert.True(cover.Object.ActiveSelf);
        Assert.Empty(rig.Game.Errors);
    }

    // The rate-us row comes first, so child n of the list is level n's card, and "Your songs" last; each row takes 500.
    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    public void The_list_holds_a_card_per_level_after_the_rate_us_row_the_two_templates_in_turn(int levels)
    {
        using var rig = new MenuRig(levelsJson: MenuRig.Levels(levels)).Open();
        var list = rig.List;

        Assert.Equal(levels + 2, list.ChildCount);
        Assert.NotNull(list.GetChild(0).GetComponent<InfoRate>());
        Assert.Same(rig.Menu.YourSongsRow, list.GetChild(levels + 1));
        for (var id = 1; id <= levels; id++)
        {
            var card = list.GetChild(id).GetComponent<InfoLevel>()!;
            Assert.Equal(id, card.infoDataLevel!.id);
            Assert.Equal(id % 2 == 1 ? -LevelCardTemplate.PlateOffset : LevelCardTemplate.PlateOffset, card.BG_Star!.Object.LocalPosition.X);
        }
        // The levels + 2 rows take 500 each and the list keeps 500 more: 1500 with no levels,
        // 11500 with 20.
        Assert.Equal(1000f + 500f * (levels + 1), list.GetComponent<LayoutContainer>()!.ContentLength);
        // The song starts even when the catalogue has no levels, and only once.
        Assert.Equal(1, rig.SoundsPlayed("Musics/1"));
    }

    // An id with no card at that index (the rate-us row at 0, below 0, past the list) leaves the list at its top.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(5, 0)]
    [InlineData(77, 0)]
    public void The_list_opens_on_the_level_chosen_last(int songId, int middleRow)
    {
        using var rig = new MenuRig(data => data.setData(DATAMANAGER.KeySongPlaying, songId)).Open();

        Assert.Equal(middleRow, rig.MiddleRow());
        // MiddleRow gives the nearest row even when the list rests between two, so the row's own
        // position is checked as well.
        Assert.Equal(0f, rig.List.GetChild(middleRow).Position.Y, 0.001f);
        if (songId is >= 1 and <= 4) Assert.Equal(1, rig.SoundsPlayed($"Musics/{songId}"));
        // The stored id is still used to ask for a song, so an id without a clip shows up as an
        // error naming it.
        if (songId == 77) Assert.Contains(rig.Game.Errors, e => e.Contains("'Musics/77'"));
    }

    [Fact]
    public void Negative_diamonds_from_a_hand_edited_store_show_as_they_are_and_buy_nothing()
    {
        using var rig = new MenuRig(data => data.setData(DATAMANAGER.KeyDiamond, -40)).Settled();
        Assert.Equal("-40", rig.Menu.txtDiamondMenu!.Text);

        rig.Tap(rig.Card(3));
        Assert.True(rig.Menu.ADDGEM!.ActiveSelf);
        // Card 3 costs 150: the refused purchase must neither change the balance nor write the
        // level's unlock key.
        Assert.Equal((-40, 0), (rig.Stored(DATAMANAGER.KeyDiamond), rig.Stored(DATAMANAGER.KeyLockLevel, 3)));
    }

    // Dragging up by one card's length brings the next card to the middle; the bars and an open panel keep the list still.
    [Theory]
    [InlineData(900f, -500f, false, 2)]
    [InlineData(900f, 500f, false, 0)]
    [InlineData(1230f, -500f, false, 1)]
    [InlineData(900f, -500f, true, 1)]
    public void A_drag_on_the_list_scrolls_it(float fromViewY, float byViewY, bool panelOpen, int middleRow)
    {
        using var rig = new MenuRig().Settled();
        if (panelOpen) rig.Menu.SHOPMAP!.SetActive(true);
        var input = rig.Game.Host.Input;
        var from = new Vector2(360f, fromViewY);
        input.PointerPress(from);
        rig.Game.Step();
        // The 500 is spread over ten frames, 50 a frame. From row 1, where the list opens, one
        // card's length up ends on row 2 and one down on row 0.
        for (var step = 1; step <= 10; step++)
        {
            input.PointerMove(from + new Vector2(0f, byViewY * step / 10f));
            rig.Game.Step();
        }
        input.PointerRelease(from + new Vector2(0f, byViewY));
        rig.Game.Step();

        Assert.Equal(middleRow, rig.MiddleRow());
    }

    [Fact]
    public void The_add_gem_dialogs_watch_button_closes_it_and_leaves_the_connection_failed_dialog_open_until_its_button()
    {
        using var rig = new MenuRig().Settled();
        rig.Tap(rig.Card(3));
        var addGem = rig.Menu.ADDGEM!;
        Assert.True(addGem.ActiveSelf);

        rig.Click(addGem.FindChild("watch")!.Position);
        Assert.Equal((false, true), (addGem.ActiveSelf, rig.Menu.CONNECTFAIL!.ActiveSelf));
        // Sixty idle frames show that the dialog does not close on a timer.
        rig.Game.Step(60);
        Assert.True(rig.Menu.CONNECTFAIL.ActiveSelf);

        rig.Click(rig.Menu.CONNECTFAIL.FindChild("ok")!.Position);
        Assert.False(rig.Menu.CONNECTFAIL.ActiveSelf);
        Assert.Equal(MenuScene.Name, rig.Game.World.SceneName);
    }

    [Fact]
    public void While_a_dialog_is_open_a_tap_on_the_card_behind_it_does_nothing()
    {
        using var rig = new MenuRig().Settled();
        rig.Menu.setConnectFailed(true);
        rig.Click(rig.Card(1).BG_Star!.Object.Position);
        // Ten frames are enough for a tap that got through to show: the Enter test below reaches
        // the gameplay scene from the same card in six.
        rig.Game.Step(10);

        Assert.False(rig.Menu.BGLoadHowToPlay!.Object.ActiveSelf);
        Assert.Equal(0, rig.SoundsPlayed("Sounds/start"));
    }

    [Fact]
    public void Escape_closes_the_open_panel_or_dialog_nearest_the_viewer_one_at_a_time()
    {
        using var rig = new MenuRig().Settled();
        var page = rig.Game.World.CreateObject("page");
        page.LocalPosition = new Vector3(0f, 0f, -30f);
        page.AddComponent<EscapeClose>().Close = () => page.SetActive(false);
        rig.Menu.setADDGEM(true);
        rig.Menu.setConnectFailed(true);

        var open = new List<string>();
        // Three things are open and Escape is pressed four times: the last press finds nothing to
        // close and must leave the menu scene in place.
        for (var press = 0; press < 4; press++)
        {
            rig.Press(Key.Escape);
            open.Add(string.Join(" ", new[] { rig.Menu.ADDGEM!, rig.Menu.CONNECTFAIL!, page }.Where(o => o.ActiveSelf).Select(o => o.Name)));
        }

        // The two dialogs stand at one depth: the one later in the scene is drawn over the other.
        Assert.Equal(["ADDGEM page", "page", "", ""], open);
        Assert.Equal(MenuScene.Name, rig.Game.World.SceneName);
    }

    // Row 0 is the rate-us element, rows 1 to 4 the levels, row 5 "Your songs"; the list opens on level 1.
    [Theory]
    [InlineData("Down", 2)]
    [InlineData("Down Down Up", 2)]
    [InlineData("Down Down Down Down", 5)]
    [InlineData("Down Down Down Down Down Down", 5)]
    [InlineData("Up", 0)]
    [InlineData("Up Up Down", 1)]
    public void Up_and_Down_bring_the_row_above_or_below_to_the_middle(string keys, int middleRow)
    {
        using var rig = new MenuRig().Settled();
        foreach (var key in keys.Split(' ')) rig.Press(Enum.Parse<Key>(key));

        // The selection stops at both ends: six Downs from row 1 stay on row 5, and Up Up Down
        // goes 0, 0, 1.
        Assert.Equal(middleRow, rig.MiddleRow());
        Assert.Equal(0f, rig.List.GetChild(middleRow).Position.Y, 0.001f);
    }

    [Fact]
    public void Enter_taps_the_middle_row_and_the_list_keys_wait_while_a_dialog_is_open()
    {
        using var rig = new MenuRig().Settled();
        // Row 2 is the level behind a video, so Enter on it brings up the connection-failed dialog
        // that the next steps need.
        rig.Press(Key.Down);
        rig.Press(Key.Enter);
        Assert.True(rig.Menu.CONNECTFAIL!.ActiveSelf);

        rig.Press(Key.Up);
        rig.Press(Key.Enter);
        Assert.Equal(2, rig.MiddleRow());
        // Escape closes the dialog and gives the keys back to the list; two Ups then lead from row
        // 2 to the rate-us row, whose Enter opens the link.
        rig.Press(Key.Escape);
        rig.Press(Key.Up);
        rig.Press(Key.Up);
        rig.Press(Key.Enter);
        Assert.Equal([GAMEMANAGER.urlRate], rig.Game.Host.Links.Opened);

        rig.Press(Key.Down);
        rig.Press(Key.Enter);
        rig.Game.Step(6);
        Assert.Equal(GameplayScene.Name, rig.Game.World.SceneName);
        Assert.Equal(1, GAMEMANAGER.infoDataLevel!.id);
    }

    [Theory]
    [InlineData(0, nameof(MENUGAMEMANAGER.SHOPCHAR))]
    [InlineData(1, nameof(MENUGAMEMANAGER.SHOPMAP))]
    [InlineData(2, nameof(MENUGAMEMANAGER.SETTING))]
    [InlineData(3, nameof(MENUGAMEMANAGER.MISSIONS))]
    [InlineData(4, nameof(MENUGAMEMANAGER.REWARDS))]
    public void Each_button_of_the_bottom_bar_opens_its_panel_which_keeps_taps_from_the_list(int button, string field)
    {
        using var rig = new MenuRig().Settled();
        // InlineData takes only constants, so the panel is passed by field name and read by
        // reflection. GetField finds public fields only: turning one into a property would make it
        // return null here.
        var panel = (SceneObject)typeof(MENUGAMEMANAGER).GetField(field)!.GetValue(rig.Menu)!;
        var bar = FindRoot(rig.Game.World, "BottomBar items");
        // The button number is the child index under this root, so reordering the bar's items
        // breaks the pairing with the panels above.
        rig.Click(bar.GetChild(button).Position);

        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, rig.SoundsPlayed("Sounds/click"));
        // Card 1 is open to play, so if the panel let this click through, the start sound would
        // play and the scene would change.
        rig.Click(rig.Card(1).BG_Star!.Object.Position);
        rig.Game.Step(10);
        Assert.Equal(MenuScene.Name, rig.Game.World.SceneName);
        Assert.Equal(0, rig.SoundsPlayed("Sounds/start"));
    }

    private static SceneObject FindRoot(World world, string name)
    {
        for (var i = 0; i < world.RootCount; i++)
            if (world.GetRoot(i).Name == name) return world.GetRoot(i);
        // Throwing with the name makes a renamed root fail here and not as a null reference in the
        // test.
        throw new InvalidOperationException($"No root object '{name}'.");
    }
}
