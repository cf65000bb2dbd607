/*
 * Carries a trail renderer's settings between the component and prefab JSON, with a newly
 * constructed one supplying the values that may be left out. Time and capacity are validated in
 * locals first, so a refused value stops the load before it reaches a setter; widths and colours
 * take whatever the context's readers accept.
 */
using System.Text.Json;
using Octarun.Platform.Effects;

namespace Octarun.Platform.Prefabs.Codecs;

/// <summary>"TrailRenderer": time, capacity, widths and colours.</summary>
internal sealed class TrailRendererCodec() : ComponentCodec<TrailRenderer>("TrailRenderer")
{
    private static readonly TrailRenderer Defaults = new();

    protected override void WriteSettings(Utf8JsonWriter writer, TrailRenderer component)
    {
        if (component.Time != Defaults.Time) PrefabWriter.WriteFloat(writer, "time", component.Time);
        if (component.Capacity != Defaults.Capacity) writer.WriteNumber("capacity", component.Capacity);
        if (component.StartWidth != Defaults.StartWidth) PrefabWriter.WriteFloat(writer, "startWidth", component.StartWidth);
        if (component.EndWidth != Defaults.EndWidth) PrefabWriter.WriteFloat(writer, "endWidth", component.EndWidth);
        if (component.StartColor != Defaults.StartColor) PrefabWriter.WriteColor(writer, "startColor", component.StartColor);
        if (component.EndColor != Defaults.EndColor) PrefabWriter.WriteColor(writer, "endColor", component.EndColor);
    }

    protected override void ReadSettings(JsonElement element, TrailRenderer component, PrefabReadContext context)
    {
        var time = context.ReadFloat(element, "time", Defaults.Time);
        // Refuses 0 as well as negative values.
        if (!(time > 0f)) context.Fail("time", "must be positive");
        component.Time = time;
        var capacity = context.ReadInt(element, "capacity", Defaults.Capacity);
        // The smallest accepted value is 2; a capacity of 1 ends the load here.
        if (capacity < 2) context.Fail("capacity", "must be 2 or more");
        // An equal capacity skips the setter. The test is against the component's current value,
        // which need not be the default if an earlier entry added it.
        if (capacity != component.Capacity) component.Capacity = capacity;
        component.StartWidth = context.ReadFloat(element, "startWidth", Defaults.StartWidth);
        component.EndWidth = context.ReadFloat(element, "endWidth", Defaults.EndWidth);
        component.StartColor = context.ReadColor(element, "startColor", Defaults.StartColor);
        component.EndColor = context.ReadColor(element, "endColor", Defaults.EndColor);
    }
}
