/*
 * Draws the menu's panels and frames, each from a rectangle or circle set in from the picture's
 * edge to leave room for its shadow or halo. The common path is shadow, body, then a Save, a clip
 * to the rounded shape, lights painted as plain rectangles or glows, and a Restore before the rim.
 * The clip is what rounds those lights, and the Restore must come before anything that is to reach
 * the edge or cross it. Rims are inset by half their width, so they end on the body's outline.
 */
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

// The panels, dialogs and frames: the window, the character frames and the selection ring, the random character, the
// mission and gift row, the rate-us strip and the map frame.
public static partial class MenuArtwork
{
    /// <summary>A panel or dialog: dark and a little see-through, with a lighter rim and a coloured title band down to <paramref name="bandBottom"/>.</summary>
    private static void Window(SKCanvas c, int w, int h, float bandBottom, float radius)
    {
        // The foot keeps 20 units free against 4 at the top, as the shadow falls 4 lower and is
        // blurred.
        var rect = new SKRect(8, 4, w - 8, h - 20);
        using (var shadow = Blurred(DropShadow, 5)) c.DrawRoundRect(rect with { Top = rect.Top + 4, Bottom = rect.Bottom + 4 }, radius, radius, shadow);
        using (var body = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Hex(0x2E2474, 228), Hex(0x1A1446, 236)], dither: false))
            c.DrawRoundRect(rect, radius, radius, body);
        c.Save();
        // The title band below is a square-cornered rectangle; this clip gives it the panel's
        // round top corners.
        using (var clip = RoundRect(rect, radius)) c.ClipPath(clip, antialias: true);
        // Centred just below the band and drawn before it, so the band covers the upper part and
        // the light seems to spill out from under it.
        Glow(c, w / 2f, bandBottom + 10, w * 0.5f, Violet.WithAlpha(40), dither: false);
        var band = rect with { Bottom = bandBottom };
        using (var fill = Linear(new SKPoint(0, band.Top), new SKPoint(0, band.Bottom), [Hex(0x7560E0), Hex(0x4A39B0)], dither: false)) c.DrawRect(band, fill);
        using (var sheen = Linear(new SKPoint(0, band.Top), new SKPoint(0, band.MidY), [SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0)], dither: false))
            c.DrawRect(band, sheen);
        Glow(c, w / 2f, band.MidY, w * 0.32f, Pink.WithAlpha(40), dither: false);
        // A short shadow, 18 high, that makes the band look raised above the panel.
        using (var under = Linear(new SKPoint(0, bandBottom), new SKPoint(0, bandBottom + 18), [new SKColor(0, 0, 20, 90), SKColors.Transparent], dither: false))
            c.DrawRect(rect.Left, bandBottom, rect.Width, 18, under);
        using (var edge = Stroke(Lavender.WithAlpha(160), 2f)) c.DrawLine(rect.Left, bandBottom, rect.Right, bandBottom, edge);
        // The sparks hang on the band's middle, so they move with bandBottom; two keep their
        // distance from the left edge and one from the right.
        using (var spark = Fill(SKColors.White.WithAlpha(150)))
            foreach (var (x, y, r) in new[] { (rect.Left + 40, band.MidY - 8, 6f), (rect.Left + 64, band.MidY + 14, 3.5f), (rect.Right - 150, band.MidY + 12, 4f) })
            {
                using var s = Star(x, y, r, r * 0.25f, 4);
                c.DrawPath(s, spark);
            }
        c.Restore();
        // The radius shrinks with the inset, here and for the rim, to keep the corners concentric;
        // radius must therefore be more than 6.
        using (var inner = Stroke(SKColors.White.WithAlpha(30), 1.5f)) c.DrawRoundRect(Inset(rect, 6), radius - 6, radius - 6, inner);
        using var rim = Stroke(Lavender.WithAlpha(150), 3f);
        c.DrawRoundRect(Inset(rect, 1.5f), radius - 1.5f, radius - 1.5f, rim);
    }

    private static void CharacterFrame(SKCanvas c, bool owned)
    {
        var rect = new SKRect(10, 8, 140, 136);
        const float r = 30;
        using (var shadow = Blurred(DropShadow.WithAlpha(130), 4)) c.DrawRoundRect(rect with { Top = rect.Top + 4, Bottom = rect.Bottom + 4 }, r, r, shadow);
        // The halo is drawn before the fill, which covers its inner half, so the glow shows only
        // outside the frame. A character not owned gets none, and also a greyer fill and a weaker
        // sheen.
        if (owned)
            using (var halo = Stroke(Lavender.WithAlpha(120), 8f))
            {
                halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
                c.DrawRoundRect(rect, r, r, halo);
            }
        using (var inside = Radial(new SKPoint(rect.MidX, rect.Top + 40), 110, owned ? [Hex(0x4D3DAE), Hex(0x221960)] : [Hex(0x302C4C), Hex(0x17152A)]))
            c.DrawRoundRect(rect, r, r, inside);
        c.Save();
        using (var clip = RoundRect(rect, r)) c.ClipPath(clip, antialias: true);
        using (var sheen = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Top + 50), [SKColors.White.WithAlpha((byte)(owned ? 50 : 18)), SKColors.White.WithAlpha(0)]))
            c.DrawRect(rect, sheen);
        c.Restore();
        // With null positions the three colours are spread evenly: white at the top, Lavender
        // halfway, Cyan at the foot. The 5-wide stroke is inset by 2.5 to stay within the frame.
        if (owned)
            using (var rim = new SKPaint
                   {
                       IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5,
                       Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [SKColors.White, Lavender, Cyan], null, SKShaderTileMode.Clamp),
                   })
                c.DrawRoundRect(Inset(rect, 2.5f), r - 2.5f, r - 2.5f, rim);
        else
        {
            using (var rim = Stroke(Hex(0x5E5A7E), 4f)) c.DrawRoundRect(Inset(rect, 2f), r - 2, r - 2, rim);
            // The badge reaches 118 + 24 = 142 and 114 + 24 = 138, 2 past the frame on both sides,
            // so it has to come after the rim, which it covers at that corner.
            using (var badge = Fill(Hex(0x1A1830))) c.DrawCircle(118, 114, 24, badge);
            using (var badgeRim = Stroke(Hex(0x8A86A8), 2.5f)) c.DrawCircle(118, 114, 23, badgeRim);
            Padlock(c, 118, 115, 0.55f);
        }
    }

    // Its notches and pointers show the ring's turn as it spins.
    private static void SelectionRing(SKCanvas c)
    {
        const float x = 90, y = 90, r = 75;
        using (var halo = Stroke(Gold.WithAlpha(130), 10f))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawCircle(x, y, r, halo);
        }
        var oval = new SKRect(x - r, y - r, x + r, y + r);
        // Each arc covers 66° from 12° past a quarter, so the first runs from 12° to 78°. That
        // leaves gaps of 24° centred on 0°, 90°, 180° and 270°, where the pointers go.
        using (var arcs = Stroke(Lighter(Gold, 0.25f), 6f))
            for (var k = 0; k < 4; k++) c.DrawArc(oval, k * 90 + 12, 66, false, arcs);
        using (var dashes = Stroke(Lavender.WithAlpha(170), 3f))
        {
            // Flat ends keep the dashes at 5 on and 7 off; round ones would add 1.5 at each end.
            // The circle of radius 61 is about 383 long, nearly 32 repeats of 12, so the seam
            // hardly shows.
            dashes.StrokeCap = SKStrokeCap.Butt;
            dashes.PathEffect = SKPathEffect.CreateDash([5f, 7f], 0);
            c.DrawCircle(x, y, r - 14, dashes);
        }
        for (var k = 0; k < 4; k++)
        {
            var a = k * MathF.PI / 2;
            var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
            // A unit vector at right angles to the spoke, used to spread the pointer's base 9 to
            // either side.
            var (px, py) = (-sin, cos);
            // The base lies outside the ring at radius 85 and the tip inside at 63, so the
            // pointers aim at the centre: for k = 0 the corners are (175, 99), (153, 90) and (175,
            // 81).
            using var pointer = RoundTriangle(
                x + cos * (r + 10) + px * 9, y + sin * (r + 10) + py * 9,
                x + cos * (r - 12), y + sin * (r - 12),
                x + cos * (r + 10) - px * 9, y + sin * (r + 10) - py * 9, 2.5f);
            Glossy(c, pointer, Gold, 1.2f);
            // The dots sit halfway between two pointers, just outside the arcs.
            var b = a + MathF.PI / 4;
            using var dot = Fill(SKColors.White.WithAlpha(210));
            c.DrawCircle(x + MathF.Cos(b) * (r + 8), y + MathF.Sin(b) * (r + 8), 3f, dot);
        }
    }

    private static void RandomCharacter(SKCanvas c)
    {
        var color = Hex(0xA56BFF);
        Glow(c, 48, 48, 48, color.WithAlpha(150), 0.3f);
        using (var disc = Circle(48, 46, 34)) Glossy(c, disc, color, 2f);
        At(c, 48, 46, 0.8f, () =>
        {
            using var mark = QuestionGlyph();
            Glyph(c, mark, Darker(color, 0.45f));
        });
        using var spark = Fill(SKColors.White);
        // Both sparks are centred outside the disc, 41 and 42 units from its middle against a
        // radius of 34, and lie over the glow.
        using (var big = Star(78, 18, 8, 2, 4)) c.DrawPath(big, spark);
        using (var small = Star(18, 76, 5, 1.3f, 4)) c.DrawPath(small, spark);
    }

    private static void Row(SKCanvas c)
    {
        var rect = new SKRect(6, 4, 594, 108);
        const float r = 30;
        using (var shadow = Blurred(DropShadow.WithAlpha(120), 4)) c.DrawRoundRect(rect with { Top = rect.Top + 4, Bottom = rect.Bottom + 4 }, r, r, shadow);
        using (var body = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Hex(0x44389C, 225), Hex(0x2A2070, 230)], dither: false))
            c.DrawRoundRect(rect, r, r, body);
        c.Save();
        using (var clip = RoundRect(rect, r)) c.ClipPath(clip, antialias: true);
        // Centred on the top edge, so the clip keeps only the lower half, as light falling in at
        // the upper left.
        Glow(c, 90, rect.Top, 180, Lavender.WithAlpha(34), dither: false);
        using (var sheen = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.MidY), [SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(0)], dither: false))
            c.DrawRect(rect, sheen);
        c.Restore();
        using var rim = Stroke(Lavender.WithAlpha(110), 2f);
        c.DrawRoundRect(Inset(rect, 1), r - 1, r - 1, rim);
    }

    private static void RateUs(SKCanvas c)
    {
        var rect = new SKRect(8, 6, 412, 146);
        const float r = 40;
        using (var shadow = Blurred(DropShadow, 5)) c.DrawRoundRect(rect with { Top = rect.Top + 5, Bottom = rect.Bottom + 5 }, r, r, shadow);
        using (var body = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Hex(0x6A4BD8), Hex(0x3A2A8E)], dither: false)) c.DrawRoundRect(rect, r, r, body);
        c.Save();
        using (var clip = RoundRect(rect, r)) c.ClipPath(clip, antialias: true);
        Glow(c, rect.MidX, rect.MidY, 190, Pink.WithAlpha(50), dither: false);
        using (var sheen = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Top + 60), [SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0)], dither: false))
            c.DrawRect(rect, sheen);
        c.Restore();
        using (var rim = Stroke(SKColors.White.WithAlpha(120), 3f)) c.DrawRoundRect(Inset(rect, 1.5f), r - 1.5f, r - 1.5f, rim);
        for (var i = 0; i < 5; i++)
        {
            // Lift runs 0, 1, 2, 1, 0 over the five stars, which makes an arch: the outer ones sit
            // at y 80 with size 25, the middle one at y 74 with size 30.
            var lift = 2 - Math.Abs(i - 2);
            GoldStar(c, rect.MidX + (i - 2) * 72, 80 - lift * 3, 25 + lift * 2.5f);
        }
    }

    private static void MapFrame(SKCanvas c)
    {
        var outer = new SKRect(6, 6, 194, 194);
        var hole = new SKRect(22, 22, 178, 178);
        using (var shadow = Blurred(DropShadow, 4)) c.DrawRoundRect(outer with { Top = outer.Top + 4, Bottom = outer.Bottom + 4 }, 30, 30, shadow);
        c.Save();
        // Only the inside of the hole may be painted here, so of the blurred stroke below just a
        // soft dark inner edge remains.
        using (var inside = RoundRect(hole, 16)) c.ClipPath(inside, antialias: true);
        using (var inner = Stroke(new SKColor(0, 0, 20, 130), 12f))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            // The stroke's middle runs 4 outside the hole and its half width is 6, so it reaches 2
            // into the hole before the blur widens it.
            c.DrawRoundRect(Inset(hole, -4), 20, 20, inner);
        }
        c.Restore();
        // The hole is cut out of the shape itself, so the metal and its rim leave the map's area
        // unpainted, and the rim follows both the outer and the inner edge.
        using (var frame = Cut(RoundRect(outer, 30), RoundRect(hole, 16)))
        {
            using var metal = Linear(new SKPoint(outer.Left, outer.Top), new SKPoint(outer.Right, outer.Bottom), [Hex(0xFFFFFF), Lavender, Violet, Hex(0xD8CCFF)], [0f, 0.35f, 0.7f, 1f]);
            c.DrawPath(frame, metal);
            using var rim = Stroke(Darker(Violet, 0.3f).WithAlpha(200), 2f);
            c.DrawPath(frame, rim);
        }
        // Lies on the metal, 1 to 3 units outside the hole, and so must come after it.
        using (var gilt = Stroke(Gold, 2f)) c.DrawRoundRect(Inset(hole, -2), 18, 18, gilt);
        // 14 is midway between the outer edge at 6 and the hole at 22. The rounded corner passes
        // just inside that point, so the gems straddle the frame's outline.
        foreach (var (x, y) in new[] { (14f, 14f), (186f, 14f), (14f, 186f), (186f, 186f) })
            using (var gem = Circle(x, y, 5.5f)) Glossy(c, gem, Pink, 1f);
    }
}
