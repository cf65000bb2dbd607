using System.Numerics;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Scenes.Menu;

/// <summary>
/// The map shop: the six scenes a run passes through, shown as maps, with word that every level brings its own map
/// (nothing here is chosen or stored). The spinning frame marks the first scene.
/// </summary>
public static class MapShopPanel
{
    private static readonly string[] Names = ["", "Night Hills", "Deep Sea", "Sunset Peaks", "Firefly Forest", "Starfield", "Neon Grid"];

    private const float FrameScale = 0.9f;
    // The lower, square part of a 360 × 640 background: where its landscape is.
    private const float Shown = 360f / 640f;
    private const float PictureScale = 0.42f;

    public static SceneObject Build(World world, SceneObject parent)
    {
        SHOPMAP shop = null!;
        var panel = MenuLook.Panel(world, parent, "MapShop", "Maps", () => shop.ButtonShopMapHide());
        shop = panel.AddComponent<SHOPMAP>();
        for (var n = 1; n < RunArt.Backgrounds.Length; n++) Map(world, panel, n, At(n));

        shop.FrameSelected = MenuLook.Picture(world, panel, "FrameSelected", MenuArt.FrameSelected, At(1) + new Vector3(0f, 0f, -3f)).Object;
        MenuLook.Text(world, panel, "note", "Each level brings its own map,", new Vector3(0f, -300f, 0f), 30f, MenuLook.Ink);
        MenuLook.Text(world, panel, "note 2", "laid out to fit its song.", new Vector3(0f, -340f, 0f), 30f, MenuLook.Ink);
        MenuLook.Text(world, panel, "note 3", "Every run starts in " + Names[1], new Vector3(0f, -395f, 0f), 26f, MenuLook.Soft);
        MenuLook.Text(world, panel, "note 4", "and moves on every fifth tap.", new Vector3(0f, -430f, 0f), 26f, MenuLook.Soft);
        return panel;
    }

    private static Vector3 At(int n)
    {
        var column = (n - 1) % 3;
        var row = (n - 1) / 3;
        return new Vector3((column - 1) * 200f, 220f - row * 280f, 0f);
    }

    private static void Map(World world, SceneObject panel, int n, Vector3 at)
    {
        var map = MenuLook.Picture(world, panel, "Map " + RunArt.Backgrounds[n], MenuArt.MapFrame, at, FrameScale).Object;

        // Drawn from its bottom-left corner up: raised by half of what is cut off, so the square sits in the frame.
        var picture = world.CreateObject("picture", map);
        picture.LocalPosition = new Vector3(0f, 320f * (1f - Shown) * PictureScale / FrameScale, -1f);
        picture.LocalScale = new Vector3(PictureScale / FrameScale, PictureScale / FrameScale, 1f);
        var background = picture.AddComponent<ClippedSprite>();
        world.Services.Resources.SpriteCollections.TryGet(RunArt.Collection, out var run);
        background.Collection = run;
        background.SpriteName = RunArt.Backgrounds[n];
        background.ClipTopRight = new Vector2(1f, Shown);

        MenuLook.Text(world, map, "name", Names[n], new Vector3(0f, -125f, -1f), 28f, MenuLook.Soft);
    }
}
