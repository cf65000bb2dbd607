namespace Octarun.Platform.Sprites;

/// <summary>A named run of sprite names shown one after another at <see cref="FramesPerSecond"/>, once or looping.</summary>
public sealed class SpriteClip(string name, float framesPerSecond, bool loop, IReadOnlyList<string> frames)
{
    public string Name { get; } = name;
    public float FramesPerSecond { get; } = framesPerSecond;
    public bool Loop { get; } = loop;
    public IReadOnlyList<string> Frames { get; } = frames;
}
