/*
 * Packs a list of pictures into one PNG and records where each ended up. Build assigns cells shelf
 * by shelf, draws the pictures clipped to their cells, reads the pixels back with straight alpha,
 * lets Bleed colour the clear pixels around the pictures and then encodes. The cells array is
 * indexed by position in the incoming list, which ties packing, drawing and frame definitions
 * together although packing runs in another order.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Octarun.Platform.Sprites;
using SkiaSharp;

namespace Octarun.ContentGenerator.Art;

/// <summary>One picture of an atlas: its size, anchor and how to draw it into a canvas whose origin is its top-left corner.</summary>
public sealed record ArtSprite(string Name, int Width, int Height, Action<SKCanvas> Draw, float AnchorX = 0.5f, float AnchorY = 0.5f);

/// <summary>An atlas as files: the PNG bytes and the definition text.</summary>
public sealed record AtlasImage(string Name, int Width, int Height, byte[] Png, string Definition, IReadOnlyList<(string Name, SpriteFrame Frame)> Frames);

/// <summary>Packs pictures into one image on shelves, draws each in its cell and encodes the PNG and its definitions.</summary>
public static class AtlasBuilder
{
    private const int Padding = 2;
    private const int MaxWidth = 2048;
    private const int BleedPasses = 3;

    public static AtlasImage Build(string name, IReadOnlyList<ArtSprite> sprites)
    {
        var dupe = sprites.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        if (dupe is not null) throw new InvalidOperationException($"Atlas '{name}': sprite '{dupe.Key}' is listed twice.");

        // Tallest first onto shelves; the listed order is kept in the definition file for readable diffs.
        var order = sprites.Select((s, i) => (s, i)).OrderByDescending(p => p.s.Height).ThenBy(p => p.i).ToArray();
        var cells = new (int X, int Y)[sprites.Count];
        int x = Padding, y = Padding, shelf = 0, width = 0;
        foreach (var (s, i) in order)
        {
            // Checked before the wrap below: a sprite that passes fits on an empty shelf, so one
            // wrap is enough.
            if (s.Width + 2 * Padding > MaxWidth) throw new InvalidOperationException($"Atlas '{name}': sprite '{s.Name}' is wider than {MaxWidth - 2 * Padding}.");
            if (x + s.Width + Padding > MaxWidth)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            cells[i] = (x, y);
            x += s.Width + Padding;
            shelf = Math.Max(shelf, s.Height);
            // x already includes the padding right of the sprite, so the atlas keeps a clear
            // margin there.
            width = Math.Max(width, x);
        }
        var height = RoundUp(y + shelf + Padding);
        width = RoundUp(width);

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"Atlas '{name}': no {width}×{height} surface.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        for (var i = 0; i < sprites.Count; i++)
        {
            // Save and Restore bracket the clip and the shift; without them the next cell would
            // inherit both. The clip keeps blurs and glows out of neighbouring cells.
            canvas.Save();
            canvas.ClipRect(new SKRect(cells[i].X, cells[i].Y, cells[i].X + sprites[i].Width, cells[i].Y + sprites[i].Height));
            canvas.Translate(cells[i].X, cells[i].Y);
            sprites[i].Draw(canvas);
            canvas.Restore();
        }

        // Premultiplied storage has no colour at zero alpha, so the pixels are converted to
        // straight alpha before Bleed can give clear pixels one.
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[width * height * 4];
        // Skia gets a raw address for both the reading and the encoding, so the array must stay
        // put until the finally block frees the handle.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var snapshot = surface.Snapshot();
            if (!snapshot.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4, 0, 0))
                throw new InvalidOperationException($"Atlas '{name}': the pixels could not be read back.");
            // Has to come before the encoding, which reads this same array.
            Bleed(pixels, width, height);
            using var pixmap = new SKPixmap(straight, handle.AddrOfPinnedObject(), width * 4);
            using var png = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                ?? throw new InvalidOperationException($"Atlas '{name}': PNG encoding failed.");
            var frames = sprites.Select((s, i) => (s.Name, new SpriteFrame(cells[i].X, cells[i].Y, s.Width, s.Height, new Vector2(s.AnchorX, s.AnchorY)))).ToArray();
            return new AtlasImage(name, width, height, png.ToArray(), AtlasFile.Write(name + ".png", width, height, frames), frames);
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>
    /// Gives fully clear pixels next to a picture the colour of their neighbours, so bilinear filtering at the
    /// picture's edge fades it out instead of darkening it.
    /// </summary>
    private static void Bleed(byte[] p, int width, int height)
    {
        var filled = new bool[width * height];
        // Flags, not alpha, record which pixels have a colour, since bled pixels keep alpha 0.
        for (var i = 0; i < filled.Length; i++) filled[i] = p[i * 4 + 3] != 0;
        var next = new List<int>();
        for (var pass = 0; pass < BleedPasses; pass++)
        {
            next.Clear();
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var i = y * width + x;
                    if (filled[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            // The cast turns a negative coordinate into a huge one, so one
                            // comparison covers both edges.
                            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                            var j = ny * width + nx;
                            if (!filled[j]) continue;
                            r += p[j * 4];
                            g += p[j * 4 + 1];
                            b += p[j * 4 + 2];
                            n++;
                        }
                    if (n == 0) continue;
                    // A plain mean of the coloured neighbours; reds of 200 and 211 give 205, as
                    // the division drops the remainder.
                    p[i * 4] = (byte)(r / n);
                    p[i * 4 + 1] = (byte)(g / n);
                    p[i * 4 + 2] = (byte)(b / n);
                    next.Add(i);
                }
            // Marked after the whole sweep, so a pass grows the colour by one pixel around instead
            // of running on along the scan order.
            foreach (var i in next) filled[i] = true;
        }
    }

    /// <summary>
    /// Next multiple of 4, with multiples kept: 97 becomes 100, and 100 stays.
    /// </summary>
    private static int RoundUp(int value) => (value + 3) / 4 * 4;
}
