using System.Text.Json;
using Octarun.Platform.Physics;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Prefabs.Codecs;

/// <summary>"TiledSprite": the sprite settings, "dimensions", "anchor" and "createsCollider".</summary>
internal sealed class TiledSpriteCodec() : SpriteCodecBase<TiledSprite>("TiledSprite")
{
    private static readonly TiledSprite Defaults = new();

    protected override void WriteSettings(Utf8JsonWriter writer, TiledSprite component)
    {
        base.WriteSettings(writer, component);
        if (component.Dimensions != Defaults.Dimensions) PrefabWriter.WriteVector2(writer, "dimensions", component.Dimensions);
        if (component.Anchor != Defaults.Anchor) PrefabWriter.WriteVector2(writer, "anchor", component.Anchor);
        if (component.CreatesBoxCollider) writer.WriteBoolean("createsCollider", true);
    }

    protected override void ReadSettings(JsonElement element, TiledSprite component, PrefabReadContext context)
    {
        base.ReadSettings(element, component, context);
        component.Anchor = context.ReadVector2(element, "anchor", Defaults.Anchor);
        component.Dimensions = context.ReadVector2(element, "dimensions", Defaults.Dimensions);
        if (!context.ReadBool(element, "createsCollider", false))
        {
            component.CreatesBoxCollider = false;
            return;
        }

        // Switching the collider on adds a box, or refits one listed earlier in the file. The box's own entry
        // (after this one: it claims the added box; before it: its values are put back) keeps the file's size and offset.
        var listed = component.Object.GetComponent<BoxCollider2D>();
        var (size, offset) = listed is null ? default : (listed.Size, listed.Offset);
        component.CreatesBoxCollider = true;
        if (listed is not null) (listed.Size, listed.Offset) = (size, offset);
    }
}
