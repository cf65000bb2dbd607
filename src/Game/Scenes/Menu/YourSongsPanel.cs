using System.Numerics;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Scenes.Menu;

/// <summary>The "Your songs" row at the end of the level list and the panel it opens: a button per song file found.</summary>
public static class YourSongsPanel
{
    private const float FirstSlotY = 300f;
    private const float SlotStep = 115f;

    public static YourSongs Build(World world, SceneObject parent, SongImporter importer)
    {
        YourSongs songs = null!;
        var panel = MenuLook.PanelObject(world, parent, "YOURSONGS");
        songs = panel.AddComponent<YourSongs>();
        songs.Importer = importer;
        var buttons = new Button[YourSongs.Shown];
        for (var i = 0; i < YourSongs.Shown; i++)
        {
            var slot = i;
            buttons[i] = MenuLook.WideButton(world, panel, "song " + (i + 1), "", new Vector3(0f, FirstSlotY - i * SlotStep, -1f), () => songs.Choose(slot));
            songs.Slots[i] = buttons[i].Object;
            songs.Labels[i] = buttons[i].Object.GetChild(0).GetComponent<TextMesh>();
        }
        songs.Where = MenuLook.Text(world, panel, "where", "", new Vector3(0f, -400f, 0f), 20f, MenuLook.Soft);
        MenuLook.Dress(world, panel, "Your songs", songs.Close);
        MenuLook.Keys(world, panel, buttons);
        return songs;
    }

    /// <summary>The list's last row: opens the panel; a song file dropped anywhere on the menu does as well as a choice here.</summary>
    public static SceneObject Row(World world, YourSongs songs)
    {
        var row = world.CreateObject("YourSongsRow");
        MenuLook.WideButton(world, row, "open", "Your songs", new Vector3(0f, 20f, -1f), songs.Open);
        MenuLook.Text(world, row, "note", "Make a level of a song of your own,", new Vector3(0f, -70f, -1f), 26f, MenuLook.Soft);
        MenuLook.Text(world, row, "note 2", "or drop a song file on the window", new Vector3(0f, -105f, -1f), 26f, MenuLook.Soft);
        return row;
    }
}
