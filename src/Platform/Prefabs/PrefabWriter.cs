using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Prefabs;

/// <summary>
/// Saves a scene-object tree as a prefab file: members in a fixed order, defaults left out, two-space indents,
/// numbers in their shortest round-trip form and vectors on one line, so a saved file loads and saves again byte for byte.
/// </summary>
public sealed class PrefabWriter(ComponentCodecs codecs)
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        IndentSize = 2,
        NewLine = "\n",
        MaxDepth = PrefabFormat.MaxJsonDepth,
        // Names and texts stay readable in diffs; files are never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Writes <paramref name="root"/> and its subtree to <paramref name="filePath"/>, creating its folder. The file is
    /// replaced only once the new one is complete. A tree that cannot be saved (a component without a codec, a number
    /// that is not finite) or a failing disk is one logged error, false, and the old file untouched.
    /// </summary>
    public bool Save(SceneObject root, string filePath)
    {
        var full = Path.GetFullPath(filePath);
        var buffer = new ArrayBufferWriter<byte>();
        try
        {
            Write(root, buffer);
        }
        catch (PrefabException e)
        {
            Log.Error($"Cannot save prefab '{full}' at {e.Path}: {e.Message}");
            return false;
        }
        return WriteAtomically(full, buffer.WrittenSpan);
    }

    /// <summary>The file's bytes for <paramref name="root"/>; throws <see cref="PrefabException"/> on a tree that cannot be saved.</summary>
    private void Write(SceneObject root, IBufferWriter<byte> output)
    {
        var path = new PrefabPath();
        using (var writer = new Utf8JsonWriter(output, Options))
        {
            writer.WriteStartObject();
            writer.WriteString("format", PrefabFormat.Tag);
            writer.WriteNumber("version", PrefabFormat.Version);
            path.PushMember("root");
            writer.WritePropertyName("root");
            WriteNode(writer, root, path, nesting: 0);
            writer.WriteEndObject();
        }
        output.Write("\n"u8);
    }

    private void WriteNode(Utf8JsonWriter writer, SceneObject node, PrefabPath path, int nesting)
    {
        if (nesting > PrefabFormat.MaxNesting)
            throw new PrefabException(path.Describe(), $"the tree nests objects deeper than {PrefabFormat.MaxNesting} levels");
        writer.WriteStartObject();
        writer.WriteString("name", node.Name);
        if (node.Tag != PrefabFormat.DefaultTag) writer.WriteString("tag", node.Tag);
        if (!node.ActiveSelf) writer.WriteBoolean("active", false);
        try
        {
            if (node.LocalPosition != Vector3.Zero) WriteVector3(writer, "position", node.LocalPosition);
            if (node.LocalRotation != 0f) WriteFloat(writer, "rotation", node.LocalRotation);
            if (node.LocalScale != Vector3.One) WriteVector3(writer, "scale", node.LocalScale);
        }
        catch (ArgumentException e)
        {
            throw new PrefabException(path.Describe(), e.Message);
        }

        if (node.ComponentCount > 0)
        {
            path.PushMember("components");
            writer.WriteStartArray("components");
            for (var i = 0; i < node.ComponentCount; i++)
            {
                path.PushIndex(i);
                WriteComponent(writer, node.GetComponentAt(i), path);
                path.Pop();
            }
            writer.WriteEndArray();
            path.Pop();
        }

        if (node.ChildCount > 0)
        {
            path.PushMember("children");
            writer.WriteStartArray("children");
            for (var i = 0; i < node.ChildCount; i++)
            {
                path.PushIndex(i);
                WriteNode(writer, node.GetChild(i), path, nesting + 1);
                path.Pop();
            }
            writer.WriteEndArray();
            path.Pop();
        }
        writer.WriteEndObject();
    }

    private void WriteComponent(Utf8JsonWriter writer, Component component, PrefabPath path)
    {
        var type = component.GetType();
        if (!codecs.TryGetFor(type, out var codec))
            throw new PrefabException(path.Describe(), $"no codec is registered for component {type.FullName} on '{component.Object.Name}'");
        var depth = writer.CurrentDepth;
        writer.WriteStartObject();
        writer.WriteString("type", codec.Type);
        try
        {
            codec.Write(writer, component);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new PrefabException(path.Describe(), $"{codec.Type}: {e.Message}");
        }
        if (writer.CurrentDepth != depth + 1)
            throw new PrefabException(path.Describe(), $"the {codec.Type} codec left its object unbalanced");
        writer.WriteEndObject();
    }

    private static bool WriteAtomically(string full, ReadOnlySpan<byte> bytes)
    {
        var temp = full + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save prefab '{full}': {e.Message}");
            DeleteQuietly(temp);
            return false;
        }
    }

    private static void DeleteQuietly(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save has already been reported as failed; a stray temp file is never loaded.
        }
    }

    /// <summary>Writes a number member; NaN and infinities are refused (JSON cannot hold them).</summary>
    public static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        RequireFinite(name, value);
        writer.WriteNumber(name, value);
    }

    /// <summary>Writes [x, y] on one line.</summary>
    public static void WriteVector2(Utf8JsonWriter writer, string name, Vector2 value) =>
        WriteNumbers(writer, name, [value.X, value.Y]);

    /// <summary>Writes [x, y, z] on one line.</summary>
    public static void WriteVector3(Utf8JsonWriter writer, string name, Vector3 value) =>
        WriteNumbers(writer, name, [value.X, value.Y, value.Z]);

    /// <summary>Writes [r, g, b, a].</summary>
    public static void WriteColor(Utf8JsonWriter writer, string name, Rgba value) =>
        WriteNumbers(writer, name, [value.R, value.G, value.B, value.A]);

    /// <summary>Writes a named enum value by name; an undefined value is refused.</summary>
    public static void WriteEnum<TEnum>(Utf8JsonWriter writer, string name, TEnum value) where TEnum : struct, Enum
    {
        if (!Enum.IsDefined(value)) throw new ArgumentException($"'{name}' has the undefined value {value}.");
        writer.WriteString(name, value.ToString());
    }

    // One line per vector keeps a map of thousands of pieces short and readable.
    private static void WriteNumbers(Utf8JsonWriter writer, string name, ReadOnlySpan<float> values)
    {
        Span<byte> text = stackalloc byte[96];
        text[0] = (byte)'[';
        var used = 1;
        for (var i = 0; i < values.Length; i++)
        {
            RequireFinite(name, values[i]);
            if (i > 0)
            {
                text[used++] = (byte)',';
                text[used++] = (byte)' ';
            }
            values[i].TryFormat(text[used..], out var written, "R", CultureInfo.InvariantCulture);
            used += written;
        }
        text[used++] = (byte)']';
        writer.WritePropertyName(name);
        writer.WriteRawValue(text[..used], skipInputValidation: true);
    }

    private static void RequireFinite(string name, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"'{name}' is not a finite number ({value.ToString(CultureInfo.InvariantCulture)}).");
    }
}
