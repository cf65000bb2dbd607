namespace Octarun.Platform.Audio;

/// <summary>A loaded sound. <see cref="Handle"/> belongs to the backend that loaded it.</summary>
public sealed class AudioClip(string name, float length, object? handle)
{
    /// <summary>The resource path it was loaded under, such as "Musics/3".</summary>
    public string Name { get; } = name;
    /// <summary>Seconds at pitch 1; 0 when unknown.</summary>
    public float Length { get; } = length;
    public object? Handle { get; } = handle;

    public override string ToString() => Name;
}
