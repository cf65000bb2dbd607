using Octarun.Platform.Sprites;

namespace Octarun.Platform.Rendering;

/// <summary>A colour as it goes to the screen: four bytes, each channel clamped to 0..1 and rounded.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public static Rgba32 From(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
