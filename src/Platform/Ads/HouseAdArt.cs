using Octarun.Platform.Sprites;

namespace Octarun.Platform.Ads;

/// <summary>The house ads' own pictures, made in code: a white square to tint and stretch, and a white disc.</summary>
internal static class HouseAdArt
{
    /// <summary>A white square, centred.</summary>
    public const string Square = "square";
    /// <summary>The same square anchored at its left edge, for a bar that grows to the right.</summary>
    public const string Bar = "bar";
    /// <summary>A white disc <see cref="DiscSize"/> units across, its edge smoothed.</summary>
    public const string Disc = "disc";

    public const int SquareSize = 4;
    public const int DiscSize = 64;

    public static SpriteCollection Create()
    {
        const int width = SquareSize + DiscSize;
        const int height = DiscSize;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < SquareSize; y++)
            for (var x = 0; x < SquareSize; x++) Paint(pixels, width, x, y, 1f);
        const float radius = DiscSize * 0.5f;
        for (var y = 0; y < DiscSize; y++)
            for (var x = 0; x < DiscSize; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                Paint(pixels, width, SquareSize + x, y, coverage);
            }
        var art = new SpriteCollection("house-ads", width, height, pixels);
        art.Define(Square, 0, 0, SquareSize, SquareSize);
        art.Define(Bar, 0, 0, SquareSize, SquareSize, new System.Numerics.Vector2(0f, 0.5f));
        art.Define(Disc, SquareSize, 0, DiscSize, DiscSize);
        return art;
    }

    private static void Paint(byte[] pixels, int width, int x, int y, float alpha)
    {
        var i = (y * width + x) * 4;
        pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        pixels[i + 3] = (byte)(alpha * 255f + 0.5f);
    }
}
