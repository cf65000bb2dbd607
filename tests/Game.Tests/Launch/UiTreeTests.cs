/*
 * Checks which buttons UiTree reports for a scene built by hand, and in what form. The fixture is
 * registered as a scene, loaded and stepped one frame; then the entries and their JSON are read
 * from the same world. Each button left out has its own reason: inactive, outside the view,
 * covered by another button, or without a click handler.
 */
using System.Numerics;
using System.Text.Json;
using Octarun.Game.Launch;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Tests.Launch;

public sealed class UiTreeTests
{
    // No camera: the view is centred on the world origin, one unit per design unit, so world (x, y) shows at (360 + x, 640 − y).
    private static void BuildFixture(World world)
    {
        var list = world.CreateObject("list");
        var first = Clickable(world, "row", list, new Vector3(0, 400, 0), new Vector2(600, 80));
        // The button's own text and the active child's join into "Play Level 1"; the inactive
        // "LOCKED" stays out.
        Text(world, first.Object, "Play");
        Text(world, world.CreateObject("label", first.Object), "Level 1");
        Text(world, world.CreateObject("lock", first.Object), "LOCKED").Object.SetActive(false);
        // Shares its name with the first row under the same parent, so the paths need an index:
        // list/row[0] and list/row[1].
        Clickable(world, "row", list, new Vector3(0, 200, 0), new Vector2(600, 80));
        Clickable(world, "switched off", list, new Vector3(0, 0, 0), new Vector2(600, 80)).Object.SetActive(false);
        // Centre at y = 640 − 700 = −60, above the top edge.
        Clickable(world, "off screen", list, new Vector3(0, 700, 0), new Vector2(600, 80));
        // Its centre, (360, 840) in the view, is also the centre of the dialog's backing, which
        // lies nearer and takes the click.
        Clickable(world, "covered", list, new Vector3(0, -200, 0), new Vector2(600, 80));

        // A dialog nearer the viewer: its backing takes clicks and does nothing; its close button is on top of it.
        var dialog = world.CreateObject("dialog");
        dialog.LocalPosition = new Vector3(0, -200, -5);
        dialog.AddComponent<Button>().Size = new Vector2(400, 300);
        var close = Clickable(world, "close", dialog, new Vector3(100, 100, -1), new Vector2(80, 80));
        // Positions add up through the dialog: world (100, −100) shows at (460, 740), and half
        // scale turns 80 by 80 into 40 by 40.
        close.Object.SetUniformScale(0.5f);
        Text(world, close.Object, "  X  ");
        Clickable(world, "ok", dialog, new Vector3(-100, -100, -1), new Vector2(100, 60));
        // A picture takes no clicks and covers nothing.
        var picture = world.CreateObject("picture", list);
        // Lies in front of the second row's centre, which must still be listed.
        picture.LocalPosition = new Vector3(0, 200, -20);
        picture.AddComponent<Sprite>();
    }

    private static Button Clickable(World world, string name, SceneObject parent, Vector3 at, Vector2 size)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = at;
        var button = obj.AddComponent<Button>();
        button.Size = size;
        // Even an empty handler makes the button count; the dialog's backing has none and is not
        // listed.
        button.Clicked = () => { };
        return button;
    }

    private static TextMesh Text(World world, SceneObject on, string text)
    {
        var mesh = on.AddComponent<TextMesh>();
        mesh.Text = text;
        return mesh;
    }

    [Fact]
    public void Lists_exactly_the_buttons_a_click_at_their_centre_reaches_nearest_first_with_texts_and_geometry()
    {
        using var game = new GameHost();
        game.World.Scenes.Register(BuildFixture, "Fixture");
        game.World.LoadSceneNow("Fixture");
        game.Step();

        Assert.Equal(
            [
                new UiTree.Entry("dialog/close", "X", 460, 740, 40, 40),
                new UiTree.Entry("dialog/ok", "", 260, 940, 100, 60),
                new UiTree.Entry("list/row[0]", "Play Level 1", 360, 240, 600, 80),
                new UiTree.Entry("list/row[1]", "", 360, 440, 600, 80),
            ],
            UiTree.Read(game.World));
        using var json = JsonDocument.Parse(UiTree.Json(game.World));
        Assert.Equal("Fixture", json.RootElement.GetProperty("scene").GetString());
        // Compared as a sequence, so reordering the JSON properties fails as well as renaming
        // them.
        Assert.Equal(["path", "text", "x", "y", "w", "h"],
            json.RootElement.GetProperty("buttons")[0].EnumerateObject().Select(p => p.Name));
    }
}
