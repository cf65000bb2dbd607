/*
 * Checks which components a DrawList holds and in what order. The tests fill a TestHost world,
 * mostly through Drawn, build a list from it, and compare object names or kinds. Entries run from
 * the greatest world z to the smallest, and equal depths keep the order of the object tree. A list
 * is a snapshot: changes in the world show up only after Build is called again.
 */
using System.Numerics;
using Octarun.Platform.Effects;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// The z is local, so a child's depth is the sum along its parents. No collection or picture is
    /// set, and the sprite is listed all the same.
    /// </summary>
    private static SceneObject Drawn(World world, string name, float z, SceneObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(0f, 0f, z);
        obj.AddComponent<Sprite>();
        return obj;
    }

    private static string[] Order(World world)
    {
        var list = new DrawList();
        list.Build(world);
        var names = new string[list.Count];
        for (var i = 0; i < list.Count; i++) names[i] = list[i].Component.Object.Name;
        return names;
    }

    [Fact]
    public void Far_objects_come_first()
    {
        using var t = new TestHost();
        Drawn(t.World, "near", -3f);
        Drawn(t.World, "far", 5f);
        Drawn(t.World, "middle", 0f);

        Assert.Equal(["far", "middle", "near"], Order(t.World));
    }

    [Fact]
    public void Equal_depths_keep_tree_order_and_children_add_their_parents_depth()
    {
        using var t = new TestHost();
        var a = Drawn(t.World, "a", 0f);
        Drawn(t.World, "b", 0f);
        Drawn(t.World, "a1", 0f, a);
        // The inner call runs first and makes the parent at 10; "deep" then lies at 10 - 20 = -10
        // and is drawn last, apart from its parent.
        Drawn(t.World, "deep", -20f, Drawn(t.World, "raised", 10f));
        // Creation order differs from tree order on purpose: "a1" was made after "b" but comes
        // before it, being a child of "a".
        Drawn(t.World, "c", 0f);

        Assert.Equal(["raised", "a", "a1", "b", "c", "deep"], Order(t.World));
    }

    [Fact]
    public void Switched_off_objects_and_templates_are_left_out()
    {
        using var t = new TestHost();
        var panel = Drawn(t.World, "panel", 0f);
        Drawn(t.World, "inside", 0f, panel);
        Drawn(t.World, "shown", 0f);
        // Switching off the panel must also drop "inside", which is itself still on.
        panel.SetActive(false);
        t.World.CreateTemplate("template").AddComponent<Sprite>();

        Assert.Equal(["shown"], Order(t.World));
    }

    [Fact]
    public void Every_drawable_component_is_listed_with_its_kind()
    {
        using var t = new TestHost();
        var obj = t.World.CreateObject("all");
        obj.AddComponent<Sprite>();
        obj.AddComponent<ClippedSprite>();
        obj.AddComponent<TiledSprite>();
        obj.AddComponent<TextMesh>();
        obj.AddComponent<ParticleSystem>();
        obj.AddComponent<TrailRenderer>();
        // The camera is the seventh component but draws nothing, so six entries are expected, in
        // the order the components were added.
        obj.AddComponent<Camera>();
        var list = new DrawList();
        list.Build(t.World);

        var kinds = new DrawKind[list.Count];
        for (var i = 0; i < list.Count; i++) kinds[i] = list[i].Kind;
        Assert.Equal([DrawKind.Sprite, DrawKind.ClippedSprite, DrawKind.TiledSprite, DrawKind.Text, DrawKind.Particles, DrawKind.Trail], kinds);
    }

    [Fact]
    public void Building_again_replaces_the_list()
    {
        using var t = new TestHost();
        var gone = Drawn(t.World, "gone", 0f);
        Drawn(t.World, "kept", 1f);
        var list = new DrawList();
        list.Build(t.World);
        gone.Destroy();
        // The object leaves the world at the end of this frame; without the step the second Build
        // would still find it.
        t.Step();
        list.Build(t.World);

        // A Build that appended instead of starting over would give three entries here.
        Assert.Equal(1, list.Count);
        Assert.Equal("kept", list[0].Component.Object.Name);
    }
}
