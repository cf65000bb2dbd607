/*
 * Builds the start-up scene in one pass and leaves the rest to the boot component. The pictures
 * share one sprite collection, looked up once, and are layered by Z in front of a camera at -10,
 * so a lower Z is nearer the viewer. The last step hands LoadOpenGame the level data, the
 * background and the bar's fill, so those objects must exist before it is wired.
 */
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Scenes;

/// <summary>
/// The program's first scene: the program-wide controllers, the loading screen (its background, the loading bar
/// and the title) and the boot sequence that fills the bar and opens the menu.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    private static readonly Vector3 BarAt = new(0f, -420f, -2f);

    public static void Build(World world)
    {
        GameControllers.Create(world);
        var resources = world.Services.Resources;
        // The result is not checked: without the collection, art is null and the scene is still
        // built, with sprites that have no collection.
        resources.SpriteCollections.TryGet(RunArt.Collection, out var art);

        var camera = world.CreateObject("Main Camera");
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();

        var background = Picture(world, art, "BGLoad", RunArt.FirstLoad, Vector3.Zero);
        // The full-screen pictures are drawn at half the view's size.
        background.Object.LocalScale = new Vector3(2f, 2f, 1f);
        Picture(world, art, "LoadBarBack", RunArt.LoadBarBack, BarAt);
        var bar = world.CreateObject("LoadBar");
        // Half a unit nearer the camera than the bar's back (-2.5 against -2), so the fill is
        // drawn over it.
        bar.LocalPosition = BarAt with { Z = BarAt.Z - 0.5f };
        var fill = bar.AddComponent<ClippedSprite>();
        fill.Collection = art;
        fill.SpriteName = RunArt.LoadBar;
        // Clipped to zero width at full height, so the bar starts empty.
        fill.ClipTopRight = new Vector2(0f, 1f);

        var title = world.CreateObject("Title");
        title.LocalPosition = new Vector3(0f, 470f, -2f);
        var text = title.AddComponent<TextMesh>();
        text.Text = "OCTARUN";
        text.Size = 96f;
        text.Color = Rgba.White;

        var boot = world.CreateObject(nameof(LoadOpenGame)).AddComponent<LoadOpenGame>();
        boot.DataLevelTA = GameControllers.LoadLevelData(resources);
        boot.BGLoad = background;
        boot.loadBar = fill;
    }

    private static Sprite Picture(World world, SpriteCollection? art, string name, string sprite, Vector3 at)
    {
        var obj = world.CreateObject(name);
        obj.LocalPosition = at;
        var picture = obj.AddComponent<Sprite>();
        picture.Collection = art;
        picture.SpriteName = sprite;
        return picture;
    }
}
