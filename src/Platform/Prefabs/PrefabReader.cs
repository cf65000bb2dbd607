/*
 * Turns prefab JSON into a tree of template objects, in stages that can each reject it: file
 * access, parsing, a text check, the header, then the nodes. ReadFile hands its bytes to Read,
 * which makes one PrefabReadContext per load; ReadDocument checks the header, and ReadNode builds
 * objects depth first, passing component entries to the codec registered for their type name. The
 * context's path is pushed and popped along the way, so an exception can carry its location up to
 * Read, which logs it. Deferred actions run last, once the tree is complete.
 */
using System.Numerics;
using System.Text.Json;
using Octarun.Platform.Json;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Prefabs;

/// <summary>
/// Loads a prefab file as a template tree (<see cref="World.CreateTemplate"/>) for <see cref="World.Instantiate(SceneObject, SceneObject?)"/>.
/// Reading never wakes a component. A file that is not a well-formed prefab is one logged error naming the file
/// and the JSON path of the first problem, and null: the half-read tree is dropped, never part of the scene.
/// </summary>
public sealed class PrefabReader(ComponentCodecs codecs, SpriteCollectionRegistry spriteCollections)
{
    /// <summary>
    /// The limit is 2 * 200 + 16 = 416 levels. Deeper JSON fails in the parser, which also bounds
    /// how far ReadNode can recurse.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = PrefabFormat.MaxJsonDepth };

    /// <summary>Reads the file at <paramref name="filePath"/>, or logs why it cannot and gives null.</summary>
    public SceneObject? ReadFile(string filePath, World world)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read prefab '{filePath}': {e.Message}");
            return null;
        }
        return Read(bytes, filePath, world);
    }

    /// <summary>Reads prefab JSON from UTF-8 bytes; <paramref name="fileName"/> is what errors name.</summary>
    public SceneObject? Read(ReadOnlyMemory<byte> utf8, string fileName, World world)
    {
        // JsonDocument.Parse does not accept a byte order mark in a byte buffer, so its three
        // UTF-8 bytes are sliced off, without copying the rest.
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, Options);
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so the first line is shown as 1.
            Log.Error($"Prefab '{fileName}' is not valid JSON near line {e.LineNumber + 1}: {LenientJson.Brief(e)}");
            return null;
        }

        // A JsonElement is unusable once its document is disposed, so the tree and the deferred
        // actions both finish inside this block. An action that captures an element relies on
        // that.
        using (document)
        {
            // Comes before the tree is read because GetString throws InvalidOperationException on
            // such text, and only ReadComponent turns that exception into a PrefabException.
            if (JsonTextCheck.FindInvalidText(document.RootElement) is { } place)
            {
                Log.Error($"Prefab '{fileName}' at {place}: not text (bytes that are not UTF-8, or an unpaired surrogate escape such as \\ud800)");
                return null;
            }
            var context = new PrefabReadContext(fileName, world.Services.Resources, spriteCollections);
            try
            {
                var root = ReadDocument(document.RootElement, context, world);
                // Inside the try, so a PrefabException from a deferred action also ends in a
                // logged error and null.
                context.RunWhenRead();
                return root;
            }
            catch (PrefabException e)
            {
                Log.Error($"Prefab '{fileName}' at {e.Path}: {e.Message}");
                return null;
            }
        }
    }

    private SceneObject ReadDocument(JsonElement file, PrefabReadContext context, World world)
    {
        var path = context.Path;
        // Must come first, since TryGetProperty throws on anything but an object. Paths are
        // spelled out here because no segment has been pushed yet.
        if (file.ValueKind != JsonValueKind.Object) throw new PrefabException("$", "the file must hold one JSON object");
        if (!file.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || !format.ValueEquals(PrefabFormat.Tag))
            throw new PrefabException("$.format", $"must be \"{PrefabFormat.Tag}\"");
        if (!file.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number))
            throw new PrefabException("$.version", "must be a whole number");
        // Compared before the scan for unknown members, so a version 2 file with new members is
        // reported for its version, not for the first strange name.
        if (number != PrefabFormat.Version)
            throw new PrefabException("$.version", $"version {number} is not supported; this build reads version {PrefabFormat.Version}");
        foreach (var member in file.EnumerateObject())
        {
            if (!member.NameEquals("format") && !member.NameEquals("version") && !member.NameEquals("root"))
                throw new PrefabException(path.Describe(member.Name), $"unknown member \"{JsonTextCheck.Printable(member.Name)}\"");
        }
        if (!file.TryGetProperty("root", out var root)) throw new PrefabException("$", "the file has no \"root\" object");
        path.PushMember("root");
        return ReadNode(root, parent: null, context, world);
    }

    /// <summary>
    /// Gathers the members first and then applies them in a fixed order, whatever their order in
    /// the file: object, transform, components, children. The path must point at this node on entry
    /// and does so again on a normal return; after an exception it stays where the fault was, and
    /// the context is dropped with the load.
    /// </summary>
    private SceneObject ReadNode(JsonElement node, SceneObject? parent, PrefabReadContext context, World world)
    {
        var path = context.Path;
        if (node.ValueKind != JsonValueKind.Object) throw new PrefabException(path.Describe(), "an object node must be a JSON object");

        string? name = null;
        string? tag = null;
        var active = true;
        // A default element has kind Undefined, which marks the member as absent. An explicit null
        // has kind Null, so it is passed on and refused as a bad value.
        JsonElement position = default, rotation = default, scale = default, components = default, children = default;
        foreach (var member in node.EnumerateObject())
        {
            var value = member.Value;
            if (member.NameEquals("name")) name = RequireString(value, "name", path);
            else if (member.NameEquals("tag")) tag = RequireString(value, "tag", path);
            else if (member.NameEquals("active"))
            {
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    throw new PrefabException(path.Describe("active"), "must be true or false");
                active = value.ValueKind == JsonValueKind.True;
            }
            else if (member.NameEquals("position")) position = value;
            else if (member.NameEquals("rotation")) rotation = value;
            else if (member.NameEquals("scale")) scale = value;
            else if (member.NameEquals("components")) components = RequireArray(value, "components", path);
            else if (member.NameEquals("children")) children = RequireArray(value, "children", path);
            else throw new PrefabException(path.Describe(member.Name), $"unknown member \"{JsonTextCheck.Printable(member.Name)}\"");
        }
        if (name is null) throw new PrefabException(path.Describe(), "the object has no \"name\"");

        // The parent is given at creation, so the check of the object's place in the world below
        // covers its ancestors too.
        var obj = world.CreateTemplate(name, parent);
        if (tag is not null) obj.Tag = tag;
        if (!active) obj.SetActive(false);
        if (position.ValueKind != JsonValueKind.Undefined) obj.LocalPosition = context.Vector3From(position, "position");
        if (rotation.ValueKind != JsonValueKind.Undefined) obj.LocalRotation = context.FloatFrom(rotation, "rotation");
        if (scale.ValueKind != JsonValueKind.Undefined) obj.LocalScale = context.Vector3From(scale, "scale");

        // Each value may be finite while the object's place in the world, built from its parents', is not.
        if (!IsFinite(obj.Position) || !float.IsFinite(obj.Rotation) || !IsFinite(obj.LossyScale))
            throw new PrefabException(path.Describe(), "with its parents' position, rotation and scale, the object's place in the world is out of range");

        if (components.ValueKind == JsonValueKind.Array)
        {
            // Claims are tracked per object. Children share this context and clear the list again,
            // so they are read only after this object's components are done.
            context.BeginObject();
            path.PushMember("components");
            var i = 0;
            foreach (var component in components.EnumerateArray())
            {
                // The index starts at 0, so a fault in the root's first component is located at
                // $.root.components[0].
                path.PushIndex(i++);
                ReadComponent(component, obj, context);
                path.Pop();
            }
            path.Pop();
        }

        if (children.ValueKind == JsonValueKind.Array)
        {
            path.PushMember("children");
            var i = 0;
            foreach (var child in children.EnumerateArray())
            {
                path.PushIndex(i++);
                // The result can be ignored because the child was attached to obj when it was
                // created.
                ReadNode(child, obj, context, world);
                path.Pop();
            }
            path.Pop();
        }
        return obj;
    }

    /// <summary>
    /// Looks only at "type" to pick the codec, which then receives the whole entry and judges the
    /// other members itself.
    /// </summary>
    private void ReadComponent(JsonElement component, SceneObject target, PrefabReadContext context)
    {
        var path = context.Path;
        if (component.ValueKind != JsonValueKind.Object) throw new PrefabException(path.Describe(), "a component must be a JSON object");
        if (!component.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            throw new PrefabException(path.Describe("type"), "the component has no \"type\" string");
        var typeName = type.GetString()!;
        if (!codecs.TryGet(typeName, out var codec))
            throw new PrefabException(path.Describe("type"), $"unknown component type \"{JsonTextCheck.Printable(typeName)}\"");
        // A PrefabException from the context does not match the filter below and keeps its more
        // precise path. The filter catches, for example, the KeyNotFoundException that GetProperty
        // throws for a missing member.
        try
        {
            codec.Read(component, target, context);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // A game codec that reads the element directly instead of through the context still fails cleanly.
            throw new PrefabException(path.Describe(), $"{typeName}: {e.Message}");
        }
    }

    /// <summary>
    /// One overflowing axis is enough to fail: 1e30 times 1e30 exceeds the float limit of about
    /// 3.4e38 and becomes infinity.
    /// </summary>
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static string RequireString(JsonElement value, string member, PrefabPath path) =>
        value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new PrefabException(path.Describe(member), "must be a string");

    /// <summary>
    /// Called during the member scan, so a wrong kind is reported before the object is created, and
    /// the later Array tests only tell present from absent.
    /// </summary>
    private static JsonElement RequireArray(JsonElement value, string member, PrefabPath path) =>
        value.ValueKind == JsonValueKind.Array
            ? value
            : throw new PrefabException(path.Describe(member), "must be an array");
}
