/*
 * Draws the menu's buttons and counters in fixed coordinates, layer upon layer: a blurred shadow
 * first, then the body, the light on it, the rim and last the glyph or diamond. DarkPill carries
 * the two diamond displays and PillButton the raised buttons, with SmallButton adding a glyph to
 * the latter. Methods that take a glyph call it once per drawing and dispose the path it returns,
 * so it must hand out a fresh path each time.
 */
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

// The buttons and counters: the round menu buttons, close, the wide and small pill buttons, the dark pills of the
// diamond counter and the price tag, the white setting glyphs.
public static partial class MenuArtwork
{
    private static void DarkPill(SKCanvas c, SKRect rect)
    {
        // Half the height as radius makes the ends full half circles.
        var r = rect.Height / 2;
        using (var shadow = Blurred(DropShadow.WithAlpha(110), 3)) c.DrawRoundRect(rect with { Top = rect.Top + 3, Bottom = rect.Bottom + 3 }, r, r, shadow);
        using (var body = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [new SKColor(10, 6, 36, 220), new SKColor(46, 36, 108, 220)], dither: false))
            c.DrawRoundRect(rect, r, r, body);
        // The sheen lies 3 inside the edge, and its radius shrinks by the same 3 so that both
        // curves stay parallel.
        using (var sheen = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.MidY), [SKColors.White.WithAlpha(36), SKColors.White.WithAlpha(0)], dither: false))
            c.DrawRoundRect(Inset(rect, 3), r - 3, r - 3, sheen);
        using var rim = Stroke(Lavender.WithAlpha(130), 2f);
        c.DrawRoundRect(rect, r, r, rim);
    }

    private static void DiamondCounter(SKCanvas c)
    {
        // The diamond's height is the pill's middle, (13 + 67) / 2 = 40; the pill to its right
        // stays empty.
        DarkPill(c, new SKRect(16, 13, 252, 67));
        Diamond(c, 38, 40);
    }

    private static void PriceTag(SKCanvas c)
    {
        // Here the middle is (6 + 38) / 2 = 22, so moving the pill means moving the diamond too.
        DarkPill(c, new SKRect(10, 6, 116, 38));
        Diamond(c, 20, 22, 0.62f);
    }

    private static void MenuButton(SKCanvas c, SKColor color, Func<SKPath> glyph)
    {
        const float x = 60, y = 56, r = 48;
        using (var shadow = Blurred(DropShadow.WithAlpha(140), 4)) c.DrawCircle(x, y + 6, r, shadow);
        using (var disc = Circle(x, y, r)) Glossy(c, disc, color, 3f);
        // A 4-wide stroke at radius 43 covers 41 to 45, which leaves 3 units of the disc's own
        // colour outside the white ring.
        using (var rim = Stroke(SKColors.White.WithAlpha(170), 4f)) c.DrawCircle(x, y, r - 5, rim);
        At(c, x, y, 1f, () =>
        {
            using var path = glyph();
            Glyph(c, path, Darker(color, 0.35f));
        });
    }

    private static void CloseButton(SKCanvas c)
    {
        var color = Hex(0xFF5A6E);
        // The shadow's centre is 5 below the disc's, so it shows mainly under the lower edge.
        using (var shadow = Blurred(DropShadow.WithAlpha(140), 4)) c.DrawCircle(48, 49, 38, shadow);
        using (var disc = Circle(48, 44, 38)) Glossy(c, disc, color, 2.5f);
        using (var rim = Stroke(SKColors.White.WithAlpha(170), 3.5f)) c.DrawCircle(48, 44, 34, rim);
        At(c, 48, 44, 0.9f, () =>
        {
            using var cross = CrossGlyph();
            Glyph(c, cross, Darker(color, 0.4f));
        });
    }

    /// <summary>A raised pill: a darker lip under a face shaded from <paramref name="left"/> to <paramref name="right"/>, lit from above.</summary>
    private static void PillButton(SKCanvas c, SKRect face, float lip, SKColor left, SKColor right, float shine = 1f)
    {
        var r = face.Height / 2;
        using (var shadow = Blurred(DropShadow.WithAlpha(120), lip / 2)) c.DrawRoundRect(face with { Top = face.Top + lip + 2, Bottom = face.Bottom + lip + 2 }, r, r, shadow);
        // The same pill, moved down by lip and drawn before the face, shows only as a darker strip
        // of that height below it.
        using (var under = Linear(new SKPoint(face.Left, 0), new SKPoint(face.Right, 0), [Darker(left, 0.4f), Darker(right, 0.4f)], dither: false))
            c.DrawRoundRect(face with { Top = face.Top + lip, Bottom = face.Bottom + lip }, r, r, under);
        using (var body = Linear(new SKPoint(face.Left, 0), new SKPoint(face.Right, 0), [left, right], dither: false)) c.DrawRoundRect(face, r, r, body);
        // Shine scales only the white light, here and in the gloss, and not the dark foot: at 0.45
        // the alphas 70, 130 and 15 become 31, 58 and 6. Keep 130 × shine within 255, as the
        // result is cast to a byte.
        using (var shade = Linear(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                   [SKColors.White.WithAlpha((byte)(70 * shine)), SKColors.White.WithAlpha(0), new SKColor(0, 0, 30, 50)], [0f, 0.5f, 1f], dither: false))
            c.DrawRoundRect(face, r, r, shade);
        // The gloss stays clear of the round ends: for a face 56 high, r is 28 and the strip
        // starts 16.8 in from each side.
        using (var gloss = Linear(new SKPoint(0, face.Top + 3), new SKPoint(0, face.Top + face.Height * 0.45f),
                   [SKColors.White.WithAlpha((byte)(130 * shine)), SKColors.White.WithAlpha((byte)(15 * shine))], dither: false))
            c.DrawRoundRect(new SKRect(face.Left + r * 0.6f, face.Top + 4, face.Right - r * 0.6f, face.Top + face.Height * 0.45f), r * 0.35f, r * 0.35f, gloss);
        using var rim = Stroke(Darker(Mix(left, right, 0.5f), 0.35f).WithAlpha(200), 2f);
        c.DrawRoundRect(face, r, r, rim);
    }

    /// <summary>A 200 × 72 button with a glyph in its middle; a <paramref name="dim"/> one shines less, as nothing can be done with it.</summary>
    private static void SmallButton(SKCanvas c, SKColor left, SKColor right, Func<SKPath> glyph, SKColor ink, bool dim = false)
    {
        // The lip and shadow reach 60 + 5 + 2 = 67, which leaves 5 of the 72 units for the
        // shadow's blur.
        var face = new SKRect(5, 4, 195, 60);
        PillButton(c, face, 5, left, right, dim ? 0.45f : 1f);
        At(c, face.MidX, face.MidY, 0.78f, () =>
        {
            using var path = glyph();
            // The shift applies only to the dark copy; restoring before the ink is drawn puts the
            // glyph itself back in place, so the copy shows as a lower edge.
            c.Save();
            c.Translate(0, 3);
            using (var under = Fill(Darker(right, 0.45f).WithAlpha(dim ? (byte)90 : (byte)150))) c.DrawPath(path, under);
            c.Restore();
            using var fill = Fill(ink);
            c.DrawPath(path, fill);
        });
    }

    private static void WhiteGlyph(SKCanvas c, Func<SKPath> glyph) => At(c, 48, 48, 1.25f, () =>
    {
        using var path = glyph();
        using var white = Fill(SKColors.White);
        c.DrawPath(path, white);
    });
}
