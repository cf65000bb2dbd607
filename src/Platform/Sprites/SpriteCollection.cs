using System.Numerics;

namespace Octarun.Platform.Sprites;

/// <summary>
/// An atlas image with named sprites. The image is a PNG file (<see cref="ImagePath"/>) or raw RGBA pixels
/// (<see cref="Pixels"/>, for pictures made in code). One atlas pixel is one world unit at sprite scale 1.
/// </summary>
public sealed class SpriteCollection
{
    private readonly Dictionary<string, SpriteFrame> _frames = new(StringComparer.Ordinal);

    /// <summary>An atlas whose picture is a PNG file; its size, when known, lets tools check the sprites against it.</summary>
    public SpriteCollection(string name, string imagePath, int width = 0, int height = 0)
    {
        Name = name;
        ImagePath = imagePath;
        PixelWidth = width;
        PixelHeight = height;
    }

    public SpriteCollection(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Atlas '{name}' needs {width * height * 4} bytes of RGBA, got {pixels.Length}.", nameof(pixels));
        Name = name;
        PixelWidth = width;
        PixelHeight = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public string? ImagePath { get; }
    public byte[]? Pixels { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>Adds or replaces a sprite; the default anchor is the picture's centre.</summary>
    public void Define(string spriteName, int x, int y, int width, int height, Vector2? anchor = null) =>
        _frames[spriteName] = new SpriteFrame(x, y, width, height, anchor ?? new Vector2(0.5f, 0.5f));

    public bool TryGet(string spriteName, out SpriteFrame frame) => _frames.TryGetValue(spriteName, out frame);

    public bool Contains(string spriteName) => _frames.ContainsKey(spriteName);

    public IEnumerable<string> SpriteNames => _frames.Keys;
}
