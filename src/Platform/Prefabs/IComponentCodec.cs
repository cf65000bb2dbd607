using System.Text.Json;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Prefabs;

/// <summary>
/// Saves and loads the settings of one component type in prefab files. Most codecs derive from
/// <see cref="ComponentCodec{T}"/>; register them with <see cref="ComponentCodecs.Register"/>.
/// </summary>
public interface IComponentCodec
{
    /// <summary>The "type" written to and looked up in files; stable across builds.</summary>
    string Type { get; }

    /// <summary>The exact component class this codec handles.</summary>
    Type ComponentType { get; }

    /// <summary>Writes the component's settings as members of the already-open component object (not "type").</summary>
    void Write(Utf8JsonWriter writer, Component component);

    /// <summary>
    /// Adds the component to <paramref name="target"/> (a template) and applies the settings in <paramref name="element"/>.
    /// Bad values go through <paramref name="context"/>, which reports them with their JSON path.
    /// </summary>
    void Read(JsonElement element, SceneObject target, PrefabReadContext context);
}
