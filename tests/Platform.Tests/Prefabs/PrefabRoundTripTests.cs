/*
 * Checks that prefabs come back from disk as they were saved, and pins down the text of the files.
 * Objects are built in the workspace's world, saved and loaded as a template, then compared by
 * tree text, by single values or by file bytes. BuildEveryComponent supplies one child for each
 * component type tested here, named so that Only can find it again. It also registers the sprite
 * collection and writes the sound file which the loader needs to resolve those references.
 */
using System.Numerics;
using Octarun.Platform.Audio;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Tests.Prefabs;

public sealed class PrefabRoundTripTests : IDisposable
{
    private readonly PrefabWorkspace _workspace = new();
    /// <summary>
    /// Null until BuildEveryComponent runs; kept so that a test can check that a loaded sprite
    /// refers to this very instance.
    /// </summary>
    private SpriteCollection? _tiles;

    public void Dispose() => _workspace.Dispose();

    private World World => _workspace.World;

    [Fact]
    public void Save_then_load_keeps_names_tags_transforms_active_flags_and_child_order()
    {
        var root = World.CreateObject("Track");
        root.Tag = "Map";
        var start = World.CreateObject("Start", root);
        start.Tag = "Piece";
        start.LocalPosition = new Vector3(1.5f, -2f, 0.25f);
        start.LocalRotation = 90f;
        start.LocalScale = new Vector3(2f, 2f, 1f);
        var hidden = World.CreateObject("Hidden", root);
        hidden.SetActive(false);
        // Deep lies below an inactive parent, so the writer has to go down into switched-off
        // branches as well.
        World.CreateObject("Deep", hidden).LocalRotation = -45.5f;
        World.CreateObject("End", root).LocalPosition = new Vector3(0f, 300f, 0f);

        var template = _workspace.SaveAndLoad(root)!;

        Assert.True(template.IsTemplate);
        Assert.Equal(TreeText.Of(root), TreeText.Of(template));
    }

    /// <summary>
    /// The values run from the smallest positive float to the largest, with fractions that have no
    /// exact decimal form in between. The object has no parent or children, so float.MaxValue is
    /// not combined with another transform, which could overflow and be refused.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(1e-7f)]
    [InlineData(-123456.79f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(16777215f)]
    public void Numbers_come_back_bit_for_bit(float value)
    {
        var root = World.CreateObject("Piece");
        root.LocalPosition = new Vector3(value, -value, value);
        root.LocalRotation = value;
        root.LocalScale = new Vector3(value, 1f, -value);

        var template = _workspace.SaveAndLoad(root)!;

        Assert.Equal(root.LocalPosition, template.LocalPosition);
        // Compares the raw bits, so no tolerance or rounding can hide a change. The vectors can be
        // compared by value, since none of their parts is zero or NaN and equal floats then have
        // equal bits.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(template.LocalRotation));
        Assert.Equal(root.LocalScale, template.LocalScale);
    }

    [Fact]
    public void Every_built_in_component_keeps_its_settings()
    {
        var template = _workspace.SaveAndLoad(BuildEveryComponent())!;

        var box = Only<BoxCollider2D>(template, "Box");
        Assert.Equal((new Vector2(3f, 0.5f), new Vector2(0.25f, -1f), true), (box.Size, box.Offset, box.DetectsContacts));
        var circle = Only<CircleCollider2D>(template, "Circle");
        Assert.Equal((2.5f, new Vector2(1f, 1f), true), (circle.Radius, circle.Offset, circle.DetectsContacts));
        var sprite = Only<Sprite>(template, "Sprite");
        // The same instance is expected, not an equal copy: the loader has to find the registered
        // collection again instead of building a new one.
        Assert.Same(_tiles, sprite.Collection);
        Assert.Equal(("floor", new Rgba(0.5f, 0.25f, 1f, 0.75f), new Vector2(2f, 0.5f)), (sprite.SpriteName, sprite.Color, sprite.Scale));
        var clipped = Only<ClippedSprite>(template, "Clipped");
        Assert.Equal(("wall", new Vector2(0.3f, 1f)), (clipped.SpriteName, clipped.ClipTopRight));
        var tiled = Only<TiledSprite>(template, "Tiled");
        Assert.Equal((new Vector2(10f, 4f), Vector2.Zero, true), (tiled.Dimensions, tiled.Anchor, tiled.CreatesBoxCollider));
        var text = Only<TextMesh>(template, "Text");
        Assert.Equal(("Level 3", Rgba.Black, 12f, 0.5f, TextAlignment.Left), (text.Text, text.Color, text.Size, text.Scale, text.Alignment));
        var audio = Only<AudioSource>(template, "Audio");
        Assert.Equal(("Sounds/tick", 0.5f, 1.25f), (audio.Clip?.Name, audio.Volume, audio.Pitch));
    }

    /// <summary>
    /// The second file is written from the loaded template, so a setting that is lost or altered in
    /// loading, or an unstable order of members, shows up as a difference in bytes.
    /// </summary>
    [Fact]
    public void Saving_a_loaded_prefab_again_gives_the_same_bytes()
    {
        var template = _workspace.SaveAndLoad(BuildEveryComponent(), "Maps/1")!;

        Assert.True(_workspace.Writer.Save(template, _workspace.FileOf("Maps/2")));

        Assert.Equal(File.ReadAllBytes(_workspace.FileOf("Maps/1")), File.ReadAllBytes(_workspace.FileOf("Maps/2")));
    }

    [Fact]
    public void Files_leave_defaults_out_and_keep_each_vector_on_one_line()
    {
        // Rotation and scale of the root and the box's offset and detection are left alone, so
        // they must not appear in the text. The position is written whole, including its zero.
        var root = World.CreateObject("Piece");
        root.Tag = "Floor";
        root.LocalPosition = new Vector3(0.1f, 2f, 0f);
        root.AddComponent<BoxCollider2D>().Size = new Vector2(1f / 3f, 1f);
        World.CreateObject("Light", root).SetActive(false);
        root.GetChild(0).LocalRotation = 90f;

        Assert.True(_workspace.Writer.Save(root, _workspace.FileOf("Maps/1")));

        // 1f / 3f appears as 0.33333334, which is enough digits to read back the same float. The
        // blank line at the end of the literal stands for the file's final newline, and Replace
        // keeps the test working when this source is checked out with Windows line endings.
        Assert.Equal("""
            {
              "format": "octarun-prefab",
              "version": 1,
              "root": {
                "name": "Piece",
                "tag": "Floor",
                "position": [0.1, 2, 0],
                "components": [
                  {
                    "type": "BoxCollider2D",
                    "size": [0.33333334, 1]
                  }
                ],
                "children": [
                  {
                    "name": "Light",
                    "active": false,
                    "rotation": 90
                  }
                ]
              }
            }

            """.Replace("\r\n", "\n"), File.ReadAllText(_workspace.FileOf("Maps/1")));
    }

    private SceneObject BuildEveryComponent()
    {
        _tiles = new SpriteCollection("Tiles", 2, 1, new byte[8]);
        _tiles.Define("floor", 0, 0, 1, 1);
        _tiles.Define("wall", 1, 0, 1, 1);
        // Has to happen before the load, because a sprite's collection is looked up among the
        // registered ones.
        _workspace.Resources.SpriteCollections.Register(_tiles);
        // The sound has to exist on disk before LoadAudio is called below, and again when the
        // prefab is read and its clip is resolved.
        _workspace.WriteText("Sounds/tick", "", ".wav");

        var root = World.CreateObject("Pieces");
        var box = World.CreateObject("Box", root).AddComponent<BoxCollider2D>();
        (box.Size, box.Offset, box.DetectsContacts) = (new Vector2(3f, 0.5f), new Vector2(0.25f, -1f), true);
        var circle = World.CreateObject("Circle", root).AddComponent<CircleCollider2D>();
        (circle.Radius, circle.Offset, circle.DetectsContacts) = (2.5f, new Vector2(1f, 1f), true);
        var sprite = World.CreateObject("Sprite", root).AddComponent<Sprite>();
        sprite.Collection = _tiles;
        (sprite.SpriteName, sprite.Color, sprite.Scale) = ("floor", new Rgba(0.5f, 0.25f, 1f, 0.75f), new Vector2(2f, 0.5f));
        var clipped = World.CreateObject("Clipped", root).AddComponent<ClippedSprite>();
        clipped.Collection = _tiles;
        (clipped.SpriteName, clipped.ClipTopRight) = ("wall", new Vector2(0.3f, 1f));
        var tiled = World.CreateObject("Tiled", root).AddComponent<TiledSprite>();
        (tiled.Dimensions, tiled.Anchor, tiled.CreatesBoxCollider) = (new Vector2(10f, 4f), Vector2.Zero, true);
        var text = World.CreateObject("Text", root).AddComponent<TextMesh>();
        (text.Text, text.Color, text.Size, text.Scale, text.Alignment) = ("Level 3", Rgba.Black, 12f, 0.5f, TextAlignment.Left);
        var audio = World.CreateObject("Audio", root).AddComponent<AudioSource>();
        (audio.Clip, audio.Volume, audio.Pitch) = (_workspace.Resources.LoadAudio("Sounds/tick"), 0.5f, 1.25f);
        return root;
    }

    /// <summary>
    /// IsType accepts only the exact type, so a subclass returned by GetComponent fails the test,
    /// as does a missing component. That keeps Sprite, ClippedSprite and TiledSprite from passing
    /// for one another.
    /// </summary>
    private static T Only<T>(SceneObject root, string child) where T : Component =>
        Assert.IsType<T>(root.FindChild(child)!.GetComponent<T>());
}
