/*
 * Adds a clip corner to the shared sprite settings: both directions run the base codec first, then
 * handle "clip".
 */
using System.Numerics;
using System.Text.Json;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Prefabs.Codecs;

/// <summary>"ClippedSprite": the sprite settings and "clip", the visible top-right corner.</summary>
internal sealed class ClippedSpriteCodec() : SpriteCodecBase<ClippedSprite>("ClippedSprite")
{
    protected override void WriteSettings(Utf8JsonWriter writer, ClippedSprite component)
    {
        base.WriteSettings(writer, component);
        // A corner of (1, 1) is left out and comes back through the reader's fallback; (1, 0.5) is
        // written.
        if (component.ClipTopRight != Vector2.One) PrefabWriter.WriteVector2(writer, "clip", component.ClipTopRight);
    }

    protected override void ReadSettings(JsonElement element, ClippedSprite component, PrefabReadContext context)
    {
        base.ReadSettings(element, component, context);
        component.ClipTopRight = context.ReadVector2(element, "clip", Vector2.One);
    }
}
