/*
 * Paints each effect in layers around the middle of a square canvas, where a later layer covers
 * the earlier ones. Rays supplies the spikes for the perfect and win pictures, while the fail and
 * win pictures scatter pieces with an Rng given a fixed seed. The order of the random draws is
 * therefore part of the picture: adding or moving one changes the pieces that follow.
 */
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

// The run's effects: the tap ring, the perfect, fail and win bursts and the flying dot.
public static partial class RunArtwork
{
    private static void TapRing(SKCanvas c)
    {
        using (var halo = Stroke(SKColors.White.WithAlpha(110), 16f))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawCircle(96, 96, 72, halo);
        }
        using var ring = Stroke(SKColors.White, 6f);
        c.DrawCircle(96, 96, 72, ring);
        // Clear out to 60% of the radius, about 43, then rising to alpha 60 at the rim. The disc
        // of 70 ends within the ring, which covers 69 to 75, so no gap shows between them.
        using var inner = Radial(new SKPoint(96, 96), 72, [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(60)], [0f, 0.6f, 1f]);
        c.DrawCircle(96, 96, 70, inner);
    }

    /// <summary>
    /// Draws thin triangles evenly spaced around (x, y), each fading to nothing at its tip; turn is
    /// in radians and shifts the whole set. A count of zero draws nothing.
    /// </summary>
    private static void Rays(SKCanvas c, float x, float y, int count, float inner, float outer, float width, SKColor color, float turn = 0f)
    {
        for (var i = 0; i < count; i++)
        {
            var a = turn + i * 2 * MathF.PI / count;
            var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
            // Half the width at right angles to the ray, added and subtracted for the two base
            // corners at the inner radius. At a = 0 and width 16 the offset is (0, 8).
            var (px, py) = (-sin * width / 2, cos * width / 2);
            using var ray = Shape(b => b.AddPoly(
            [
                new(x + cos * inner + px, y + sin * inner + py), new(x + cos * outer, y + sin * outer), new(x + cos * inner - px, y + sin * inner - py),
            ], close: true));
            using var paint = Linear(new SKPoint(x + cos * inner, y + sin * inner), new SKPoint(x + cos * outer, y + sin * outer), [color, color.WithAlpha(0)]);
            c.DrawPath(ray, paint);
        }
    }

    private static void PerfectBurst(SKCanvas c)
    {
        Glow(c, 128, 128, 128, Hex(0xFFE9A0, 120), 0.1f);
        Rays(c, 128, 128, 16, 30, 126, 16, Hex(0xFFF4C8, 230));
        // PI / 8 is 22.5 degrees, exactly the step of the 16 rays above, so these 8 lie over every
        // second one of them, beginning with the second.
        Rays(c, 128, 128, 8, 20, 100, 26, Hex(0xFFC83C, 200), MathF.PI / 8);
        Glow(c, 128, 128, 46, SKColors.White, 0.35f);
    }

    private static void FlyingDot(SKCanvas c)
    {
        Glow(c, 24, 24, 24, Hex(0x7FE0FF, 200), 0.2f);
        using var core = Radial(new SKPoint(21, 21), 12, [SKColors.White, Hex(0xBFF0FF)]);
        c.DrawCircle(24, 24, 9, core);
    }

    private static void DieBurst(SKCanvas c)
    {
        var rng = new Rng(404);
        Glow(c, 128, 128, 120, Hex(0xFF3D6E, 110), 0.1f);
        using (var smoke = Stroke(Hex(0xFF8FA8, 140), 14f))
        {
            smoke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawCircle(128, 128, 80, smoke);
        }
        for (var i = 0; i < 12; i++)
        {
            // Directions are 30 degrees apart and shift by at most about 11.5, so neighbours keep
            // some 7 degrees between them and never swap places.
            var a = i * MathF.PI / 6 + rng.Float(-0.2f, 0.2f);
            var d = rng.Float(50, 100);
            var s = rng.Float(9, 17);
            var (x, y) = (128 + MathF.Cos(a) * d, 128 + MathF.Sin(a) * d);
            // One long corner points outward and two shorter ones point back. At the extreme the
            // tip is 100 + 17 * 1.6 = 127.2 from the centre, just inside the canvas edge at 128.
            using var shard = Shape(b => b.AddPoly([new(x + MathF.Cos(a) * s * 1.6f, y + MathF.Sin(a) * s * 1.6f), new(x + MathF.Cos(a + 2.2f) * s, y + MathF.Sin(a + 2.2f) * s), new(x + MathF.Cos(a - 2.0f) * s * 0.8f, y + MathF.Sin(a - 2.0f) * s * 0.8f)], close: true));
            Glossy(c, shard, i % 3 == 0 ? Hex(0xFFB0C0) : Hex(0xFF3D6E), 1f);
        }
        Glow(c, 128, 128, 40, Hex(0xFFE0E8, 220), 0.3f);
    }

    private static void WinBurst(SKCanvas c)
    {
        var rng = new Rng(7);
        Glow(c, 128, 128, 128, Gold.WithAlpha(110), 0.1f);
        Rays(c, 128, 128, 12, 40, 126, 22, Hex(0xFFE9A0, 200));
        SKColor[] confetti = [Hex(0xFF7FC0), Hex(0x4CE0FF), Hex(0x8CF07F), Gold, Hex(0xB9A8FF)];
        for (var i = 0; i < 18; i++)
        {
            var a = rng.Float(0, 2 * MathF.PI);
            var d = rng.Float(40, 110);
            // Each piece moves and turns the canvas for itself; without the restore below, the
            // moves would add up from piece to piece.
            c.Save();
            c.Translate(128 + MathF.Cos(a) * d, 128 + MathF.Sin(a) * d);
            c.RotateDegrees(rng.Float(0, 180));
            using var piece = Fill(confetti[i % confetti.Length]);
            c.DrawRoundRect(new SKRect(-6, -3, 6, 3), 1.5f, 1.5f, piece);
            c.Restore();
        }
        // Comes last to lie over the confetti; the rays start at 40, the star's own radius.
        BigStar(c, 128, 128, 40);
    }
}
