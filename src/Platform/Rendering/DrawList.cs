using Octarun.Platform.Effects;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Rendering;

/// <summary>
/// Everything a frame draws, far to near: the sprites, texts, particle systems and trails of switched-on objects,
/// sorted by world z descending (smaller z is nearer the viewer), equal z in tree order. The list is reused,
/// so building it every frame allocates nothing once it has grown to the scene's size.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> _items = new();

    public int Count => _items.Count;

    public DrawItem this[int index] => _items[index];

    /// <summary>Collects and sorts the drawable components of <paramref name="world"/>.</summary>
    public void Build(World world)
    {
        _items.Clear();
        for (var i = 0; i < world.RootCount; i++) Collect(world.GetRoot(i));
        // DrawItem compares itself, so the sort needs no comparer delegate and allocates nothing.
        _items.Sort();
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        float? z = null;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            if (KindOf(component) is not { } kind) continue;
            z ??= obj.Position.Z;
            _items.Add(new DrawItem(component, kind, z.Value, _items.Count));
        }
        for (var i = 0; i < obj.ChildCount; i++) Collect(obj.GetChild(i));
    }

    private static DrawKind? KindOf(Component component) => component switch
    {
        TiledSprite => DrawKind.TiledSprite,
        ClippedSprite => DrawKind.ClippedSprite,
        Sprite => DrawKind.Sprite,
        TextMesh => DrawKind.Text,
        ParticleSystem => DrawKind.Particles,
        TrailRenderer => DrawKind.Trail,
        _ => null,
    };
}
