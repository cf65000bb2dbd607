using System.Globalization;
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Scenes;

/// <summary>"MenuGame" until the real menu comes: the catalogue's levels, one line each; a click plays one.</summary>
public static class MenuScene
{
    public const string Name = "MenuGame";

    private const float RowHeight = 96f;

    public static void Build(World world)
    {
        GameControllers.Ensure(world);
        var camera = world.CreateObject("Main Camera");
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        world.Services.Resources.SpriteCollections.TryGet(RunArt.Collection, out var art);
        var backdrop = world.CreateObject("backdrop", camera);
        backdrop.LocalPosition = new Vector3(0f, 0f, 90f);
        // The full-screen pictures are drawn at half the view's size.
        backdrop.LocalScale = new Vector3(2f, 2f, 1f);
        var picture = backdrop.AddComponent<Sprite>();
        picture.Collection = art;
        picture.SpriteName = RunArt.Backgrounds[1];
        var menu = world.CreateObject("Menu").AddComponent<LevelListStandIn>();

        Line(world, "title", "OCTARUN", new Vector3(0f, 540f, 0f), 80f);
        var levels = GetDataOnGame.listLevels;
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var row = Line(world, "level " + level.id.ToString(CultureInfo.InvariantCulture),
                level.id.ToString(CultureInfo.InvariantCulture) + "  " + level.name, new Vector3(0f, 400f - i * RowHeight, 0f), 44f);
            var button = row.AddComponent<Button>();
            button.Size = new Vector2(620f, RowHeight - 10f);
            button.Clicked = () => menu.Choose(level);
        }
    }

    private static SceneObject Line(World world, string name, string text, Vector3 at, float size)
    {
        var obj = world.CreateObject(name);
        obj.LocalPosition = at;
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.Size = size;
        mesh.Color = Rgba.White;
        return obj;
    }
}
