/*
 * Rasterises shapes into a byte array by asking, for sample points in each pixel, whether they lie
 * inside. Each shape method reduces to a bounding box and an inside test for Fill, which passes
 * the share of samples hit to Blend as coverage. Drawing changes Pixels in place, so later shapes
 * lie over earlier ones.
 */
using System.Numerics;

namespace Octarun.Platform.Sprites;

/// <summary>
/// An RGBA image drawn in code, for atlases made by the game itself: filled shapes with smooth (4×4 sampled) edges,
/// blended over what is there.
/// </summary>
public sealed class PixelCanvas
{
    private const int Samples = 4;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        // A new array is all zeros, so the canvas starts fully transparent.
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Rows from the top, 4 bytes a pixel (R, G, B, A).</summary>
    public byte[] Pixels { get; }

    /// <summary>Fills every pixel whose area <paramref name="inside"/> covers, within a box (x, y from the top-left).</summary>
    public void Fill(int left, int top, int width, int height, Rgba color, Func<Vector2, bool> inside)
    {
        // The box is clipped to the canvas, so shapes may hang over its edges. Nothing outside the
        // box is tested, so it must enclose the shape.
        for (var y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
        for (var x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
        {
            var hits = 0;
            // Samples sit at 0.125, 0.375, 0.625 and 0.875 along each axis; a half-covered pixel
            // gets 8 of 16 hits, coverage 0.5.
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
                if (inside(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))) hits++;
            if (hits > 0) Blend(x, y, color, hits / (float)(Samples * Samples));
        }
    }

    public void FillRect(int left, int top, int width, int height, Rgba color) =>
        Fill(left, top, width, height, color, static _ => true);

    /// <summary>
    /// The cast drops fractions, so the box has a margin: radius 3 around 8 spans 5 to 11, and the
    /// box covers pixels 4 to 12.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Rgba color) =>
        Fill((int)(center.X - radius) - 1, (int)(center.Y - radius) - 1, (int)(radius * 2) + 3, (int)(radius * 2) + 3, color,
            p => Vector2.DistanceSquared(p, center) <= radius * radius);

    public void FillRing(Vector2 center, float outer, float inner, Rgba color) =>
        Fill((int)(center.X - outer) - 1, (int)(center.Y - outer) - 1, (int)(outer * 2) + 3, (int)(outer * 2) + 3, color, p =>
        {
            var d = Vector2.DistanceSquared(p, center);
            return d <= outer * outer && d >= inner * inner;
        });

    /// <summary>A five-pointed star, point up.</summary>
    public void FillStar(Vector2 center, float outer, float inner, Rgba color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up, since y grows downward, and turns 36 degrees a step, alternating
            // outer tips and inner notches.
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        // The inside test is a lambda, which cannot capture a stack span, hence the array.
        FillPolygon(points.ToArray(), color);
    }

    /// <summary>Any simple polygon (even-odd rule).</summary>
    public void FillPolygon(Vector2[] points, Rgba color)
    {
        // Needs at least one point; an empty array throws here.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Fill((int)min.X - 1, (int)min.Y - 1, (int)(max.X - min.X) + 3, (int)(max.Y - min.Y) + 3, color, p => Contains(points, p));
    }

    private static bool Contains(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Counts edges crossed to the right of p; an odd count means inside. The first test
            // skips horizontal edges, so the division never meets a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private void Blend(int x, int y, Rgba color, float coverage)
    {
        var i = (y * Width + x) * 4;
        var a = color.A * coverage;
        var baseA = Pixels[i + 3] / 255f;
        var outA = a + baseA * (1 - a);
        // Nothing visible results, and Mix would divide by zero.
        if (outA <= 0f) return;
        Pixels[i] = Mix(Pixels[i], color.R, a, baseA, outA);
        Pixels[i + 1] = Mix(Pixels[i + 1], color.G, a, baseA, outA);
        Pixels[i + 2] = Mix(Pixels[i + 2], color.B, a, baseA, outA);
        Pixels[i + 3] = (byte)MathF.Round(outA * 255f);
    }

    /// <summary>
    /// Colours are stored unmultiplied, hence the division by outA: half-covered opaque red on an
    /// empty pixel stays full red with alpha 128.
    /// </summary>
    private static byte Mix(byte under, float over, float a, float baseA, float outA) =>
        (byte)MathF.Round(Math.Clamp((over * a + under / 255f * baseA * (1 - a)) / outA, 0f, 1f) * 255f);
}
