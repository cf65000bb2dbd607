using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Launch;

/// <summary>
/// --ui-tree: what a player could click right now, as one JSON line {"scene", "buttons": [{"path", "text", "x", "y",
/// "w", "h"}]}. A button's path is its object's place in the scene tree, names joined by "/", each name followed by
/// [k] (k from 0, in tree order) where siblings share it; its text is the switched-on texts on its object and below,
/// joined by single spaces; x, y, w, h its centre and size as drawn, in design units (origin top-left, y down).
/// </summary>
internal static class UiTree
{
    public sealed record Entry(string Path, string Text, float X, float Y, float W, float H);

    /// <summary>The reachable buttons, nearest the viewer first, then in scene-tree order.</summary>
    public static List<Entry> Read(World world)
    {
        var entries = new List<Entry>();
        foreach (var reachable in world.Buttons.Reachable(world))
        {
            var obj = reachable.Button.Object;
            entries.Add(new Entry(PathOf(obj), TextOf(obj), Round(reachable.Center.X), Round(reachable.Center.Y),
                Round(reachable.Size.X), Round(reachable.Size.Y)));
        }
        return entries;
    }

    public static string Json(World world)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("scene", world.SceneName);
            json.WriteStartArray("buttons");
            foreach (var entry in Read(world))
            {
                json.WriteStartObject();
                json.WriteString("path", entry.Path);
                json.WriteString("text", entry.Text);
                json.WriteNumber("x", entry.X);
                json.WriteNumber("y", entry.Y);
                json.WriteNumber("w", entry.W);
                json.WriteNumber("h", entry.H);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var at = obj; at is not null; at = at.Parent) names.Add(NameAmongSiblings(at));
        names.Reverse();
        return string.Join('/', names);
    }

    private static string NameAmongSiblings(SceneObject obj)
    {
        var namesakes = Siblings(obj).Where(sibling => sibling.Name == obj.Name).ToList();
        return namesakes.Count == 1 ? obj.Name : string.Create(CultureInfo.InvariantCulture, $"{obj.Name}[{namesakes.IndexOf(obj)}]");
    }

    private static IEnumerable<SceneObject> Siblings(SceneObject obj)
    {
        var count = obj.Parent?.ChildCount ?? obj.World.RootCount;
        for (var i = 0; i < count; i++) yield return obj.Parent?.GetChild(i) ?? obj.World.GetRoot(i);
    }

    private static string TextOf(SceneObject obj)
    {
        var texts = new List<string>();
        Collect(obj, texts);
        return string.Join(' ', texts);
    }

    private static void Collect(SceneObject obj, List<string> texts)
    {
        if (!obj.ActiveInHierarchy) return;
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is TextMesh { IsActive: true } mesh && mesh.Text.Trim() is { Length: > 0 } text)
                texts.Add(text);
        for (var i = 0; i < obj.ChildCount; i++) Collect(obj.GetChild(i), texts);
    }

    private static float Round(float value) => MathF.Round(value, 2);
}
