/*
 * Draws two upright panels and the large stars that go with the results. Both panels start from
 * PanelBody, which lays down shadow, body, sheen and rim, and then add their own content on top in
 * absolute coordinates. HowToPlay ends with Hand, placed on the same point as the tap rings, while
 * EndStars picks for each slot between BigStar and a hollow outline. BigStar also serves the win
 * effect, so a change to it shows there too.
 */
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

// The how-to-play and results panels, with the hand that shows the tap and the results' big stars.
public static partial class RunArtwork
{
    private static void EndStars(SKCanvas c, int lit)
    {
        (float X, float Y, float R)[] slots = [(72, 88, 40), (180, 70, 54), (288, 88, 40)];
        // The middle star is won second, so one lit star is the left one and two are left and middle.
        int[] order = [0, 1, 2];
        // Slots below lit are gold and the rest hollow, so 0 leaves all three hollow and 3 fills
        // them all.
        for (var i = 0; i < 3; i++)
        {
            var (x, y, r) = slots[order[i]];
            if (i < lit) BigStar(c, x, y, r);
            else
            {
                // The ratio of 0.48 matches BigStar, which keeps the hollow and the gold star the
                // same shape in a slot.
                using var star = RoundStar(x, y, r, r * 0.48f);
                using var hollow = Fill(new SKColor(10, 6, 40, 120));
                c.DrawPath(star, hollow);
                using var rim = Stroke(new SKColor(200, 190, 255, 110), 2.5f);
                c.DrawPath(star, rim);
            }
        }
    }

    /// <summary>
    /// Glow, star and sparkle are all sized from r, so one routine fits the slots of 40 and 54. The
    /// glow reaches 1.6 * r, or 64 for a star of 40, and needs that much room around the centre.
    /// </summary>
    private static void BigStar(SKCanvas c, float x, float y, float r)
    {
        Glow(c, x, y, r * 1.6f, Gold.WithAlpha(150), 0.1f);
        using var star = RoundStar(x, y, r, r * 0.48f);
        Glossy(c, star, Gold, 2.5f);
        using var sparkle = Star(x + r * 0.55f, y - r * 0.6f, r * 0.22f, r * 0.05f, 4);
        using var white = Fill(SKColors.White);
        c.DrawPath(sparkle, white);
    }

    private static void PanelBody(SKCanvas c, SKRect rect, float radius, SKColor top, SKColor bottom)
    {
        // The shadow hangs 10 units lower than the panel and is blurred beyond that, so the canvas
        // needs a margin below: a panel ending at 690 has its shadow at 700 before the blur.
        using (var shadow = Blurred(new SKColor(0, 0, 20, 150), 12))
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 10, rect.Right, rect.Bottom + 10), radius, radius, shadow);
        using (var body = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [top, bottom]))
            c.DrawRoundRect(rect, radius, radius, body);
        // The sheen is a plain rectangle, and the clip gives it the panel's round corners. The
        // restore has to come before the rim, which is not meant to be clipped.
        c.Save();
        using (var clip = RoundRect(rect, radius)) c.ClipPath(clip, antialias: true);
        using (var sheen = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Top + rect.Height * 0.3f), [SKColors.White.WithAlpha(50), SKColors.Transparent]))
            c.DrawRect(rect, sheen);
        c.Restore();
        using var rim = Stroke(SKColors.White.WithAlpha(90), 3f);
        // Moving in by half the stroke's width of 3 puts the rim's outer edge exactly on the
        // panel's edge.
        c.DrawRoundRect(new SKRect(rect.Left + 1.5f, rect.Top + 1.5f, rect.Right - 1.5f, rect.Bottom - 1.5f), radius, radius, rim);
    }

    private static void HowToPlay(SKCanvas c)
    {
        var rect = new SKRect(20, 16, 540, 690);
        PanelBody(c, rect, 44, Hex(0xFBF9FF), Hex(0xE2DBFF));
        // A road turning at a pad, the runner on it.
        using (var road = Stroke(Hex(0xD6CEFA), 64f))
        {
            // A flat cap ends the road right at y = 690, the panel's bottom edge, where a round or
            // square one would stick out by half the width.
            road.StrokeCap = SKStrokeCap.Butt;
            using var path = Shape(b => b.AddPoly([new(170, 690), new(170, 400), new(420, 200)], close: false));
            c.DrawPath(path, road);
        }
        using (var centre = Stroke(Hex(0xF6F4FF), 44f))
        {
            centre.StrokeCap = SKStrokeCap.Butt;
            // These are the same points as the wider stroke beneath, and must stay so: 64 against
            // 44 leaves an even border of 10 on both sides.
            using var path = Shape(b => b.AddPoly([new(170, 690), new(170, 400), new(420, 200)], close: false));
            c.DrawPath(path, centre);
        }
        Glow(c, 170, 400, 70, Hex(0x8C78F0, 120), 0.6f);
        using (var pad = Fill(SKColors.White)) c.DrawCircle(170, 400, 50, pad);
        using (var ring = Stroke(Hex(0x8C78F0), 7f)) c.DrawCircle(170, 400, 48, ring);
        Glow(c, 170, 470, 36, Hex(0x4CC8FF, 200), 0.3f);
        // The runner's top is at 455 and the pad's bottom at 450, so it is shown just short of the
        // pad.
        using (var dot = Circle(170, 470, 15)) Glossy(c, dot, Hex(0x4CC8FF), 1.5f);
        using (var arrow = Stroke(Hex(0x8C78F0, 200), 6f))
        {
            using var bend = Shape(b =>
            {
                b.MoveTo(230, 470);
                b.QuadTo(240, 400, 300, 370);
            });
            c.DrawPath(bend, arrow);
            // Two short lines from the curve's end at (300, 370) form the arrow head; they have to
            // move with that point.
            c.DrawLine(300, 370, 282, 366, arrow);
            c.DrawLine(300, 370, 290, 386, arrow);
        }
        // The tap: rings where the finger lands.
        const float tx = 380, ty = 470;
        for (var i = 0; i < 3; i++)
        {
            // Going outward the rings have radii 24, 44 and 64, alphas 200, 140 and 80, and widths
            // 5, 4 and 3. A fifth ring would bring the alpha to -40, which the byte cast wraps to
            // 216.
            using var ripple = Stroke(Hex(0xFF7FC0).WithAlpha((byte)(200 - i * 60)), 5f - i);
            c.DrawCircle(tx, ty, 24 + i * 20, ripple);
        }
        Glow(c, tx, ty, 30, Hex(0xFF7FC0, 160), 0.3f);
        Hand(c, tx, ty);
    }

    // A hand from below with the index finger up, its tip at (x, y).
    private static void Hand(SKCanvas c, float x, float y)
    {
        var skin = Hex(0xFFD3B0);
        // Merging index finger, palm, three folded fingers and thumb gives Glossy a single
        // outline, with no seams where they overlap. The finger starts 4 above y, so the tapped
        // point lies under its tip. The palm ends at y + 220, which for a tap at 470 is 690, the
        // panel's bottom edge.
        using var merged = Union(
            RoundRect(new SKRect(x - 15, y - 4, x + 15, y + 130), 15),
            RoundRect(new SKRect(x - 24, y + 90, x + 92, y + 220), 34),
            RoundRect(new SKRect(x + 12, y + 70, x + 42, y + 150), 15),
            RoundRect(new SKRect(x + 38, y + 80, x + 66, y + 150), 14),
            RoundRect(new SKRect(x + 62, y + 92, x + 88, y + 156), 13),
            RoundRect(new SKRect(x - 52, y + 112, x - 10, y + 150), 18));
        Glossy(c, merged, skin, 3f);
        using var crease = Stroke(Darker(skin, 0.3f).WithAlpha(150), 2.5f);
        // Each crease runs down the middle of a folded finger, here x + 27 between x + 12 and x +
        // 42, so it must follow if that finger moves.
        c.DrawLine(x + 27, y + 100, x + 27, y + 122, crease);
        c.DrawLine(x + 52, y + 108, x + 52, y + 126, crease);
        c.DrawLine(x + 75, y + 116, x + 75, y + 132, crease);
        using var nail = Fill(Lighter(skin, 0.5f));
        c.DrawRoundRect(new SKRect(x - 9, y + 2, x + 9, y + 20), 8, 8, nail);
    }

    private static void EndPanel(SKCanvas c)
    {
        var rect = new SKRect(20, 16, 600, 730);
        PanelBody(c, rect, 52, Hex(0x3A2C84), Hex(0x1E1650));
        Glow(c, 310, 120, 220, Hex(0x8C78F0, 70));
        // A lighter well for the score, and a ribbon across the top for the title.
        using (var well = Fill(new SKColor(10, 6, 40, 90))) c.DrawRoundRect(new SKRect(70, 300, 550, 520), 30, 30, well);
        using (var wellRim = Stroke(SKColors.White.WithAlpha(40), 2f)) c.DrawRoundRect(new SKRect(70, 300, 550, 520), 30, 30, wellRim);
        // The ends are notched inward by 20 at y = 74, halfway down the ribbon, and the shape is
        // centred on x = 310 like the panel.
        using var ribbon = Shape(b => b.AddPoly([new(90, 40), new(530, 40), new(510, 74), new(530, 108), new(90, 108), new(110, 74)], close: true));
        Glossy(c, ribbon, Hex(0xFF6FA8), 2f);
        using var spark = Fill(SKColors.White.WithAlpha(160));
        // The sparkles keep above and below the score well, which spans y from 300 to 520.
        foreach (var (x, y, r) in new[] { (60f, 200f, 6f), (560f, 180f, 8f), (80f, 620f, 5f), (545f, 640f, 6f) })
        {
            using var s = Star(x, y, r, r * 0.25f, 4);
            c.DrawPath(s, spark);
        }
    }
}
