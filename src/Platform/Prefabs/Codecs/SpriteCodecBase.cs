using System.Numerics;
using System.Text.Json;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Prefabs.Codecs;

/// <summary>
/// Settings every sprite kind shares: "collection" (by name, see <see cref="SpriteCollectionRegistry"/>), "sprite",
/// "color", "scale". An unknown collection or picture is logged once per file and does not stop the load.
/// </summary>
internal abstract class SpriteCodecBase<T>(string type) : ComponentCodec<T>(type) where T : Sprite, new()
{
    protected override void WriteSettings(Utf8JsonWriter writer, T component)
    {
        if (component.Collection is { } collection) writer.WriteString("collection", collection.Name);
        if (component.SpriteName.Length > 0) writer.WriteString("sprite", component.SpriteName);
        if (component.Color != Rgba.White) PrefabWriter.WriteColor(writer, "color", component.Color);
        if (component.Scale != Vector2.One) PrefabWriter.WriteVector2(writer, "scale", component.Scale);
    }

    protected override void ReadSettings(JsonElement element, T component, PrefabReadContext context)
    {
        var collectionName = context.ReadOptionalString(element, "collection");
        var spriteName = context.ReadString(element, "sprite", "");
        SpriteCollection? collection = null;
        if (collectionName is not null && !context.SpriteCollections.TryGet(collectionName, out collection))
        {
            context.ErrorOnce("collection\0" + collectionName, "collection",
                $"sprite collection \"{collectionName}\" is not registered; its sprites show nothing");
        }
        else if (collection is not null && spriteName.Length > 0 && !collection.Contains(spriteName))
        {
            context.ErrorOnce("sprite\0" + collectionName + "\0" + spriteName, "sprite",
                $"sprite \"{spriteName}\" is not in collection \"{collectionName}\"; it shows nothing");
        }

        // The name goes in while no collection is set, so a missing picture is reported above once, not per sprite.
        component.Collection = null;
        component.SpriteName = spriteName;
        component.Collection = collection;
        component.Color = context.ReadColor(element, "color", Rgba.White);
        component.Scale = context.ReadVector2(element, "scale", Vector2.One);
    }
}
