/*
 * Draws the parts of two bars, each as its own picture: a dark track, a coloured fill, a glowing
 * dot and a small star in two states. Track and fill are made lying down, and Upright turns the
 * canvas so the same code also serves a standing bar. Given the same width and height, the two
 * differ only in how far they are inset, so they line up when laid over each other.
 */
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

// The loading and progress bars, the progress dot and the progress bar's stars.
public static partial class RunArtwork
{
    /// <summary>Draws a picture made lying down standing up instead: its left end at the bottom.</summary>
    private static void Upright(SKCanvas c, int lyingWidth, Action<SKCanvas> drawLying)
    {
        c.Save();
        // The turn sends a lying point (x, y) to (y, lyingWidth - x): with a width of 300 the left
        // end lands at y = 300 and the right end at y = 0. Without the shift the picture would
        // fall above the canvas.
        c.Translate(0, lyingWidth);
        c.RotateDegrees(-90);
        drawLying(c);
        c.Restore();
    }

    private static void BarBack(SKCanvas c, int w, int h)
    {
        var rect = new SKRect(1, 1, w - 1, h - 1);
        var r = (h - 2) / 2f;
        using (var body = Linear(new SKPoint(0, 0), new SKPoint(0, h), [new SKColor(8, 4, 30, 200), new SKColor(40, 30, 90, 200)]))
            c.DrawRoundRect(rect, r, r, body);
        using (var inner = Stroke(new SKColor(0, 0, 0, 90), 2f)) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), r, r, inner);
        using var rim = Stroke(SKColors.White.WithAlpha(80), 1.5f);
        c.DrawRoundRect(rect, r, r, rim);
    }

    private static void BarFill(SKCanvas c, int w, int h, SKColor[] colors)
    {
        var rect = new SKRect(3, 3, w - 3, h - 3);
        // Half the inset height makes both ends half circles, 15 for a height of 36. The inset of
        // 3 against the track's 1 leaves 2 units of track showing around the fill.
        var r = (h - 6) / 2f;
        using (var body = Linear(new SKPoint(0, 0), new SKPoint(w, 0), colors)) c.DrawRoundRect(rect, r, r, body);
        using var shine = Linear(new SKPoint(0, 3), new SKPoint(0, h / 2f), [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)]);
        c.DrawRoundRect(new SKRect(3 + r / 2, 4, w - 3 - r / 2, h / 2f), r / 2, r / 2, shine);
    }

    private static void ProgressDot(SKCanvas c)
    {
        Glow(c, 18, 18, 18, Hex(0xFFF0C0, 200), 0.3f);
        using var dot = Radial(new SKPoint(15, 15), 10, [SKColors.White, Hex(0xFFE9A0)]);
        c.DrawCircle(18, 18, 8, dot);
    }

    private static void SmallStar(SKCanvas c, bool lit)
    {
        if (lit)
        {
            Glow(c, 24, 24, 24, Gold.WithAlpha(170), 0.2f);
            using var star = RoundStar(24, 25, 17, 8);
            Glossy(c, star, Gold, 1.5f);
        }
        else
        {
            // The same outline as the lit star, so swapping the two pictures moves nothing.
            using var star = RoundStar(24, 25, 17, 8);
            using var dim = Fill(new SKColor(20, 14, 60, 170));
            c.DrawPath(star, dim);
            using var rim = Stroke(new SKColor(200, 190, 255, 150), 2f);
            c.DrawPath(star, rim);
        }
    }
}
