/*
 * Maps a text mesh to JSON and back, using a newly constructed mesh to decide what to omit and to
 * fill in what a file omits. Text is tested by length instead.
 */
using System.Text.Json;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Prefabs.Codecs;

/// <summary>"TextMesh": text, color, size, scale, alignment.</summary>
internal sealed class TextMeshCodec() : ComponentCodec<TextMesh>("TextMesh")
{
    private static readonly TextMesh Defaults = new();

    protected override void WriteSettings(Utf8JsonWriter writer, TextMesh component)
    {
        if (component.Text.Length > 0) writer.WriteString("text", component.Text);
        if (component.Color != Defaults.Color) PrefabWriter.WriteColor(writer, "color", component.Color);
        if (component.Size != Defaults.Size) PrefabWriter.WriteFloat(writer, "size", component.Size);
        // A single number, whereas the sprite codecs store "scale" as an [x, y] pair.
        if (component.Scale != Defaults.Scale) PrefabWriter.WriteFloat(writer, "scale", component.Scale);
        if (component.Alignment != Defaults.Alignment) PrefabWriter.WriteEnum(writer, "alignment", component.Alignment);
    }

    protected override void ReadSettings(JsonElement element, TextMesh component, PrefabReadContext context)
    {
        component.Text = context.ReadString(element, "text", "");
        component.Color = context.ReadColor(element, "color", Defaults.Color);
        component.Size = context.ReadFloat(element, "size", Defaults.Size);
        component.Scale = context.ReadFloat(element, "scale", Defaults.Scale);
        // The name must match an enum member exactly, including case, so renaming a member makes
        // files that use the old name fail to load.
        component.Alignment = context.ReadEnum(element, "alignment", Defaults.Alignment);
    }
}
