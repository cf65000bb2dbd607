/*
 * Writes a BoxCollider2D's settings to prefab JSON only where they differ from a new collider's,
 * and reads them back with those same defaults as fallbacks.
 */
using System.Text.Json;
using Octarun.Platform.Physics;

namespace Octarun.Platform.Prefabs.Codecs;

/// <summary>"BoxCollider2D": size, offset, detects.</summary>
internal sealed class BoxCollider2DCodec() : ComponentCodec<BoxCollider2D>("BoxCollider2D")
{
    /// <summary>
    /// Both directions share this instance, so changing the initial Size in BoxCollider2D also
    /// changes what a prefab without "size" means.
    /// </summary>
    private static readonly BoxCollider2D Defaults = new();

    protected override void WriteSettings(Utf8JsonWriter writer, BoxCollider2D component)
    {
        if (component.Size != Defaults.Size) PrefabWriter.WriteVector2(writer, "size", component.Size);
        if (component.Offset != Defaults.Offset) PrefabWriter.WriteVector2(writer, "offset", component.Offset);
        if (component.DetectsContacts) writer.WriteBoolean("detects", true);
    }

    protected override void ReadSettings(JsonElement element, BoxCollider2D component, PrefabReadContext context)
    {
        component.Size = context.ReadVector2(element, "size", Defaults.Size);
        component.Offset = context.ReadVector2(element, "offset", Defaults.Offset);
        // The setter updates the contact finder only if the collider is already in its active
        // list.
        component.DetectsContacts = context.ReadBool(element, "detects", false);
    }
}
