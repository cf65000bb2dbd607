using System.Text.Json;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Prefabs;

/// <summary>
/// Base for a codec of one component type. Reading gets a component that an earlier entry of the same object
/// may already have added as a side effect (a tiled sprite's box collider), so <see cref="ReadSettings"/>
/// must set every setting, falling back to the default when the file leaves it out.
/// </summary>
public abstract class ComponentCodec<T>(string type) : IComponentCodec where T : Component, new()
{
    public string Type { get; } = type;

    public Type ComponentType => typeof(T);

    void IComponentCodec.Write(Utf8JsonWriter writer, Component component) => WriteSettings(writer, (T)component);

    void IComponentCodec.Read(JsonElement element, SceneObject target, PrefabReadContext context) =>
        ReadSettings(element, context.Claim<T>(target), context);

    /// <summary>Writes the settings that differ from a new component's, with the helpers on <see cref="PrefabWriter"/>.</summary>
    protected abstract void WriteSettings(Utf8JsonWriter writer, T component);

    /// <summary>Applies every setting, with the read helpers on <paramref name="context"/>.</summary>
    protected abstract void ReadSettings(JsonElement element, T component, PrefabReadContext context);
}
