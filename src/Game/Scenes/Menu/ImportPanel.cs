/*
 * Builds the import dialog hidden and returns the SongImporter that drives it. The importer sits
 * on a parent object that stays active, and the dialog is its child, so hiding the dialog leaves
 * the importer itself on. Texts start empty; the importer holds them and writes the song, stage
 * and hint.
 */
using System.Numerics;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Scenes.Menu;

/// <summary>The panel of a song being made into a level: the song's name, the stage under way, a bar, and how to cancel.</summary>
public static class ImportPanel
{
    private const float BarWidth = 480f;
    private const float BarHeight = 28f;
    private static readonly Rgba Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Rgba Groove = new(0.1f, 0.1f, 0.2f, 1f);

    public static SongImporter Build(World world, SceneObject parent)
    {
        var importer = world.CreateObject(nameof(SongImporter), parent).AddComponent<SongImporter>();
        var panel = world.CreateObject("IMPORT", importer.Object);
        panel.LocalPosition = new Vector3(0f, 0f, MenuLook.DialogZ);
        // Covers the view behind the dialog and blocks the menu underneath.
        MenuLook.CoverBlocker(MenuLook.Cover(world, panel, "dim", Dim, new Vector3(0f, 0f, 3f)));
        MenuLook.Picture(world, panel, "backdrop", MenuArt.Dialog, new Vector3(0f, 0f, 2f));
        MenuLook.Text(world, panel, "title", "Your song", new Vector3(-20f, 160f, 0f), 44f, MenuLook.Gold);
        importer.SongText = MenuLook.Text(world, panel, "song", "", new Vector3(0f, 70f, 0f), 30f, MenuLook.Ink);
        importer.StageText = MenuLook.Text(world, panel, "stage", "", new Vector3(0f, 10f, 0f), 26f, MenuLook.Soft);
        MenuLook.Block(world, panel, "bar", new Vector2(BarWidth, BarHeight), new Vector3(0f, -50f, 1f), Groove);
        // Same size and place as the groove, one unit nearer, so it starts out covering it
        // entirely.
        importer.Fill = MenuLook.Block(world, panel, "fill", new Vector2(BarWidth, BarHeight), new Vector3(0f, -50f, 0f), MenuLook.Gold);
        // Gives the importer the full width to measure the fill against; it must match the blocks
        // above.
        importer.BarWidth = BarWidth;
        importer.HintText = MenuLook.Text(world, panel, "hint", "", new Vector3(0f, -120f, 0f), 24f, MenuLook.Soft);
        // Escape takes the importer's own Close.
        panel.AddComponent<EscapeClose>().Close = importer.Close;
        panel.SetActive(false);
        importer.Panel = panel;
        return importer;
    }
}
