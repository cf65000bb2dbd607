/*
 * Stores a circle collider as the settings that differ from a newly constructed one, and fills
 * whatever a file omits from that same instance on load.
 */
using System.Text.Json;
using Octarun.Platform.Physics;

namespace Octarun.Platform.Prefabs.Codecs;

/// <summary>"CircleCollider2D": radius, offset, detects.</summary>
internal sealed class CircleCollider2DCodec() : ComponentCodec<CircleCollider2D>("CircleCollider2D")
{
    /// <summary>
    /// Both directions use this instance, so a changed constructor default also changes what files
    /// without the member load as.
    /// </summary>
    private static readonly CircleCollider2D Defaults = new();

    protected override void WriteSettings(Utf8JsonWriter writer, CircleCollider2D component)
    {
        if (component.Radius != Defaults.Radius) PrefabWriter.WriteFloat(writer, "radius", component.Radius);
        if (component.Offset != Defaults.Offset) PrefabWriter.WriteVector2(writer, "offset", component.Offset);
        // Written only when true, to match the fixed false that reading falls back to.
        if (component.DetectsContacts) writer.WriteBoolean("detects", true);
    }

    protected override void ReadSettings(JsonElement element, CircleCollider2D component, PrefabReadContext context)
    {
        component.Radius = context.ReadFloat(element, "radius", Defaults.Radius);
        component.Offset = context.ReadVector2(element, "offset", Defaults.Offset);
        component.DetectsContacts = context.ReadBool(element, "detects", false);
    }
}
