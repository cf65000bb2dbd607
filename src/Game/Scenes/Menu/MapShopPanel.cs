using System.Numerics;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;

namespace Octarun.Game.Scenes.Menu;

/// <summary>
/// The map shop: the six scenes a run passes through, shown as maps, with word that every level brings its own map
/// (nothing here is chosen or stored). The spinning frame marks the first scene.
/// </summary>
public static class MapShopPanel
{
    private static readonly string[] Names = ["", "Night Hills", "Deep Sea", "Sunset Peaks", "Firefly Forest", "Starfield", "Neon Grid"];
    private const float Thumbnail = 0.36f;

    public static SceneObject Build(World world, SceneObject parent)
    {
        SHOPMAP shop = null!;
        var panel = MenuLook.Panel(world, parent, "MapShop", "Maps", () => shop.ButtonShopMapHide());
        shop = panel.AddComponent<SHOPMAP>();
        for (var n = 1; n < RunArt.Backgrounds.Length; n++) Map(world, panel, n, At(n));

        // A badge on the first scene's top edge: every run starts there.
        var frame = MenuLook.Picture(world, panel, "FrameSelected", MenuArt.FrameSelected, At(1) + new Vector3(0f, 115f, -3f), 0.5f).Object;
        shop.FrameSelected = frame;
        MenuLook.Text(world, panel, "note", "Each level brings its own map,", new Vector3(0f, -330f, 0f), 30f, MenuLook.Ink);
        MenuLook.Text(world, panel, "note 2", "laid out to fit its song.", new Vector3(0f, -370f, 0f), 30f, MenuLook.Ink);
        MenuLook.Text(world, panel, "note 3", "Every run starts in " + Names[1], new Vector3(0f, -415f, 0f), 26f, MenuLook.Soft);
        MenuLook.Text(world, panel, "note 4", "and moves on every fifth tap.", new Vector3(0f, -450f, 0f), 26f, MenuLook.Soft);
        return panel;
    }

    private static Vector3 At(int n)
    {
        var column = (n - 1) % 3;
        var row = (n - 1) / 3;
        return new Vector3((column - 1) * 200f, 210f - row * 300f, 0f);
    }

    private static void Map(World world, SceneObject panel, int n, Vector3 at)
    {
        var map = MenuLook.Picture(world, panel, "Map " + RunArt.Backgrounds[n], MenuArt.MapFrame, at).Object;
        MenuLook.PictureFrom(world, RunArt.Collection, map, "picture", RunArt.Backgrounds[n], new Vector3(0f, 0f, -1f), Thumbnail);
        MenuLook.Text(world, map, "name", Names[n], new Vector3(0f, -135f, -1f), 26f, MenuLook.Soft);
    }
}
