using System.Diagnostics.CodeAnalysis;
using Octarun.Platform.Prefabs.Codecs;

namespace Octarun.Platform.Prefabs;

/// <summary>
/// The codecs prefab files are read and written with, by file type name and by component class.
/// Registration is explicit: the engine's built-ins come from <see cref="WithBuiltIns"/>, the game adds its own.
/// </summary>
public sealed class ComponentCodecs
{
    private readonly Dictionary<string, IComponentCodec> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, IComponentCodec> _byType = new();

    /// <summary>A registry holding the codecs of the engine's colliders, sprites, text, audio sources, particles, trails and sprite animators.</summary>
    public static ComponentCodecs WithBuiltIns()
    {
        var codecs = new ComponentCodecs();
        codecs.Register(new BoxCollider2DCodec());
        codecs.Register(new CircleCollider2DCodec());
        codecs.Register(new SpriteCodec());
        codecs.Register(new ClippedSpriteCodec());
        codecs.Register(new TiledSpriteCodec());
        codecs.Register(new TextMeshCodec());
        codecs.Register(new AudioSourceCodec());
        codecs.Register(new ParticleSystemCodec());
        codecs.Register(new TrailRendererCodec());
        codecs.Register(new SpriteAnimatorCodec());
        return codecs;
    }

    /// <summary>Adds a codec; a second codec for the same type name or component class is a programming error.</summary>
    public void Register(IComponentCodec codec)
    {
        ArgumentNullException.ThrowIfNull(codec);
        if (_byName.ContainsKey(codec.Type))
            throw new ArgumentException($"A component codec for type '{codec.Type}' is already registered.", nameof(codec));
        if (_byType.ContainsKey(codec.ComponentType))
            throw new ArgumentException($"A component codec for {codec.ComponentType.Name} is already registered.", nameof(codec));
        _byName.Add(codec.Type, codec);
        _byType.Add(codec.ComponentType, codec);
    }

    /// <summary>The codec for a file's "type" value.</summary>
    public bool TryGet(string type, [NotNullWhen(true)] out IComponentCodec? codec) => _byName.TryGetValue(type, out codec);

    /// <summary>The codec for exactly this component class (a subclass needs its own).</summary>
    public bool TryGetFor(Type componentType, [NotNullWhen(true)] out IComponentCodec? codec) =>
        _byType.TryGetValue(componentType, out codec);
}
