/*
 * Draws the level cards of the menu in layers, from back to front. Plate lays the shared base, a
 * shadowed card with a sunken round badge, and OpenPlate, VideoPlate and LockedPlate call it first
 * and then add their own marks on top. They share the body, badge and star positions held in the
 * static fields, so a change there moves every kind of plate together. CardLight uses the same
 * body, shifted, to make a halo that fits round a plate.
 */
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

// The level plates: open with their stars lit, for a video, locked, and the glow behind the chosen one.
public static partial class MenuArtwork
{
    // A level plate: a rounded card with a round badge on its left, where the game writes the level number.
    private static readonly SKRect PlateBody = new(14, 12, 426, 180);
    private const float PlateRadius = 44;
    private const float BadgeX = 96, BadgeY = 96, BadgeRadius = 62;
    /// <summary>
    /// The middle star is larger and sits 8 higher than its neighbours. The order is left to right,
    /// which is also the order in which OpenPlate lights them.
    /// </summary>
    private static readonly (float X, float Y, float R)[] PlateStars = [(218, 100, 31), (298, 92, 36), (378, 100, 31)];

    private static void Plate(SKCanvas c, bool open)
    {
        var (top, bottom) = open ? (Hex(0x5B48C9), Hex(0x2C2078)) : (Hex(0x46416A), Hex(0x26233F));
        // Drawn first, 7 lower than the card, so that the card covers all but its lower edge.
        using (var shadow = Blurred(DropShadow, 7))
            c.DrawRoundRect(PlateBody with { Top = PlateBody.Top + 7, Bottom = PlateBody.Bottom + 7 }, PlateRadius, PlateRadius, shadow);
        using (var body = Linear(new SKPoint(0, PlateBody.Top), new SKPoint(0, PlateBody.Bottom), [top, bottom], dither: false))
            c.DrawRoundRect(PlateBody, PlateRadius, PlateRadius, body);
        // The two light layers below are plain rectangles; the clip keeps them inside the rounded
        // corners. It is lifted before the rim is drawn.
        c.Save();
        using (var clip = RoundRect(PlateBody, PlateRadius)) c.ClipPath(clip, antialias: true);
        var light = open ? Lavender : Hex(0x9A96B8);
        // The band of light peaks at 68% of the width, x = 14 + 0.68 * 412 = 294, close to the
        // middle star at 298, and leaves the badge side dark.
        using (var across = Linear(new SKPoint(PlateBody.Left, 0), new SKPoint(PlateBody.Right, 0),
                   [light.WithAlpha(0), light.WithAlpha((byte)(open ? 60 : 26)), light.WithAlpha(0)], [0.25f, 0.68f, 1f], dither: false))
            c.DrawRect(PlateBody, across);
        using (var sheen = Linear(new SKPoint(0, PlateBody.Top), new SKPoint(0, PlateBody.Top + 70), [SKColors.White.WithAlpha(55), SKColors.White.WithAlpha(0)], dither: false))
            c.DrawRect(PlateBody, sheen);
        c.Restore();
        // A 3 wide stroke inset by 1.5 has its outer edge exactly on the card's edge. The radius
        // shrinks by the same 1.5 to keep the corners parallel.
        using (var rim = Stroke(SKColors.White.WithAlpha((byte)(open ? 110 : 60)), 3f))
            c.DrawRoundRect(Inset(PlateBody, 1.5f), PlateRadius - 1.5f, PlateRadius - 1.5f, rim);

        // The badge stays dark and plain so that white digits read on it.
        var ring = open ? Lavender : Hex(0x6E6890);
        using (var well = Linear(new SKPoint(0, BadgeY - BadgeRadius), new SKPoint(0, BadgeY + BadgeRadius), open ? [Hex(0x261B6A), Hex(0x140E3C)] : [Hex(0x25223C), Hex(0x131120)], dither: false))
            c.DrawCircle(BadgeX, BadgeY, BadgeRadius, well);
        c.Save();
        using (var clip = Circle(BadgeX, BadgeY, BadgeRadius)) c.ClipPath(clip, antialias: true);
        // Makes the badge look sunken. The stroke covers radii 61 to 77 about a centre 5 lower
        // than the badge's, so at the top it reaches y 40, 6 inside the badge's edge at 34, while
        // at the bottom it starts at 162, beyond the edge at 158, and only its blur shows.
        using (var inner = Stroke(new SKColor(0, 0, 0, 140), 16f))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawCircle(BadgeX, BadgeY + 5, BadgeRadius + 7, inner);
        }
        c.Restore();
        // The band covers radii 57 to 63 and so hides the clipped edge of the well at 62.
        using (var band = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6,
                   Shader = SKShader.CreateLinearGradient(new SKPoint(0, BadgeY - BadgeRadius), new SKPoint(0, BadgeY + BadgeRadius),
                       [Lighter(ring, 0.45f), ring, Darker(ring, 0.3f)], null, SKShaderTileMode.Clamp),
               })
            c.DrawCircle(BadgeX, BadgeY, BadgeRadius - 2, band);
        using var shine = Stroke(SKColors.White.WithAlpha((byte)(open ? 120 : 50)), 2.5f);
        // From 200 to 255 degrees: a highlight on the upper left of the badge.
        c.DrawArc(new SKRect(BadgeX - BadgeRadius + 10, BadgeY - BadgeRadius + 10, BadgeX + BadgeRadius - 10, BadgeY + BadgeRadius - 10), 200, 55, false, shine);
    }

    private static void OpenPlate(SKCanvas c, int lit)
    {
        Plate(c, open: true);
        for (var i = 0; i < PlateStars.Length; i++)
        {
            var (x, y, r) = PlateStars[i];
            // With lit at 2, stars 0 and 1 are gold and star 2 is hollow. Zero or less lights
            // none, and 3 or more lights them all.
            if (i < lit) GoldStar(c, x, y, r);
            else HollowStar(c, x, y, r);
        }
    }

    private static void VideoPlate(SKCanvas c)
    {
        Plate(c, open: false);
        // The middle star's x and the badge's y, which is also half the card's height: (12 + 180)
        // / 2 = 96.
        const float x = 298, y = 96;
        Glow(c, x, y, 90, Hex(0xFF7A6A, 90), 0.3f);
        using (var screen = RoundRect(new SKRect(x - 58, y - 38, x + 58, y + 38), 20)) Glossy(c, screen, Hex(0xFF7A6A), 2.5f);
        using var play = RoundTriangle(x - 14, y - 22, x + 24, y, x - 14, y + 22, 5);
        Glyph(c, play, Hex(0xB03A4A));
    }

    private static void LockedPlate(SKCanvas c)
    {
        Plate(c, open: false);
        Padlock(c, BadgeX, BadgeY, 1.15f);
        // A dark well from the diamond to the plate's right end, where the game writes the price.
        var well = new SKRect(272, 72, 412, 120);
        using (var fill = Fill(new SKColor(8, 6, 24, 130))) c.DrawRoundRect(well, 24, 24, fill);
        using (var rim = Stroke(SKColors.White.WithAlpha(40), 1.5f)) c.DrawRoundRect(well, 24, 24, rim);
        Diamond(c, 305, 96, 0.95f);
    }

    private static void GoldStar(SKCanvas c, float x, float y, float r)
    {
        Glow(c, x, y, r * 1.5f, Gold.WithAlpha(140), 0.1f, dither: false);
        // HollowStar uses the same 0.48 ratio, so lit and unlit stars keep one outline.
        using var star = RoundStar(x, y, r, r * 0.48f);
        Glossy(c, star, Gold, 2f);
        using var sparkle = Star(x + r * 0.55f, y - r * 0.6f, r * 0.22f, r * 0.05f, 4);
        using var white = Fill(SKColors.White);
        c.DrawPath(sparkle, white);
    }

    private static void HollowStar(SKCanvas c, float x, float y, float r)
    {
        using var star = RoundStar(x, y, r, r * 0.48f);
        using (var hollow = Fill(new SKColor(10, 6, 40, 130))) c.DrawPath(star, hollow);
        using var rim = Stroke(Lavender.WithAlpha(150), 2.5f);
        c.DrawPath(star, rim);
    }

    // The glow is laid behind a plate, which covers its middle: only its edge of light shows.
    private static void CardLight(SKCanvas c)
    {
        // The sprite is 80 wider and taller than a plate's, so the body moves by 40 to stay
        // aligned when the two are centred on each other. The margin gives the blur room to fade.
        var body = new SKRect(PlateBody.Left + 40, PlateBody.Top + 40, PlateBody.Right + 40, PlateBody.Bottom + 40);
        using var halo = Blurred(Lighter(Lavender, 0.3f).WithAlpha(230), 15);
        c.DrawRoundRect(Inset(body, -4), PlateRadius + 4, PlateRadius + 4, halo);
    }

    private static void Padlock(SKCanvas c, float x, float y, float scale) => At(c, x, y, scale, () =>
    {
        using (var shackle = Outline(Shape(b =>
               {
                   b.MoveTo(-14, 0);
                   b.LineTo(-14, -12);
                   // Half a circle from the left leg over the top to the right one, ending at (14,
                   // -12). The legs run down to y 0, behind the lock's body, which starts at -4
                   // and is drawn later.
                   b.ArcTo(new SKRect(-14, -26, 14, 2), 180, 180, false);
                   b.LineTo(14, 0);
               }), 8))
        using (var steel = Linear(new SKPoint(0, -30), new SKPoint(0, 0), [Hex(0xF4F2FF), Hex(0x9A94C0)]))
            c.DrawPath(shackle, steel);
        using (var body = RoundRect(new SKRect(-24, -4, 24, 30), 9)) Glossy(c, body, Gold, 2f);
        using var keyhole = Union(Circle(0, 9, 5), RoundRect(new SKRect(-2.5f, 9, 2.5f, 21), 2));
        using var dark = Fill(Darker(Gold, 0.6f));
        c.DrawPath(keyhole, dark);
    });
}
