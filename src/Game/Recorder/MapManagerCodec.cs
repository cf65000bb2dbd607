/*
 * Writes a MapManager's three counters as JSON numbers and reads them back by the same keys, so a
 * renamed key must change in both methods.
 */
using System.Text.Json;
using Octarun.Platform.Prefabs;

namespace Octarun.Game.Recorder;

/// <summary>Saves a map's counters with the map file.</summary>
public sealed class MapManagerCodec() : ComponentCodec<MapManager>("MapManager")
{
    protected override void WriteSettings(Utf8JsonWriter writer, MapManager component)
    {
        writer.WriteNumber("numNodeAll", component.numNodeAll);
        writer.WriteNumber("numOneStar", component.numOneStar);
        writer.WriteNumber("numTwoStar", component.numTwoStar);
    }

    protected override void ReadSettings(JsonElement element, MapManager component, PrefabReadContext context)
    {
        // The fallback of 0 equals the value a new MapManager starts with.
        component.numNodeAll = context.ReadInt(element, "numNodeAll", 0);
        component.numOneStar = context.ReadInt(element, "numOneStar", 0);
        component.numTwoStar = context.ReadInt(element, "numTwoStar", 0);
    }
}
