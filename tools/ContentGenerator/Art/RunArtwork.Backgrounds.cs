/*
 * Paints the full-screen pictures behind the stages and the loading cover, from back to front.
 * Background lays the sky and soft lights, hands over to the mood's Feature for the scenery, and
 * finishes with blurred discs and darkened edges. Hills, Waves, Sunset, Forest, Space and Neon
 * have the parameters that call needs, and most of them scatter points of light with Stars. One
 * random generator is passed through these steps, so adding or moving a draw from it changes what
 * is placed afterwards. Cover stands apart, with its own generator and fixed scene.
 */
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

// The stage backgrounds, one mood each, their sky stars, and the cover shown while the game loads.
public static partial class RunArtwork
{
    private static void Background(SKCanvas c, Mood mood, Rng rng)
    {
        // The scenery methods write 360 and 640 as plain numbers, so changing these constants
        // alone would leave the scenery at its old extent.
        const int w = BackgroundWidth, h = BackgroundHeight;
        using (var sky = Linear(new SKPoint(0, 0), new SKPoint(0, h), [Hex(mood.Top), Mix(Hex(mood.Top), Hex(mood.Bottom), 0.55f), Hex(mood.Bottom)], [0f, 0.5f, 1f]))
            c.DrawRect(0, 0, w, h, sky);
        // Large soft lights at several depths.
        for (var i = 0; i < 5; i++)
        {
            // Three lights take the glow colour and two the accent.
            var color = i % 2 == 0 ? Hex(mood.Glow) : Hex(mood.Accent);
            Glow(c, rng.Float(0, w), rng.Float(0, h), rng.Float(110, 220), color.WithAlpha((byte)rng.Float(28, 60)));
        }
        // Comes after the sky and lights, which it may cover, and before the discs and vignette,
        // which must lie over the scenery.
        mood.Feature(c, mood, rng);
        // Bokeh: a few small, blurred discs.
        for (var i = 0; i < 14; i++)
        {
            var r = rng.Float(4, 16);
            // The blur grows with the disc, from 1.4 at radius 4 to 5.6 at radius 16, so small
            // discs do not dissolve.
            using var disc = Blurred(Lighter(Hex(mood.Accent), 0.4f).WithAlpha((byte)rng.Float(25, 70)), r * 0.35f);
            c.DrawCircle(rng.Float(0, w), rng.Float(0, h), r, disc);
        }
        // At 360 by 640 the centre is (180, 288) and the radius 480. It stays clear out to 264,
        // and a bottom corner, 395 away, is about 60% of the way to full darkness.
        using var vignette = Radial(new SKPoint(w / 2f, h * 0.45f), h * 0.75f, [SKColors.Transparent, SKColors.Transparent, new SKColor(0, 0, 0, 120)], [0f, 0.55f, 1f]);
        c.DrawRect(0, 0, w, h, vignette);
    }

    private static void Hills(SKCanvas c, Mood mood, Rng rng)
    {
        for (var layer = 0; layer < 3; layer++)
        {
            // Layers start at 460, 515 and 570, each drawn over the one behind, with a colour
            // mixed further towards the sky's top.
            var baseY = 460f + layer * 55;
            var color = Mix(Hex(mood.Accent), Hex(mood.Top), 0.45f + layer * 0.18f).WithAlpha(230);
            using var hill = Shape(b =>
            {
                b.MoveTo(0, 640);
                b.LineTo(0, baseY);
                for (var x = 0f; x < 360; x += 120)
                {
                    var peak = baseY - rng.Float(20, 60);
                    // A quadratic curve rises only about half way to its control point. With both
                    // ends at baseY, a control 50 to 90 above gives a crest 25 to 45 high. Three
                    // spans of 120 end exactly at x 360.
                    b.QuadTo(x + 60, peak - 30, x + 120, baseY - rng.Float(-10, 20));
                }
                b.LineTo(360, 640);
                b.Close();
            });
            using var paint = Linear(new SKPoint(0, baseY - 80), new SKPoint(0, 640), [color, Darker(color, 0.5f)]);
            c.DrawPath(hill, paint);
        }
        // These stop at y 360 while the highest crest is about 405, so no star lands on a hill
        // although they are drawn last.
        Stars(c, rng, 40, 0, 360, new SKColor(255, 240, 255));
    }

    private static void Waves(SKCanvas c, Mood mood, Rng rng)
    {
        for (var i = 0; i < 7; i++)
        {
            var y = 120f + i * 75;
            using var band = Stroke(Hex(mood.Glow).WithAlpha((byte)(22 + i * 6)), 14 + i * 3);
            band.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            using var wave = Shape(b =>
            {
                b.MoveTo(-20, y);
                // Four periods of 100 run from -20 to 380, which keeps the stroke's ends out of
                // view. Each half's control is 22 off the line, so the wave swings about 11 up and
                // down.
                for (var x = -20f; x < 380; x += 100)
                {
                    b.QuadTo(x + 25, y - 22, x + 50, y);
                    b.QuadTo(x + 75, y + 22, x + 100, y);
                }
            });
            c.DrawPath(wave, band);
        }
        for (var i = 0; i < 22; i++)
        {
            var r = rng.Float(3, 10);
            using var ring = Stroke(SKColors.White.WithAlpha((byte)rng.Float(40, 110)), 1.5f);
            c.DrawCircle(rng.Float(0, 360), rng.Float(200, 640), r, ring);
        }
        // The fade depends on height only, so one paint serves all three beams. It reaches clear
        // at 420, where they end.
        using var ray = Linear(new SKPoint(0, 0), new SKPoint(0, 420), [SKColors.White.WithAlpha(40), SKColors.Transparent]);
        for (var i = 0; i < 3; i++)
        {
            var x = 60 + i * 110 + rng.Float(-20, 20);
            using var beam = Shape(b => b.AddPoly([new(x, 0), new(x + 40, 0), new(x - 30, 420), new(x - 80, 420)], close: true));
            c.DrawPath(beam, ray);
        }
    }

    private static void Sunset(SKCanvas c, Mood mood, Rng rng)
    {
        Glow(c, 180, 420, 200, Hex(mood.Glow).WithAlpha(130), 0.1f);
        using (var sun = Linear(new SKPoint(0, 340), new SKPoint(0, 470), [Hex(0xFFE08A), Hex(0xFF6F7F)]))
            c.DrawCircle(180, 420, 70, sun);
        // Stripes start at 430, 444, 458 and 472 and thicken from 3 to 7.5, slicing the lower half
        // of the sun. They must follow the sun and precede the ridges.
        using (var stripe = Fill(Hex(mood.Bottom).WithAlpha(200)))
            for (var i = 0; i < 4; i++) c.DrawRect(100, 430 + i * 14, 160, 3 + i * 1.5f, stripe);
        for (var layer = 0; layer < 2; layer++)
        {
            var baseY = 500f + layer * 60;
            using var ridge = Shape(b =>
            {
                b.MoveTo(0, 640);
                b.LineTo(0, baseY);
                var x = 0f;
                // Each step makes one peak at its middle and one dip at its end. The last may
                // overshoot to nearly 440, which is off the canvas, so the ridge has no gap at the
                // right edge.
                while (x < 360)
                {
                    var step = rng.Float(40, 80);
                    b.LineTo(x + step / 2, baseY - rng.Float(30, 90) + layer * 20);
                    b.LineTo(x + step, baseY - rng.Float(0, 20));
                    x += step;
                }
                b.LineTo(360, 640);
                b.Close();
            });
            // The u suffix makes the whole conditional a uint. Two plain literals would make it an
            // int, which does not convert to uint by itself.
            using var paint = Linear(new SKPoint(0, baseY - 90), new SKPoint(0, 640), [Hex(layer == 0 ? 0x5A1F4A : 0x2E0F30u), Hex(0x14061A)]);
            c.DrawPath(ridge, paint);
        }
        Stars(c, rng, 26, 0, 260, new SKColor(255, 220, 230));
    }

    private static void Forest(SKCanvas c, Mood mood, Rng rng)
    {
        Glow(c, 260, 150, 70, Hex(0xE8FFD8, 90), 0.4f);
        using (var moon = Fill(Hex(0xF0FFE8, 220))) c.DrawCircle(260, 150, 26, moon);
        for (var layer = 0; layer < 3; layer++)
        {
            var baseY = 470f + layer * 60;
            var color = Mix(Hex(mood.Accent), Hex(0x02100A), 0.55f + layer * 0.15f);
            using var paint = Fill(color);
            // Each layer fills its ground down to the bottom before its trees, covering the foot
            // of the layer behind.
            c.DrawRect(0, baseY, 360, 640 - baseY, paint);
            for (var x = -10f; x < 370; x += rng.Float(22, 40))
            {
                var th = rng.Float(70, 150) - layer * 10;
                // A tree 100 high is 44 wide at its foot. The foot sits 2 below the ground line in
                // the same paint, so no seam shows.
                using var tree = Shape(b => b.AddPoly([new(x, baseY - th), new(x + th * 0.22f, baseY + 2), new(x - th * 0.22f, baseY + 2)], close: true));
                c.DrawPath(tree, paint);
            }
        }
        for (var i = 0; i < 26; i++)
        {
            var x = rng.Float(0, 360);
            var y = rng.Float(300, 620);
            Glow(c, x, y, rng.Float(6, 12), Hex(mood.Glow).WithAlpha(200), 0.2f);
        }
        Stars(c, rng, 30, 0, 300, new SKColor(230, 255, 230));
    }

    private static void Space(SKCanvas c, Mood mood, Rng rng)
    {
        for (var i = 0; i < 3; i++)
            using (var nebula = Blurred(Hex(i == 1 ? mood.Accent : mood.Glow).WithAlpha(50), 40))
                c.DrawOval(new SKRect(rng.Float(-60, 200), rng.Float(0, 500), 0, 0) with { Right = rng.Float(220, 420), Bottom = rng.Float(520, 700) }, nebula);
        Stars(c, rng, 110, 0, 640, SKColors.White);
        Glow(c, 290, 520, 110, Hex(mood.Accent).WithAlpha(70));
        using (var planet = Circle(290, 520, 70)) Glossy(c, planet, Hex(0x5A4FCF), 0f);
        using var ring = Stroke(Hex(0xB9A8FF, 170), 6f);
        c.Save();
        // The turn is about the planet's centre, which is also the ring's, so the ring tilts in
        // place. Restore keeps the moon out of it.
        c.RotateDegrees(-20, 290, 520);
        c.DrawOval(new SKRect(190, 505, 390, 535), ring);
        c.Restore();
        using (var moon = Circle(70, 140, 18)) Glossy(c, moon, Hex(0x9AA8D8), 0f);
    }

    private static void Neon(SKCanvas c, Mood mood, Rng rng)
    {
        // A floor grid running to a glowing horizon.
        const float horizon = 400;
        Glow(c, 180, horizon, 220, Hex(mood.Glow).WithAlpha(90), 0.05f);
        using (var glowLine = Stroke(Hex(mood.Glow).WithAlpha(220), 3f)) c.DrawLine(0, horizon, 360, horizon, glowLine);
        using var grid = Stroke(Hex(mood.Accent).WithAlpha(110), 1.5f);
        // The lines are 12 apart at the horizon and 70 apart at the bottom, so they fan out like a
        // floor seen in perspective.
        for (var i = -8; i <= 8; i++) c.DrawLine(180 + i * 12, horizon, 180 + i * 70, 640, grid);
        for (var i = 1; i < 9; i++)
        {
            // Squaring widens the gaps towards the viewer: row 1 is at 403.75, row 4 at 460 and
            // row 8 at 640, the bottom edge.
            var y = horizon + MathF.Pow(i / 8f, 2f) * 240;
            c.DrawLine(0, y, 360, y, grid);
        }
        using (var sun = Linear(new SKPoint(0, 250), new SKPoint(0, horizon), [Hex(0xFFE070), Hex(mood.Glow)]))
        {
            c.Save();
            // The sun is centred on the horizon, so the clip leaves only its upper half, from 310
            // to 400. The bars cut into it start at 340 and grow from 2 to 6 thick.
            c.ClipRect(new SKRect(0, 0, 360, horizon));
            c.DrawCircle(180, horizon, 90, sun);
            using var cut = Fill(Hex(mood.Bottom));
            for (var i = 0; i < 5; i++) c.DrawRect(80, horizon - 60 + i * 12, 200, 2 + i, cut);
            c.Restore();
        }
        Stars(c, rng, 50, 0, 360, new SKColor(255, 220, 255));
    }

    private static void Stars(SKCanvas c, Rng rng, int count, float top, float bottom, SKColor color)
    {
        for (var i = 0; i < count; i++)
        {
            var x = rng.Float(0, 360);
            var y = rng.Float(top, bottom);
            var r = rng.Float(0.6f, 1.8f);
            using var dot = Fill(color.WithAlpha((byte)rng.Float(90, 230)));
            c.DrawCircle(x, y, r, dot);
            // Only stars above radius 1.5 glow, about a quarter if sizes spread evenly over 0.6 to
            // 1.8. The colour's own alpha is replaced, here and in the dot.
            if (r > 1.5f) Glow(c, x, y, r * 5, color.WithAlpha(60));
        }
    }

    private static void Cover(SKCanvas c)
    {
        // A fixed seed of its own, so the star field does not depend on what other pictures have
        // drawn.
        var rng = new Rng(77);
        using (var sky = Linear(new SKPoint(0, 0), new SKPoint(0, 640), [Hex(0x0E0A2E), Hex(0x2E1C6E), Hex(0x6A2F8E)], [0f, 0.55f, 1f]))
            c.DrawRect(0, 0, 360, 640, sky);
        Glow(c, 180, 300, 230, Hex(0x8C78F0, 90));
        Glow(c, 80, 520, 160, Hex(0xFF7FC0, 60));
        Stars(c, rng, 70, 0, 640, SKColors.White);
        // A zigzag track climbing the cover, as the game lays it.
        SKPoint[] points = [new(110, 660), new(110, 520), new(250, 430), new(250, 330), new(130, 250), new(130, 190)];
        // The track's first point, at y 660, lies below the canvas, so the road enters from the
        // bottom edge without a visible end. Halo, road and pads are laid in that order, each over
        // the last.
        using (var halo = Stroke(Hex(0xB9A8FF, 90), 50f))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            using var path = Shape(b => b.AddPoly(points, close: false));
            c.DrawPath(path, halo);
        }
        using (var road = Stroke(Hex(0xEEEAFF), 34f))
        {
            road.StrokeCap = SKStrokeCap.Butt;
            using var path = Shape(b => b.AddPoly(points, close: false));
            c.DrawPath(path, road);
        }
        // Skips both ends of the track, leaving pads at the four bends. The one at (250, 430),
        // which the runner has just left, is gold.
        for (var i = 1; i < points.Length - 1; i++)
        {
            var accent = i == 2 ? Gold : Hex(0x8C78F0);
            Glow(c, points[i].X, points[i].Y, 40, accent.WithAlpha(140), 0.6f);
            using (var pad = Fill(Hex(0xF8F6FF))) c.DrawCircle(points[i].X, points[i].Y, 27, pad);
            // The ring covers radii 23.5 to 28.5 and so hides the pad's edge at 27.
            using (var ring = Stroke(accent, 5f)) c.DrawCircle(points[i].X, points[i].Y, 26, ring);
        }
        // The runner, bright and trailing light.
        using (var trail = Linear(new SKPoint(250, 430), new SKPoint(250, 330), [Hex(0x7FE0FF, 0), Hex(0x7FE0FF, 200)]))
        {
            trail.StrokeWidth = 16;
            trail.Style = SKPaintStyle.Stroke;
            trail.StrokeCap = SKStrokeCap.Round;
            // The light builds up from clear at 430 towards the runner. The trail stops at 372,
            // under the dot that spans 351 to 381, so its end is hidden.
            c.DrawLine(250, 425, 250, 372, trail);
        }
        Glow(c, 250, 366, 40, Hex(0x7FE0FF, 220), 0.3f);
        using (var dot = Circle(250, 366, 15)) Glossy(c, dot, Hex(0xFFFFFF), 1f);
        var fade = new SKRect(0, 540, 360, 640);
        using var floor = Linear(new SKPoint(0, 540), new SKPoint(0, 640), [SKColors.Transparent, Hex(0x140C33, 200)]);
        // Drawn last, so the track and pads sink into the dark over the bottom 100 units too.
        c.DrawRect(fade, floor);
    }
}
