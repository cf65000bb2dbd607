/*
 * Checks that a tiled sprite and its box collider come out of a prefab file as one box, whichever
 * is listed first. One test loads hand-written JSON and examines both the template and an instance
 * of it; the other builds the object in code and sends it through a save and a load. Both count
 * boxes with the Boxes helper.
 */
using System.Numerics;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Tests.Prefabs;

/// <summary>A tiled sprite that creates its box collider must not end up with a second box when the file lists the box too.</summary>
public sealed class TiledSpriteColliderTests : IDisposable
{
    private const string Tiled = """{"type": "TiledSprite", "dimensions": [10, 4], "createsCollider": true}""";
    private const string Box = """{"type": "BoxCollider2D", "size": [3, 1], "offset": [0.5, 2.5]}""";

    private readonly PrefabWorkspace _workspace = new();

    public void Dispose() => _workspace.Dispose();

    /// <summary>
    /// Where the file lists a box, its size and offset win in either order. With the sprite alone
    /// the box takes the dimensions, 10 by 4, and is raised by half the height, 4 / 2 = 2.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> Files => new()
    {
        { $"[{Tiled}, {Box}]", new Vector2(3f, 1f), new Vector2(0.5f, 2.5f) },
        { $"[{Box}, {Tiled}]", new Vector2(3f, 1f), new Vector2(0.5f, 2.5f) },
        { $"[{Tiled}]", new Vector2(10f, 4f), new Vector2(0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_template_and_its_copy_have_exactly_one_box_sized_as_the_file_says(string components, Vector2 size, Vector2 offset)
    {
        _workspace.WriteText("Maps/1", PrefabText.WithRoot($$"""{"name": "Wall", "components": {{components}}}"""));

        var template = _workspace.Resources.LoadPrefab("Maps/1", _workspace.World)!;
        var copy = _workspace.World.Instantiate(template);

        foreach (var obj in new[] { template, copy })
        {
            var box = Assert.Single(Boxes(obj));
            Assert.Equal((size, offset), (box.Size, box.Offset));
            Assert.True(obj.GetComponent<TiledSprite>()!.CreatesBoxCollider);
        }
    }

    [Fact]
    public void A_box_resized_after_the_sprite_made_it_is_saved_and_loaded_as_one_box()
    {
        var wall = _workspace.World.CreateObject("Wall");
        var sprite = wall.AddComponent<TiledSprite>();
        (sprite.Dimensions, sprite.CreatesBoxCollider) = (new Vector2(8f, 2f), true);
        // Switching on CreatesBoxCollider has already added the box, so it can be fetched without
        // a step. Its new size differs from the sprite's 8 by 2, so a box rebuilt from the
        // dimensions on loading would be noticed.
        wall.GetComponent<BoxCollider2D>()!.Size = new Vector2(7f, 1.5f);

        var template = _workspace.SaveAndLoad(wall)!;

        Assert.Equal(new Vector2(7f, 1.5f), Assert.Single(Boxes(template)).Size);
    }

    private static List<BoxCollider2D> Boxes(SceneObject obj)
    {
        // Walks the components by index because GetComponent gives back a single one and would
        // hide a second box.
        var boxes = new List<BoxCollider2D>();
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is BoxCollider2D box) boxes.Add(box);
        return boxes;
    }
}
