/*
 * Places a camera, two lines of text and two pictures, and adds no component that leaves the
 * scene, so moving on to the menu is up to other code. Depth comes from z: the camera stands at
 * -10, and a smaller z is nearer to it, which orders the texts, the corner and the road from front
 * to back.
 */
using System.Numerics;
using Octarun.Game.Presentation;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Scenes;

/// <summary>The opening screen until the level menu is in: the game's name over a short track.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();

        Text(world, "title", "OCTARUN", new Vector3(0f, 220f, 0f), 110f, Rgba.White);
        Text(world, "subtitle", "tap at every corner, on the beat", new Vector3(0f, 120f, 0f), 36f, Rgba.FromBytes(200, 192, 240));

        // One collection serves both the road and the corner.
        world.Services.Resources.SpriteCollections.TryGet(PieceArt.Collection, out var art);
        var road = world.CreateObject("road");
        road.LocalPosition = new Vector3(0f, -420f, 6f);
        var tiles = road.AddComponent<TiledSprite>();
        tiles.Collection = art;
        tiles.SpriteName = PieceArt.Segment;
        tiles.Dimensions = new Vector2(160f, 360f);
        var corner = world.CreateObject("corner");
        // At z 5 against the road's 6, the corner is drawn over the track where they overlap.
        corner.LocalPosition = new Vector3(0f, -60f, 5f);
        var pad = corner.AddComponent<Sprite>();
        pad.Collection = art;
        pad.SpriteName = PieceArt.CornerStar;
    }

    /// <summary>
    /// Gives each text an object of its own at z 0 in both calls, in front of the pictures.
    /// Alignment is left at TextMesh's default.
    /// </summary>
    private static void Text(World world, string name, string text, Vector3 at, float size, Rgba color)
    {
        var obj = world.CreateObject(name);
        obj.LocalPosition = at;
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.Size = size;
        mesh.Color = color;
    }
}
