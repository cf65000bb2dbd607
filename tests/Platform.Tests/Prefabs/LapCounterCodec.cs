/*
 * Saves a LapCounter's laps and label as two JSON members and reads them back under the same
 * names. AwakeCalls is not written, so a loaded component starts its own count.
 */
using System.Text.Json;
using Octarun.Platform.Prefabs;

namespace Octarun.Platform.Tests.Prefabs;

/// <summary>What the game writes for one of its own components.</summary>
public sealed class LapCounterCodec() : ComponentCodec<LapCounter>("LapCounter")
{
    protected override void WriteSettings(Utf8JsonWriter writer, LapCounter component)
    {
        writer.WriteNumber("laps", component.Laps);
        writer.WriteString("label", component.Label);
    }

    protected override void ReadSettings(JsonElement element, LapCounter component, PrefabReadContext context)
    {
        // A file without "laps" loads as 0.
        component.Laps = context.ReadInt(element, "laps", 0);
        component.Label = context.ReadString(element, "label", "");
    }
}
