using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using Octarun.Platform.Logging;
using Octarun.Platform.Resources;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Prefabs;

/// <summary>
/// What a codec sees while one prefab file is read: the file, the game's registries, and typed readers for
/// component members. A member of the wrong kind stops the whole load with one error naming the file and its JSON path.
/// </summary>
public sealed class PrefabReadContext
{
    private readonly List<Component> _claimed = new();
    private HashSet<string>? _reported;
    private List<Action>? _whenRead;

    internal PrefabReadContext(string fileName, ResourceLoader resources, SpriteCollectionRegistry spriteCollections)
    {
        FileName = fileName;
        Resources = resources;
        SpriteCollections = spriteCollections;
    }

    /// <summary>The file being read, as named in errors.</summary>
    public string FileName { get; }

    /// <summary>For settings that refer to other assets by resource path, such as sound clips.</summary>
    public ResourceLoader Resources { get; }

    public SpriteCollectionRegistry SpriteCollections { get; }

    internal PrefabPath Path { get; } = new();

    /// <summary>
    /// The component of exactly type <typeparamref name="T"/> on <paramref name="target"/> that an earlier entry added as a
    /// side effect and no entry has taken yet, or else a new one. Each file entry thereby ends up as exactly one component.
    /// </summary>
    public T Claim<T>(SceneObject target) where T : Component, new()
    {
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var existing = target.GetComponentAt(i);
            if (existing.GetType() == typeof(T) && !_claimed.Contains(existing))
            {
                _claimed.Add(existing);
                return (T)existing;
            }
        }
        var added = target.AddComponent<T>();
        _claimed.Add(added);
        return added;
    }

    internal void BeginObject() => _claimed.Clear();

    public string ReadString(JsonElement element, string member, string fallback) => ReadOptionalString(element, member) ?? fallback;

    /// <summary>The member's text, or null when it is left out.</summary>
    public string? ReadOptionalString(JsonElement element, string member)
    {
        if (!element.TryGetProperty(member, out var value)) return null;
        if (value.ValueKind != JsonValueKind.String) Fail(member, "must be a string");
        return value.GetString();
    }

    /// <summary>A resource path such as "Sounds/hit" (see <see cref="ResourceLoader"/>), or null when it is left out.</summary>
    public string? ReadResourcePath(JsonElement element, string member)
    {
        var path = ReadOptionalString(element, member);
        if (path is not null && (path.Length == 0 || path.Any(char.IsControl)))
            Fail(member, "must be a resource path such as \"Sounds/hit\", without control characters");
        return path;
    }

    public bool ReadBool(JsonElement element, string member, bool fallback)
    {
        if (!element.TryGetProperty(member, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Problem(member, "must be true or false"),
        };
    }

    public int ReadInt(JsonElement element, string member, int fallback)
    {
        if (!element.TryGetProperty(member, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) return number;
        throw Problem(member, "must be a whole number");
    }

    public float ReadFloat(JsonElement element, string member, float fallback) =>
        element.TryGetProperty(member, out var value) ? FloatFrom(value, member) : fallback;

    public Vector2 ReadVector2(JsonElement element, string member, Vector2 fallback)
    {
        if (!element.TryGetProperty(member, out var value)) return fallback;
        Span<float> n = stackalloc float[2];
        NumbersFrom(value, member, n, "an array of 2 numbers [x, y]");
        return new Vector2(n[0], n[1]);
    }

    public Vector3 ReadVector3(JsonElement element, string member, Vector3 fallback) =>
        element.TryGetProperty(member, out var value) ? Vector3From(value, member) : fallback;

    public Rgba ReadColor(JsonElement element, string member, Rgba fallback)
    {
        if (!element.TryGetProperty(member, out var value)) return fallback;
        Span<float> n = stackalloc float[4];
        NumbersFrom(value, member, n, "an array of 4 numbers [r, g, b, a]");
        return new Rgba(n[0], n[1], n[2], n[3]);
    }

    /// <summary>An enum written by name, as <see cref="PrefabWriter.WriteEnum"/> does.</summary>
    public TEnum ReadEnum<TEnum>(JsonElement element, string member, TEnum fallback) where TEnum : struct, Enum
    {
        if (!element.TryGetProperty(member, out var value)) return fallback;
        var names = Enum.GetNames<TEnum>();
        if (value.ValueKind == JsonValueKind.String)
        {
            foreach (var name in names)
                if (value.ValueEquals(name)) return Enum.Parse<TEnum>(name);
        }
        throw Problem(member, $"must be one of {string.Join(", ", names)}");
    }

    /// <summary>Stops the load with one error at <paramref name="member"/> of the current component (or at the component itself when null).</summary>
    [DoesNotReturn]
    public void Fail(string? member, string problem) => throw Problem(member, problem);

    internal PrefabException Problem(string? member, string problem) => new(Path.Describe(member), problem);

    /// <summary>
    /// Runs <paramref name="action"/> once the whole file has been read without a problem. Loading what the file refers
    /// to (a sound clip) waits for this, so a file that is turned away loads nothing and reports nothing but its fault.
    /// </summary>
    public void WhenRead(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        (_whenRead ??= new List<Action>()).Add(action);
    }

    internal void RunWhenRead()
    {
        if (_whenRead is null) return;
        foreach (var action in _whenRead) action();
    }

    /// <summary>Logs a problem that does not stop the load, once per file for each <paramref name="key"/>, if the file loads.</summary>
    internal void ErrorOnce(string key, string member, string problem)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_reported.Add(key)) return;
        var message = $"Prefab '{FileName}' at {Path.Describe(member)}: {problem}";
        WhenRead(() => Log.Error(message));
    }

    /// <summary><paramref name="value"/>, the member <paramref name="member"/> at the current path, as a finite number.</summary>
    internal float FloatFrom(JsonElement value, string member)
    {
        if (!TryGetFinite(value, out var number)) Fail(member, "must be a finite number");
        return number;
    }

    internal Vector3 Vector3From(JsonElement value, string member)
    {
        Span<float> n = stackalloc float[3];
        NumbersFrom(value, member, n, "an array of 3 numbers [x, y, z]");
        return new Vector3(n[0], n[1], n[2]);
    }

    private void NumbersFrom(JsonElement value, string member, Span<float> into, string shape)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != into.Length) Fail(member, "must be " + shape);
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (!TryGetFinite(item, out into[i++])) Fail(member, "must be " + shape);
        }
    }

    private static bool TryGetFinite(JsonElement value, out float number)
    {
        number = 0f;
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out number) && float.IsFinite(number);
    }
}
