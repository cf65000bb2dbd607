/*
 * Paints the menu's night scene on a 360 × 640 canvas, strictly from back to front: sky, coloured
 * glows, planet and ring, stars, two hill lines, blurred discs and a darkening edge. Each step
 * paints over the ones before it, so their order is part of the picture.
 */
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

// The menu's backdrop: a calm night sky with a far planet, stars and low hills behind the cards.
public static partial class MenuArtwork
{
    // Calmer than the stage backgrounds: low, dim lights and few stars, so white text and the cards read over it.
    private static void Backdrop(SKCanvas c)
    {
        const int w = 360, h = 640;
        // The stars, hills and discs share this one generator in turn, so one more or one fewer
        // draw in a loop also changes everything drawn after it.
        var rng = new Rng(31);
        using (var sky = Linear(new SKPoint(0, 0), new SKPoint(0, h), [Hex(0x0A0824), Hex(0x1A1148), Hex(0x2F1B5E)], [0f, 0.55f, 1f], dither: false))
            c.DrawRect(0, 0, w, h, sky);
        Glow(c, 70, 150, 210, Violet.WithAlpha(46), dither: false);
        Glow(c, 310, 470, 220, Pink.WithAlpha(28), dither: false);
        Glow(c, 330, 60, 150, Cyan.WithAlpha(24), dither: false);
        Glow(c, 50, 580, 180, Lavender.WithAlpha(30), dither: false);

        // A far planet with its ring, top right.
        Glow(c, 296, 104, 90, Lavender.WithAlpha(34), 0.4f, dither: false);
        using (var planet = Radial(new SKPoint(282, 88), 60, [Hex(0x6A5AC8, 110), Hex(0x3A2A86, 110), Hex(0x20185A, 110)], [0f, 0.6f, 1f], dither: false))
            c.DrawCircle(296, 104, 44, planet);
        using (var ring = Stroke(Lavender.WithAlpha(45), 3f))
        {
            c.Save();
            c.RotateDegrees(-18, 296, 104);
            // The oval shares the planet's centre (296, 104), so the tilt turns it in place.
            // Sweeping 200° from -10° draws its lower half across the disc and leaves out the far
            // side.
            c.DrawArc(new SKRect(226, 90, 366, 118), -10, 200, false, ring);
            c.Restore();
        }

        for (var i = 0; i < 55; i++)
        {
            var x = rng.Float(0, w);
            // Stars end at 512, above the hills, whose curves rise no higher than about 525.
            var y = rng.Float(0, h * 0.8f);
            var r = rng.Float(0.5f, 1.5f);
            using var dot = Fill(SKColors.White.WithAlpha((byte)rng.Float(50, 170)));
            c.DrawCircle(x, y, r, dot);
            if (r > 1.3f) Glow(c, x, y, r * 5, Lavender.WithAlpha(50));
        }

        // Two low, soft hill lines at the foot.
        for (var layer = 0; layer < 2; layer++)
        {
            var baseY = 560f + layer * 40;
            var color = Mix(Violet, Hex(0x0A0824), 0.55f + layer * 0.15f).WithAlpha(150);
            using var hill = Shape(b =>
            {
                b.MoveTo(0, h);
                b.LineTo(0, baseY);
                // Two arcs of 180 span the width; the step must divide w so that the last one ends
                // exactly at the right edge.
                for (var x = 0f; x < w; x += 180)
                    b.QuadTo(x + 90, baseY - rng.Float(30, 60), x + 180, baseY + rng.Float(-10, 10));
                b.LineTo(w, h);
                b.Close();
            });
            using var paint = Linear(new SKPoint(0, baseY - 60), new SKPoint(0, h), [color, Darker(color, 0.5f)], dither: false);
            c.DrawPath(hill, paint);
        }

        for (var i = 0; i < 10; i++)
        {
            var r = rng.Float(5, 14);
            using var disc = Blurred(Lavender.WithAlpha((byte)rng.Float(14, 36)), r * 0.4f);
            c.DrawCircle(rng.Float(0, w), rng.Float(0, h), r, disc);
        }
        // Clear up to 0.55 × 512 = 282 units from the centre; the bottom corners, 395 away, get
        // about half of the full alpha of 110.
        using var vignette = Radial(new SKPoint(w / 2f, h * 0.45f), h * 0.8f, [SKColors.Transparent, SKColors.Transparent, new SKColor(0, 0, 0, 110)], [0f, 0.55f, 1f], dither: false);
        c.DrawRect(0, 0, w, h, vignette);
    }
}
