/*
 * Builds every round button in one layout around a disc of radius 60 at (72, 70), then hands over
 * to the icon delegate it was given. Button passes the icon a darker shade of its own colour, so
 * the icons hold no colours themselves. They use the same absolute coordinates as the disc, so
 * moving the disc means moving them too.
 */
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

// The results panel's round buttons and their icons: home, replay, star.
public static partial class RunArtwork
{
    private static void Button(SKCanvas c, SKColor color, Action<SKCanvas, SKColor> icon)
    {
        using (var shadow = Blurred(new SKColor(0, 0, 20, 140), 6)) c.DrawCircle(72, 78, 60, shadow);
        using (var disc = Circle(72, 70, 60)) Glossy(c, disc, color, 3f);
        using (var rim = Stroke(SKColors.White.WithAlpha(170), 4f)) c.DrawCircle(72, 70, 55, rim);
        icon(c, Darker(color, 0.35f));
    }

    private static void HomeIcon(SKCanvas c, SKColor shade)
    {
        using var house = Shape(b =>
        {
            b.AddPoly([new(72, 36), new(108, 68), new(98, 68), new(98, 102), new(80, 102), new(80, 82), new(64, 82), new(64, 102), new(46, 102), new(46, 68), new(36, 68)], close: true);
        });
        // The corner effect acts through a paint, so the sharp outline is passed through one to
        // come back with rounded corners.
        using var rounded = new SKPaint { PathEffect = SKPathEffect.CreateCorner(4) };
        using var soft = rounded.GetFillPath(house);
        Glyph(c, soft, shade);
    }

    private static void ReplayIcon(SKCanvas c, SKColor shade)
    {
        // The sweep of 290 degrees from -60 leaves a 70 degree gap at the top, and the arrow head
        // sits on its right edge.
        using var arc = Shape(b => b.AddArc(new SKRect(44, 42, 100, 98), -60, 290));
        using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeCap = SKStrokeCap.Round };
        // A stroke has to become an outline before it can merge with the head into one shape for
        // Glyph. If the union fails, the ring is drawn alone.
        using var ring = stroke.GetFillPath(arc);
        using var head = Shape(b => b.AddPoly([new(84, 28), new(108, 48), new(80, 58)], close: true));
        using var icon = ring.Op(head, SKPathOp.Union) ?? ring;
        Glyph(c, icon, shade);
    }

    private static void StarIcon(SKCanvas c, SKColor shade)
    {
        using var star = RoundStar(72, 72, 34, 15);
        Glyph(c, star, shade);
    }
}
