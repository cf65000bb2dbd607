/*
 * Converts a particle system's settings to and from prefab JSON, leaving out values equal to those
 * of a newly constructed system and restoring them from the same instance on load. Capacity and
 * lifetime are also range-checked before they reach the component; the other settings only have to
 * pass the context's checks of JSON kind and number form.
 */
using System.Text.Json;
using Octarun.Platform.Effects;

namespace Octarun.Platform.Prefabs.Codecs;

/// <summary>"ParticleSystem": capacity, burst, rate, lifetime, speeds, size, colours, gravity, spread.</summary>
internal sealed class ParticleSystemCodec() : ComponentCodec<ParticleSystem>("ParticleSystem")
{
    /// <summary>
    /// Serves as both the omission test and the read fallback, which keeps the two in step. It is
    /// shared by all loads and saves, so its settings must not be modified.
    /// </summary>
    private static readonly ParticleSystem Defaults = new();

    protected override void WriteSettings(Utf8JsonWriter writer, ParticleSystem component)
    {
        if (component.Capacity != Defaults.Capacity) writer.WriteNumber("capacity", component.Capacity);
        if (component.BurstCount != Defaults.BurstCount) writer.WriteNumber("burst", component.BurstCount);
        if (component.RatePerSecond != Defaults.RatePerSecond) PrefabWriter.WriteFloat(writer, "rate", component.RatePerSecond);
        if (component.Lifetime != Defaults.Lifetime) PrefabWriter.WriteFloat(writer, "lifetime", component.Lifetime);
        if (component.StartSpeedMin != Defaults.StartSpeedMin) PrefabWriter.WriteFloat(writer, "speedMin", component.StartSpeedMin);
        if (component.StartSpeedMax != Defaults.StartSpeedMax) PrefabWriter.WriteFloat(writer, "speedMax", component.StartSpeedMax);
        if (component.Size != Defaults.Size) PrefabWriter.WriteFloat(writer, "size", component.Size);
        if (component.StartColor != Defaults.StartColor) PrefabWriter.WriteColor(writer, "startColor", component.StartColor);
        if (component.EndColor != Defaults.EndColor) PrefabWriter.WriteColor(writer, "endColor", component.EndColor);
        if (component.Gravity != Defaults.Gravity) PrefabWriter.WriteVector2(writer, "gravity", component.Gravity);
        if (component.SpreadAngle != Defaults.SpreadAngle) PrefabWriter.WriteFloat(writer, "spread", component.SpreadAngle);
    }

    protected override void ReadSettings(JsonElement element, ParticleSystem component, PrefabReadContext context)
    {
        var capacity = context.ReadInt(element, "capacity", Defaults.Capacity);
        // Fail throws, so a capacity of 0 or -5 ends the load before the setter sees it.
        if (capacity < 1) context.Fail("capacity", "must be 1 or more");
        // Compares with the component rather than Defaults, because a claimed component may not be
        // new; an equal value skips the setter.
        if (capacity != component.Capacity) component.Capacity = capacity;
        component.BurstCount = context.ReadInt(element, "burst", Defaults.BurstCount);
        component.RatePerSecond = context.ReadFloat(element, "rate", Defaults.RatePerSecond);
        var lifetime = context.ReadFloat(element, "lifetime", Defaults.Lifetime);
        // The negated test would refuse NaN as well, though ReadFloat already turns away
        // non-finite numbers; 0 and -1 fail here.
        if (!(lifetime > 0f)) context.Fail("lifetime", "must be positive");
        component.Lifetime = lifetime;
        component.StartSpeedMin = context.ReadFloat(element, "speedMin", Defaults.StartSpeedMin);
        component.StartSpeedMax = context.ReadFloat(element, "speedMax", Defaults.StartSpeedMax);
        component.Size = context.ReadFloat(element, "size", Defaults.Size);
        component.StartColor = context.ReadColor(element, "startColor", Defaults.StartColor);
        component.EndColor = context.ReadColor(element, "endColor", Defaults.EndColor);
        component.Gravity = context.ReadVector2(element, "gravity", Defaults.Gravity);
        component.SpreadAngle = context.ReadFloat(element, "spread", Defaults.SpreadAngle);
    }
}
