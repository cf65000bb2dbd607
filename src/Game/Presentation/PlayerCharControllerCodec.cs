/*
 * Stores the four child names of a PlayerCharController as JSON strings and reads them back under
 * the same keys, so a key must change in both methods together. The controller's Awake later uses
 * these names to find its parts.
 */
using System.Text.Json;
using Octarun.Platform.Prefabs;

namespace Octarun.Game.Presentation;

/// <summary>Saves which children of a character asset carry its picture, shadow, light and trail.</summary>
public sealed class PlayerCharControllerCodec() : ComponentCodec<PlayerCharController>("PlayerCharController")
{
    /// <summary>
    /// A plain instance kept only for its field initialisers, so the fallback names for reading are
    /// written once, in the controller.
    /// </summary>
    private static readonly PlayerCharController Defaults = new();

    protected override void WriteSettings(Utf8JsonWriter writer, PlayerCharController component)
    {
        writer.WriteString("picture", component.PictureChild);
        writer.WriteString("shadow", component.ShadowChild);
        writer.WriteString("light", component.LightChild);
        writer.WriteString("trail", component.TrailChild);
    }

    protected override void ReadSettings(JsonElement element, PlayerCharController component, PrefabReadContext context)
    {
        component.PictureChild = context.ReadString(element, "picture", Defaults.PictureChild);
        component.ShadowChild = context.ReadString(element, "shadow", Defaults.ShadowChild);
        component.LightChild = context.ReadString(element, "light", Defaults.LightChild);
        component.TrailChild = context.ReadString(element, "trail", Defaults.TrailChild);
    }
}
