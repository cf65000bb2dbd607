/*
 * Paints the road, corner, jump and end pieces of the track with SkiaSharp. Sprites() pairs each
 * piece and its canvas size with a painting callback, and nothing is drawn until a callback
 * receives a canvas. The painters use fixed pixel coordinates worked out for those sizes, so a
 * size in the list and the numbers in its painter must change together. Road serves both road
 * widths and Pad serves the four corner and jump variants through its two flags. Each painter
 * works from back to front: glow, body, rim, then marks.
 */
using Octarun.Game.Presentation;
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

/// <summary>The track: a pale lavender road with a soft glow at its edges on the dark stage, violet corner pads, cyan jump pads, gold for stars.</summary>
public static class TrackArtwork
{
    private static readonly SKColor RoadEdge = Hex(0xDCD4FF);
    private static readonly SKColor RoadMiddle = Hex(0xF8F6FF);
    private static readonly SKColor RoadGlow = Hex(0xB9A8FF);
    /// <summary>
    /// Shared by the narrow segments and NarrowCap, so that the cap's colours match the road it
    /// meets.
    /// </summary>
    private static readonly SKColor NarrowEdge = Hex(0xFFB8DC);
    private static readonly SKColor NarrowMiddle = Hex(0xFFE6F3);
    private static readonly SKColor NarrowGlow = Hex(0xFF7FC0);
    private static readonly SKColor Violet = Hex(0x8C78F0);
    private static readonly SKColor Cyan = Hex(0x4CC8FF);
    private static readonly SKColor Gold = Hex(0xFFC83C);

    public static IReadOnlyList<ArtSprite> Sprites() =>
    [
        new(PieceArt.Segment, 160, 40, c => Road(c, 160, 12, RoadEdge, RoadMiddle, RoadGlow, Hex(0xC8BEF5)), 0.5f, 0f),
        new(PieceArt.NarrowSegment, 62, 40, c => Road(c, 62, 6, NarrowEdge, NarrowMiddle, NarrowGlow, Hex(0xFF9CCF)), 0.5f, 0f),
        new(PieceArt.NarrowCap, 62, 62, NarrowCap),
        new(PieceArt.Corner, 180, 180, c => Pad(c, Violet, star: false, chevron: false)),
        new(PieceArt.CornerStar, 180, 180, c => Pad(c, Gold, star: true, chevron: false)),
        new(PieceArt.Jump, 180, 180, c => Pad(c, Cyan, star: false, chevron: true)),
        new(PieceArt.JumpStar, 180, 180, c => Pad(c, Gold, star: true, chevron: true)),
        new(PieceArt.EndPad, 160, 160, EndPad),
    ];

    // Only an across-the-road profile and a mark in the tile's middle, undithered (dither varies by row), so the tiles join without a seam.
    private static void Road(SKCanvas c, int width, int glow, SKColor edge, SKColor middle, SKColor halo, SKColor mark)
    {
        // The glow climbs from clear to alpha 150 over the outer glow pixels: for width 160 and
        // glow 12 the stops are 0.075 and 0.925. The flat middle lies under the body.
        using (var outer = Linear(new SKPoint(0, 0), new SKPoint(width, 0),
                   [halo.WithAlpha(0), halo.WithAlpha(150), halo.WithAlpha(150), halo.WithAlpha(0)],
                   [0f, glow / (float)width, 1f - glow / (float)width, 1f]))
        {
            outer.IsDither = false;
            c.DrawRect(0, 0, width, 40, outer);
        }
        using (var body = Linear(new SKPoint(glow, 0), new SKPoint(width - glow, 0), [edge, middle, middle, edge], [0f, 0.3f, 0.7f, 1f]))
        {
            body.IsDither = false;
            c.DrawRect(glow, 0, width - 2 * glow, 40, body);
        }
        // Two-pixel lines just inside the body's edges, at x 12 to 14 and 146 to 148 on the wide
        // road.
        using (var rim = Fill(Darker(edge, 0.12f)))
        {
            c.DrawRect(glow, 0, 2, 40, rim);
            c.DrawRect(width - glow - 2, 0, 2, 40, rim);
        }
        using var dash = Fill(mark.WithAlpha(170));
        // The dash covers y 11 to 29 of 40, so it stays clear of the tile's ends and repeats with
        // gaps of 22.
        var w = width > 100 ? 6f : 4f;
        c.DrawRoundRect(new SKRect(width / 2f - w / 2, 11, width / 2f + w / 2, 29), w / 2, w / 2, dash);
    }

    private static void NarrowCap(SKCanvas c)
    {
        Glow(c, 31, 31, 31, NarrowGlow.WithAlpha(170), 0.7f);
        // Radius 25 gives a disc 50 across, the same as the narrow road's body (62 - 2 * 6).
        using var body = Radial(new SKPoint(31, 31), 25, [NarrowMiddle, NarrowMiddle, NarrowEdge], [0f, 0.5f, 1f]);
        c.DrawCircle(31, 31, 25, body);
        // A 2-pixel stroke at radius 24 covers 23 to 25, so it ends flush with the disc.
        using var rim = Stroke(Darker(NarrowEdge, 0.12f), 2f);
        c.DrawCircle(31, 31, 24, rim);
    }

    private static void Pad(SKCanvas c, SKColor accent, bool star, bool chevron)
    {
        const float x = 90, y = 90;
        Glow(c, x, y, 90, accent.WithAlpha(160), 0.86f);
        // The gradient's centre sits up and left of the pad's, which makes the disc look lit from
        // that side.
        using (var body = Radial(new SKPoint(x - 14, y - 18), 92, [Hex(0xFFFFFF), Hex(0xF3F0FF), Hex(0xDCD6F8)], [0f, 0.55f, 1f]))
            c.DrawCircle(x, y, 84, body);
        // Nine pixels wide at radius 82, the ring spans 77.5 to 86.5: it hides the disc's edge at
        // 84 and stays inside the 90-pixel half canvas.
        using (var ring = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9,
                   Shader = SKShader.CreateLinearGradient(new SKPoint(x, y - 88), new SKPoint(x, y + 88), [Lighter(accent, 0.35f), accent, Darker(accent, 0.25f)], null, SKShaderTileMode.Clamp),
               })
            c.DrawCircle(x, y, 82, ring);
        using (var inner = Stroke(accent.WithAlpha(70), 2.5f))
            c.DrawCircle(x, y, 62, inner);
        // Skia measures angles clockwise from the right, so 200 plus 70 degrees runs over the
        // upper left and ends at the top.
        using (var shine = Stroke(SKColors.White.WithAlpha(170), 3f))
            c.DrawArc(new SKRect(x - 74, y - 74, x + 74, y + 74), 200, 70, false, shine);

        if (chevron)
        {
            // With a star, the chevron fades and rises 30 pixels, its tip going from y 76 to 46,
            // to leave the middle to the star drawn over it.
            var tint = star ? Cyan.WithAlpha(110) : Cyan;
            var lift = star ? -30f : 0f;
            using var path = Shape(b =>
            {
                b.MoveTo(x - 34, y + 22 + lift);
                b.LineTo(x, y - 14 + lift);
                b.LineTo(x + 34, y + 22 + lift);
            });
            // Wider than the line and painted first, so only its blurred fringe shows around the
            // chevron.
            using (var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 20, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = tint.WithAlpha(70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
                c.DrawPath(path, glow);
            using var line = Stroke(tint, 12);
            c.DrawPath(path, line);
            if (!star)
            {
                using var second = Shape(b =>
                {
                    b.MoveTo(x - 22, y + 44);
                    b.LineTo(x, y + 22);
                    b.LineTo(x + 22, y + 44);
                });
                using var faint = Stroke(Cyan.WithAlpha(120), 8);
                c.DrawPath(second, faint);
            }
        }
        if (star)
        {
            // The star drops to y 102 below a raised chevron, otherwise it sits at 92.
            var sy = chevron ? y + 12 : y + 2;
            Glow(c, x, sy, 62, Gold.WithAlpha(150), 0.2f);
            using var shape = RoundStar(x, sy, 44, 20);
            Glossy(c, shape, Gold, 2f);
        }
        else if (!chevron)
        {
            using var dot = Radial(new SKPoint(x - 4, y - 4), 16, [Lighter(accent, 0.4f), accent], null);
            c.DrawCircle(x, y, 12, dot);
        }
    }

    private static void EndPad(SKCanvas c)
    {
        Glow(c, 80, 80, 80, RoadGlow.WithAlpha(120), 0.7f);
        var rect = new SKRect(8, 8, 152, 152);
        using (var body = Linear(new SKPoint(0, 8), new SKPoint(0, 152), [Hex(0xFFFFFF), Hex(0xE6E0FF)]))
            c.DrawRoundRect(rect, 20, 20, body);
        // The chequers run from x 0 to 160 but the pad only from 8 to 152, so the clip trims them
        // to its outline. Restore must come before the rim, whose outer half would otherwise be
        // cut off.
        c.Save();
        using (var clip = RoundRect(rect, 20)) c.ClipPath(clip, antialias: true);
        // Squares with an even i + row are filled, so row 0 starts dark at x 0 and row 1 at x 20;
        // the pale body shows through the rest.
        using (var dark = Fill(Violet))
            for (var i = 0; i < 8; i++)
                for (var row = 0; row < 2; row++)
                    if ((i + row) % 2 == 0) c.DrawRect(i * 20, 60 + row * 20, 20, 20, dark);
        using (var shade = Linear(new SKPoint(0, 60), new SKPoint(0, 100), [SKColors.White.WithAlpha(60), SKColors.Black.WithAlpha(40)]))
            c.DrawRect(0, 60, 160, 40, shade);
        c.Restore();
        using var rim = Stroke(Hex(0xC8BEF5), 3);
        c.DrawRoundRect(rect, 20, 20, rim);
    }
}
