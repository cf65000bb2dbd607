/*
 * Builds the list of sprites for a run, each entry a name, a pixel size and a callback that paints
 * it on an SKCanvas. Sprites() only assembles the list; the painters work when their callbacks are
 * invoked. The six stage backgrounds go through Background, which paints sky and lights, hands
 * over to the mood's own scenery painter, then adds bokeh and a vignette. The other pictures are
 * composed from shared helpers for panels, bars, buttons, stars and rays, on top of the primitives
 * imported from Brush. Scattered details come from generators created with fixed seeds inside the
 * drawing code, so the order and number of random draws are part of each picture.
 */
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

/// <summary>
/// The run's pictures: six stage backgrounds, the cover and the how-to-play panel, loading and progress bars,
/// the results panel with its stars and buttons, and the tap, judgement, win and fail effects. No text: the game writes it.
/// </summary>
public static class RunArtwork
{
    /// <summary>The progress bar's length: the run moves its dot 300 units from bottom to top.</summary>
    public const int ProgressBarLength = 300;

    /// <summary>Backgrounds are drawn at half the 720 × 1280 view and scaled up: soft pictures lose nothing and the atlas stays small.</summary>
    public const int BackgroundWidth = 360;
    /// <summary>
    /// The scenery painters, Stars and Cover use the literals 360 and 640, so changing these two
    /// constants alone would resize the canvas and sky but leave the scenery at its old size.
    /// </summary>
    public const int BackgroundHeight = 640;
    /// <summary>
    /// Shared by the lit stars, the progress fill, one pad on the cover and the win effect, so a
    /// new value recolours them together.
    /// </summary>
    private static readonly SKColor Gold = Hex(0xFFC83C);
    private static readonly SKColor Panel = Hex(0x2A2060);

    /// <summary>
    /// Colours stay as plain numbers until Hex converts them while drawing. Feature is handed the
    /// mood again as an argument, which lets a static method such as Hills read the colours of the
    /// entry it belongs to.
    /// </summary>
    private sealed record Mood(uint Top, uint Bottom, uint Glow, uint Accent, Action<SKCanvas, Mood, Rng> Feature);

    /// <summary>
    /// Position decides both name and seed: the first entry becomes sprite "1" with seed 1.
    /// Reordering or inserting entries therefore renames the backgrounds after that point and moves
    /// their random details.
    /// </summary>
    private static readonly Mood[] Moods =
    [
        new(0x140C33, 0x4C2A82, 0xFF7FC0, 0xB9A8FF, Hills),
        new(0x031A30, 0x0B5670, 0x4CE0D0, 0x7FD8FF, Waves),
        new(0x1A0B30, 0x8E2F5A, 0xFFA040, 0xFF6F7F, Sunset),
        new(0x04140F, 0x135040, 0xC8FF70, 0x70E0A0, Forest),
        new(0x03061A, 0x1C2466, 0x8C78F0, 0x60A0FF, Space),
        new(0x12031F, 0x3E0A52, 0xFF40C8, 0x40E8FF, Neon),
    ];

    /// <summary>
    /// Each call builds a new list. Nothing is painted here: the lambdas hold the drawing work
    /// until someone invokes them with a canvas.
    /// </summary>
    public static IReadOnlyList<ArtSprite> Sprites()
    {
        var sprites = new List<ArtSprite>();
        for (var i = 0; i < Moods.Length; i++)
        {
            // The lambda below must capture locals declared inside the loop body, not i. All the
            // closures would share the one i, which is 6 after the loop and out of range for
            // Moods.
            var mood = Moods[i];
            var seed = (ulong)(i + 1);
            // The generator is created inside the callback, so drawing the sprite twice starts
            // from the same seed both times instead of carrying on the sequence.
            sprites.Add(new($"{i + 1}", BackgroundWidth, BackgroundHeight, c => Background(c, mood, new Rng(seed))));
        }
        // The bound is inclusive, giving star_0 to star_3: no stars won up to all three.
        for (var lit = 0; lit <= 3; lit++)
        {
            // A copy per pass, for the same reason as mood above. Capturing lit itself would leave
            // each callback with 4, and all four sprites would show three gold stars.
            var count = lit;
            sprites.Add(new($"star_{lit}", 360, 150, c => EndStars(c, count)));
        }
        // The sizes here belong to the coordinates written into the painters: Button, for example,
        // centres its art on x = 72 for a width of 144. Change a size and its painter together.
        sprites.AddRange(
        [
            new("bg_first_load", BackgroundWidth, BackgroundHeight, Cover),
            new("bg_how_to_play", 560, 720, HowToPlay),
            new("bar_load_back", 480, 36, c => BarBack(c, 480, 36)),
            new("bar_load", 480, 36, c => BarFill(c, 480, 36, [Hex(0x4CE0FF), Hex(0x8C78F0), Hex(0xFF7FC0)])),
            // The progress bar stands beside the track and fills from the bottom up.
            new("bar_progress_back", 20, ProgressBarLength, c => Upright(c, ProgressBarLength, cc => BarBack(cc, ProgressBarLength, 20))),
            new("bar_progress", 20, ProgressBarLength, c => Upright(c, ProgressBarLength, cc => BarFill(cc, ProgressBarLength, 20, [Hex(0xFFE9A0), Gold, Hex(0xFF9A3C)]))),
            new("progress_dot", 36, 36, ProgressDot),
            new("progress_star", 48, 48, c => SmallStar(c, lit: false)),
            new("progress_star_on", 48, 48, c => SmallStar(c, lit: true)),
            new("panel_end", 620, 760, EndPanel),
            new("button_home", 144, 144, c => Button(c, Hex(0x3CC8B4), HomeIcon)),
            new("button_replay", 144, 144, c => Button(c, Hex(0xFF7A59), ReplayIcon)),
            new("button_star", 144, 144, c => Button(c, Hex(0xFFB020), StarIcon)),
            new("icon_diamond", 64, 64, c => Diamond(c, 32, 32)),
            new("eff_tap", 192, 192, TapRing),
            new("eff_perfect", 256, 256, PerfectBurst),
            new("dot_fly", 48, 48, FlyingDot),
            new("eff_die", 256, 256, DieBurst),
            new("eff_win", 256, 256, WinBurst),
            new("particle", 32, 32, c => Glow(c, 16, 16, 16, SKColors.White, 0.15f)),
        ]);
        return sprites;
    }

    /// <summary>
    /// Layers go from back to front, and all of them draw from the same generator. Adding or
    /// removing one random call shifts the details of whatever is painted after it.
    /// </summary>
    private static void Background(SKCanvas c, Mood mood, Rng rng)
    {
        const int w = BackgroundWidth, h = BackgroundHeight;
        using (var sky = Linear(new SKPoint(0, 0), new SKPoint(0, h), [Hex(mood.Top), Mix(Hex(mood.Top), Hex(mood.Bottom), 0.55f), Hex(mood.Bottom)], [0f, 0.5f, 1f]))
            c.DrawRect(0, 0, w, h, sky);
        // Large soft lights at several depths.
        for (var i = 0; i < 5; i++)
        {
            // Even passes take the glow colour and odd ones the accent, so five lights make three
            // of the first and two of the second.
            var color = i % 2 == 0 ? Hex(mood.Glow) : Hex(mood.Accent);
            // Arguments are evaluated left to right, so each light draws x, y, radius and then
            // alpha. The centre may fall near an edge, where the canvas simply cuts the light off.
            Glow(c, rng.Float(0, w), rng.Float(0, h), rng.Float(110, 220), color.WithAlpha((byte)rng.Float(28, 60)));
        }
        // The scenery comes after the lights and before the bokeh, so the discs float in front of
        // it. The number of draws it takes decides where those discs land.
        mood.Feature(c, mood, rng);
        // Bokeh: a few small, blurred discs.
        for (var i = 0; i < 14; i++)
        {
            // The radius is drawn first because the blur depends on it: a disc of radius 10 gets a
            // blur of 3.5, so large discs look softer than small ones.
            var r = rng.Float(4, 16);
            using var disc = Blurred(Lighter(Hex(mood.Accent), 0.4f).WithAlpha((byte)rng.Float(25, 70)), r * 0.35f);
            c.DrawCircle(rng.Float(0, w), rng.Float(0, h), r, disc);
        }
        // The radius is 480 around (180, 288). The picture stays untouched out to 264 units, then
        // darkens; the bottom corners, about 395 units away, reach an alpha of roughly 73 rather
        // than the full 120.
        using var vignette = Radial(new SKPoint(w / 2f, h * 0.45f), h * 0.75f, [SKColors.Transparent, SKColors.Transparent, new SKColor(0, 0, 0, 120)], [0f, 0.55f, 1f]);
        c.DrawRect(0, 0, w, h, vignette);
    }

    private static void Hills(SKCanvas c, Mood mood, Rng rng)
    {
        // Base lines sit at 460, 515 and 570, and each later layer covers the foot of the one
        // behind it.
        for (var layer = 0; layer < 3; layer++)
        {
            var baseY = 460f + layer * 55;
            var color = Mix(Hex(mood.Accent), Hex(mood.Top), 0.45f + layer * 0.18f).WithAlpha(230);
            // The outline runs from the bottom left corner up to the base line, over three humps
            // of 120 units, and back down the right side, so the fill reaches the lower edge.
            using var hill = Shape(b =>
            {
                b.MoveTo(0, 640);
                b.LineTo(0, baseY);
                for (var x = 0f; x < 360; x += 120)
                {
                    // This feeds a control point, which the curve only approaches. With the extra
                    // 30 the control lies 50 to 90 above the base, so a hump with both ends on the
                    // base line rises just 25 to 45.
                    var peak = baseY - rng.Float(20, 60);
                    // The end point, between 20 above and 10 below the base line, is also where
                    // the next hump starts, which keeps the ridge unbroken.
                    b.QuadTo(x + 60, peak - 30, x + 120, baseY - rng.Float(-10, 20));
                }
                b.LineTo(360, 640);
                b.Close();
            });
            using var paint = Linear(new SKPoint(0, baseY - 80), new SKPoint(0, 640), [color, Darker(color, 0.5f)]);
            c.DrawPath(hill, paint);
        }
        // No hill control point rises above y = 370, so stars limited to y = 360 stay in the open
        // sky although they are painted last.
        Stars(c, rng, 40, 0, 360, new SKColor(255, 240, 255));
    }

    private static void Waves(SKCanvas c, Mood mood, Rng rng)
    {
        for (var i = 0; i < 7; i++)
        {
            // Bands run from y = 120 to 570. Alpha grows from 22 to 58 and width from 14 to 32, so
            // the lower ones look heavier.
            var y = 120f + i * 75;
            using var band = Stroke(Hex(mood.Glow).WithAlpha((byte)(22 + i * 6)), 14 + i * 3);
            band.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            using var wave = Shape(b =>
            {
                // The wave starts at x = -20 and its four 100-unit periods end at 380, which keeps
                // both ends of the stroke outside the 360-wide view.
                b.MoveTo(-20, y);
                for (var x = -20f; x < 380; x += 100)
                {
                    // One period is a crest followed by a trough. The control points lie 22 away
                    // from y, so the line itself swings only 11 each way.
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
        // One gradient serves all three beams because it is set in canvas coordinates. It reaches
        // full transparency at y = 420, exactly where the beams end, so they show no hard lower
        // edge.
        using var ray = Linear(new SKPoint(0, 0), new SKPoint(0, 420), [SKColors.White.WithAlpha(40), SKColors.Transparent]);
        for (var i = 0; i < 3; i++)
        {
            var x = 60 + i * 110 + rng.Float(-20, 20);
            // A beam is 40 wide at the top and 50 at the bottom, and leans to the left on its way
            // down.
            using var beam = Shape(b => b.AddPoly([new(x, 0), new(x + 40, 0), new(x - 30, 420), new(x - 80, 420)], close: true));
            c.DrawPath(beam, ray);
        }
    }

    private static void Sunset(SKCanvas c, Mood mood, Rng rng)
    {
        Glow(c, 180, 420, 200, Hex(mood.Glow).WithAlpha(130), 0.1f);
        using (var sun = Linear(new SKPoint(0, 340), new SKPoint(0, 470), [Hex(0xFFE08A), Hex(0xFF6F7F)]))
            c.DrawCircle(180, 420, 70, sun);
        // Slits in the sky's bottom colour are laid over the sun, growing from 3 to 7.5 units
        // thick. They span x 100 to 260, enough to cross the whole disc, which spans 110 to 250.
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
                // Steps are random, so the number of peaks varies and the last one may end beyond
                // x = 360. The outline then returns to the bottom right corner outside the view,
                // leaving no gap at the edge.
                while (x < 360)
                {
                    var step = rng.Float(40, 80);
                    // The layer term flattens the front ridge: peaks stand 30 to 90 above the base
                    // line in the back layer and 10 to 70 in the front one.
                    b.LineTo(x + step / 2, baseY - rng.Float(30, 90) + layer * 20);
                    b.LineTo(x + step, baseY - rng.Float(0, 20));
                    x += step;
                }
                b.LineTo(360, 640);
                b.Close();
            });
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
            // Ground and trees share one paint, and each tree's foot goes 2 units below the base
            // line, so a layer reads as a single silhouette without seams.
            c.DrawRect(0, baseY, 360, 640 - baseY, paint);
            // The loop starts left of the view and runs past its right edge, so the forest does
            // not stop short. The gap to the next tree is drawn after each tree, between 22 and 40
            // units.
            for (var x = -10f; x < 370; x += rng.Float(22, 40))
            {
                // Height also sets the width: a tree 100 high is 44 wide at its foot. Nearer
                // layers lose 10 units each.
                var th = rng.Float(70, 150) - layer * 10;
                using var tree = Shape(b => b.AddPoly([new(x, baseY - th), new(x + th * 0.22f, baseY + 2), new(x - th * 0.22f, baseY + 2)], close: true));
                c.DrawPath(tree, paint);
            }
        }
        // These lights are painted after all three tree layers and so hang in front of them.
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
        // The rectangle is built with its left and top, then given its right and bottom. The
        // ranges do not overlap (left below 200, right from 220; top below 500, bottom from 520),
        // so an oval can never come out inverted.
        for (var i = 0; i < 3; i++)
            using (var nebula = Blurred(Hex(i == 1 ? mood.Accent : mood.Glow).WithAlpha(50), 40))
                c.DrawOval(new SKRect(rng.Float(-60, 200), rng.Float(0, 500), 0, 0) with { Right = rng.Float(220, 420), Bottom = rng.Float(520, 700) }, nebula);
        Stars(c, rng, 110, 0, 640, SKColors.White);
        Glow(c, 290, 520, 110, Hex(mood.Accent).WithAlpha(70));
        using (var planet = Circle(290, 520, 70)) Glossy(c, planet, Hex(0x5A4FCF), 0f);
        using var ring = Stroke(Hex(0xB9A8FF, 170), 6f);
        // The tilt turns about the planet's centre. Without the matching Restore, the moon and the
        // bokeh and vignette that Background adds later would be rotated too.
        c.Save();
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
        // Seventeen lines leave the horizon 12 units apart and arrive at the bottom 70 apart. That
        // spread makes the floor seem to recede; the outermost lines run off the sides.
        for (var i = -8; i <= 8; i++) c.DrawLine(180 + i * 12, horizon, 180 + i * 70, 640, grid);
        for (var i = 1; i < 9; i++)
        {
            // Squaring crowds the lines towards the horizon: i = 1 gives y = 403.75, i = 4 gives
            // 460 and i = 8 gives 640, the bottom edge.
            var y = horizon + MathF.Pow(i / 8f, 2f) * 240;
            c.DrawLine(0, y, 360, y, grid);
        }
        using (var sun = Linear(new SKPoint(0, 250), new SKPoint(0, horizon), [Hex(0xFFE070), Hex(mood.Glow)]))
        {
            c.Save();
            // The sun is centred on the horizon, and the clip keeps only its upper half. Restore
            // has to drop the clip again, or the bokeh and vignette added by Background would be
            // missing below the horizon.
            c.ClipRect(new SKRect(0, 0, 360, horizon));
            c.DrawCircle(180, horizon, 90, sun);
            using var cut = Fill(Hex(mood.Bottom));
            for (var i = 0; i < 5; i++) c.DrawRect(80, horizon - 60 + i * 12, 200, 2 + i, cut);
            c.Restore();
        }
        Stars(c, rng, 50, 0, 360, new SKColor(255, 220, 255));
    }

    /// <summary>
    /// Spreads stars over the full background width, with top and bottom bounding their centres.
    /// Each star takes four draws whatever its size, so a new count in a caller shifts everything
    /// random that follows.
    /// </summary>
    private static void Stars(SKCanvas c, Rng rng, int count, float top, float bottom, SKColor color)
    {
        for (var i = 0; i < count; i++)
        {
            var x = rng.Float(0, 360);
            var y = rng.Float(top, bottom);
            var r = rng.Float(0.6f, 1.8f);
            using var dot = Fill(color.WithAlpha((byte)rng.Float(90, 230)));
            c.DrawCircle(x, y, r, dot);
            // With radii spread evenly from 0.6 to 1.8, about a quarter of the stars pass this
            // test and get a halo five times their radius.
            if (r > 1.5f) Glow(c, x, y, r * 5, color.WithAlpha(60));
        }
    }

    private static void EndStars(SKCanvas c, int lit)
    {
        (float X, float Y, float R)[] slots = [(72, 88, 40), (180, 70, 54), (288, 88, 40)];
        // The middle star is won second, so one lit star is the left one and two are left and middle.
        int[] order = [0, 1, 2];
        for (var i = 0; i < 3; i++)
        {
            // The loop index counts stars in the order they are won, and order turns it into a
            // position. With lit = 2, the left and middle slots are gold and the right one stays
            // hollow.
            var (x, y, r) = slots[order[i]];
            if (i < lit) BigStar(c, x, y, r);
            else
            {
                // Uses the same outline proportions as BigStar, so a slot keeps its shape and
                // place from one star sprite to the next.
                using var star = RoundStar(x, y, r, r * 0.48f);
                using var hollow = Fill(new SKColor(10, 6, 40, 120));
                c.DrawPath(star, hollow);
                using var rim = Stroke(new SKColor(200, 190, 255, 110), 2.5f);
                c.DrawPath(star, rim);
            }
        }
    }

    /// <summary>
    /// All offsets except the gloss setting scale with r, which lets the end stars (40 and 54) and
    /// the win effect share it. At r = 40 the sparkle sits 22 right of and 24 above the centre.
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

    private static void Cover(SKCanvas c)
    {
        var rng = new Rng(77);
        using (var sky = Linear(new SKPoint(0, 0), new SKPoint(0, 640), [Hex(0x0E0A2E), Hex(0x2E1C6E), Hex(0x6A2F8E)], [0f, 0.55f, 1f]))
            c.DrawRect(0, 0, 360, 640, sky);
        Glow(c, 180, 300, 230, Hex(0x8C78F0, 90));
        Glow(c, 80, 520, 160, Hex(0xFF7FC0, 60));
        Stars(c, rng, 70, 0, 640, SKColors.White);
        // A zigzag track climbing the cover, as the game lays it.
        SKPoint[] points = [new(110, 660), new(110, 520), new(250, 430), new(250, 330), new(130, 250), new(130, 190)];
        // The wide blurred stroke goes down first, so only its soft edge shows around the 34-wide
        // road. Both follow the same points, and the first lies below the canvas, hiding the
        // road's lower end.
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
        // The first and last points are only ends of the road, so pads go on the four between
        // them. The gold one is at (250, 430), the corner the runner has just left.
        for (var i = 1; i < points.Length - 1; i++)
        {
            var accent = i == 2 ? Gold : Hex(0x8C78F0);
            Glow(c, points[i].X, points[i].Y, 40, accent.WithAlpha(140), 0.6f);
            using (var pad = Fill(Hex(0xF8F6FF))) c.DrawCircle(points[i].X, points[i].Y, 27, pad);
            using (var ring = Stroke(accent, 5f)) c.DrawCircle(points[i].X, points[i].Y, 26, ring);
        }
        // The runner, bright and trailing light.
        using (var trail = Linear(new SKPoint(250, 430), new SKPoint(250, 330), [Hex(0x7FE0FF, 0), Hex(0x7FE0FF, 200)]))
        {
            // The gradient paint is given a stroke width here so the line gets a body. The line
            // stops at y = 372, part way along the gradient, where alpha is about 116, not the
            // final 200.
            trail.StrokeWidth = 16;
            trail.Style = SKPaintStyle.Stroke;
            trail.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(250, 425, 250, 372, trail);
        }
        // The runner is painted over the front of its trail, so the disc hides the line's round
        // end.
        Glow(c, 250, 366, 40, Hex(0x7FE0FF, 220), 0.3f);
        using (var dot = Circle(250, 366, 15)) Glossy(c, dot, Hex(0xFFFFFF), 1f);
        var fade = new SKRect(0, 540, 360, 640);
        using var floor = Linear(new SKPoint(0, 540), new SKPoint(0, 640), [SKColors.Transparent, Hex(0x140C33, 200)]);
        c.DrawRect(fade, floor);
    }

    private static void PanelBody(SKCanvas c, SKRect rect, float radius, SKColor top, SKColor bottom)
    {
        // The shadow sits 10 units lower than the panel, and its blur needs room too. Callers
        // leave 30 units between the rectangle's bottom and the edge of the sprite.
        using (var shadow = Blurred(new SKColor(0, 0, 20, 150), 12))
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 10, rect.Right, rect.Bottom + 10), radius, radius, shadow);
        using (var body = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [top, bottom]))
            c.DrawRoundRect(rect, radius, radius, body);
        c.Save();
        // The sheen is a plain rectangle, so the clip is what keeps it out of the rounded corners.
        // Restore removes the clip before the rim is drawn.
        using (var clip = RoundRect(rect, radius)) c.ClipPath(clip, antialias: true);
        using (var sheen = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Top + rect.Height * 0.3f), [SKColors.White.WithAlpha(50), SKColors.Transparent]))
            c.DrawRect(rect, sheen);
        c.Restore();
        using var rim = Stroke(SKColors.White.WithAlpha(90), 3f);
        // The inset is half the 3-unit stroke, which puts the rim's outer edge on the panel's own
        // edge.
        c.DrawRoundRect(new SKRect(rect.Left + 1.5f, rect.Top + 1.5f, rect.Right - 1.5f, rect.Bottom - 1.5f), radius, radius, rim);
    }

    private static void HowToPlay(SKCanvas c)
    {
        var rect = new SKRect(20, 16, 540, 690);
        PanelBody(c, rect, 44, Hex(0xFBF9FF), Hex(0xE2DBFF));
        // A road turning at a pad, the runner on it.
        using (var road = Stroke(Hex(0xD6CEFA), 64f))
        {
            // The road starts exactly on the panel's bottom edge, y = 690. A round cap would stick
            // out 32 units below it.
            road.StrokeCap = SKStrokeCap.Butt;
            using var path = Shape(b => b.AddPoly([new(170, 690), new(170, 400), new(420, 200)], close: false));
            c.DrawPath(path, road);
        }
        // The same path drawn 20 units narrower leaves a darker border of 10 on each side of the
        // road.
        using (var centre = Stroke(Hex(0xF6F4FF), 44f))
        {
            centre.StrokeCap = SKStrokeCap.Butt;
            using var path = Shape(b => b.AddPoly([new(170, 690), new(170, 400), new(420, 200)], close: false));
            c.DrawPath(path, centre);
        }
        Glow(c, 170, 400, 70, Hex(0x8C78F0, 120), 0.6f);
        using (var pad = Fill(SKColors.White)) c.DrawCircle(170, 400, 50, pad);
        using (var ring = Stroke(Hex(0x8C78F0), 7f)) c.DrawCircle(170, 400, 48, ring);
        Glow(c, 170, 470, 36, Hex(0x4CC8FF, 200), 0.3f);
        using (var dot = Circle(170, 470, 15)) Glossy(c, dot, Hex(0x4CC8FF), 1.5f);
        using (var arrow = Stroke(Hex(0x8C78F0, 200), 6f))
        {
            using var bend = Shape(b =>
            {
                b.MoveTo(230, 470);
                b.QuadTo(240, 400, 300, 370);
            });
            c.DrawPath(bend, arrow);
            c.DrawLine(300, 370, 282, 366, arrow);
            c.DrawLine(300, 370, 290, 386, arrow);
        }
        // The tap: rings where the finger lands.
        const float tx = 380, ty = 470;
        for (var i = 0; i < 3; i++)
        {
            // Rings grow outwards with radii 24, 44 and 64 while alpha falls through 200, 140 and
            // 80 and the stroke thins from 5 to 3.
            using var ripple = Stroke(Hex(0xFF7FC0).WithAlpha((byte)(200 - i * 60)), 5f - i);
            c.DrawCircle(tx, ty, 24 + i * 20, ripple);
        }
        Glow(c, tx, ty, 30, Hex(0xFF7FC0, 160), 0.3f);
        // The hand reaches 220 units below its tip, so from y = 470 it ends at 690, level with the
        // panel's bottom edge. A lower tap point would push it out of the panel.
        Hand(c, tx, ty);
    }

    // A hand from below with the index finger up, its tip at (x, y).
    private static void Hand(SKCanvas c, float x, float y)
    {
        var skin = Hex(0xFFD3B0);
        // Finger, palm, curled fingers and thumb are merged into one outline first, so the gloss
        // treats them as one shape and no inner edges show.
        using var merged = Union(
            RoundRect(new SKRect(x - 15, y - 4, x + 15, y + 130), 15),
            RoundRect(new SKRect(x - 24, y + 90, x + 92, y + 220), 34),
            RoundRect(new SKRect(x + 12, y + 70, x + 42, y + 150), 15),
            RoundRect(new SKRect(x + 38, y + 80, x + 66, y + 150), 14),
            RoundRect(new SKRect(x + 62, y + 92, x + 88, y + 156), 13),
            RoundRect(new SKRect(x - 52, y + 112, x - 10, y + 150), 18));
        Glossy(c, merged, skin, 3f);
        // With the finger outlines merged away, these short lines, each down the middle of one
        // curled finger, are what suggests separate fingers.
        using var crease = Stroke(Darker(skin, 0.3f).WithAlpha(150), 2.5f);
        c.DrawLine(x + 27, y + 100, x + 27, y + 122, crease);
        c.DrawLine(x + 52, y + 108, x + 52, y + 126, crease);
        c.DrawLine(x + 75, y + 116, x + 75, y + 132, crease);
        using var nail = Fill(Lighter(skin, 0.5f));
        c.DrawRoundRect(new SKRect(x - 9, y + 2, x + 9, y + 20), 8, 8, nail);
    }

    /// <summary>Draws a picture made lying down standing up instead: its left end at the bottom.</summary>
    private static void Upright(SKCanvas c, int lyingWidth, Action<SKCanvas> drawLying)
    {
        // The lying point (x, y) ends up at (y, lyingWidth - x): for 300, (0, 0) goes to (0, 300)
        // and (300, 20) to (20, 0). The translation must come before the rotation, or the picture
        // would land outside the canvas.
        c.Save();
        c.Translate(0, lyingWidth);
        c.RotateDegrees(-90);
        drawLying(c);
        c.Restore();
    }

    private static void BarBack(SKCanvas c, int w, int h)
    {
        var rect = new SKRect(1, 1, w - 1, h - 1);
        // Half the inset height makes both ends full half circles: 17 for the 36-high loading bar,
        // 9 for the 20-high progress bar.
        var r = (h - 2) / 2f;
        using (var body = Linear(new SKPoint(0, 0), new SKPoint(0, h), [new SKColor(8, 4, 30, 200), new SKColor(40, 30, 90, 200)]))
            c.DrawRoundRect(rect, r, r, body);
        using (var inner = Stroke(new SKColor(0, 0, 0, 90), 2f)) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), r, r, inner);
        using var rim = Stroke(SKColors.White.WithAlpha(80), 1.5f);
        c.DrawRoundRect(rect, r, r, rim);
    }

    private static void BarFill(SKCanvas c, int w, int h, SKColor[] colors)
    {
        // Inset by 3 where BarBack is inset by 1, so the back shows as an even border of 2 units
        // when the fill lies on top.
        var rect = new SKRect(3, 3, w - 3, h - 3);
        var r = (h - 6) / 2f;
        // The colours run along the length. In the upright progress bar the first one is therefore
        // at the bottom, and the shine, on the upper half here, ends up on the left.
        using (var body = Linear(new SKPoint(0, 0), new SKPoint(w, 0), colors)) c.DrawRoundRect(rect, r, r, body);
        using var shine = Linear(new SKPoint(0, 3), new SKPoint(0, h / 2f), [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)]);
        c.DrawRoundRect(new SKRect(3 + r / 2, 4, w - 3 - r / 2, h / 2f), r / 2, r / 2, shine);
    }

    private static void ProgressDot(SKCanvas c)
    {
        Glow(c, 18, 18, 18, Hex(0xFFF0C0, 200), 0.3f);
        // The gradient's centre is 3 units up and left of the disc's, which reads as light from
        // that side.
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
            // Same outline as the lit star, so swapping the two sprites changes the look without
            // moving the star.
            using var star = RoundStar(24, 25, 17, 8);
            using var dim = Fill(new SKColor(20, 14, 60, 170));
            c.DrawPath(star, dim);
            using var rim = Stroke(new SKColor(200, 190, 255, 150), 2f);
            c.DrawPath(star, rim);
        }
    }

    private static void EndPanel(SKCanvas c)
    {
        var rect = new SKRect(20, 16, 600, 730);
        PanelBody(c, rect, 52, Hex(0x3A2C84), Hex(0x1E1650));
        Glow(c, 310, 120, 220, Hex(0x8C78F0, 70));
        // A lighter well for the score, and a ribbon across the top for the title.
        using (var well = Fill(new SKColor(10, 6, 40, 90))) c.DrawRoundRect(new SKRect(70, 300, 550, 520), 30, 30, well);
        using (var wellRim = Stroke(SKColors.White.WithAlpha(40), 2f)) c.DrawRoundRect(new SKRect(70, 300, 550, 520), 30, 30, wellRim);
        // The points at x = 110 and 510 lie 20 units inside the ends, cutting the swallowtail
        // notches into both sides of the ribbon.
        using var ribbon = Shape(b => b.AddPoly([new(90, 40), new(530, 40), new(510, 74), new(530, 108), new(90, 108), new(110, 74)], close: true));
        Glossy(c, ribbon, Hex(0xFF6FA8), 2f);
        using var spark = Fill(SKColors.White.WithAlpha(160));
        foreach (var (x, y, r) in new[] { (60f, 200f, 6f), (560f, 180f, 8f), (80f, 620f, 5f), (545f, 640f, 6f) })
        {
            using var s = Star(x, y, r, r * 0.25f, 4);
            c.DrawPath(s, spark);
        }
    }

    /// <summary>
    /// Shared by the three round buttons. The disc is centred at y = 70 and its shadow at 78, so
    /// the button seems raised. The icon callback gets a darkened version of the button's colour,
    /// which it passes on to Glyph.
    /// </summary>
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
        // This paint never draws anything. It only carries the corner effect, which GetFillPath
        // applies to produce a new outline with softened corners.
        using var rounded = new SKPaint { PathEffect = SKPathEffect.CreateCorner(4) };
        using var soft = rounded.GetFillPath(house);
        Glyph(c, soft, shade);
    }

    private static void ReplayIcon(SKCanvas c, SKColor shade)
    {
        // The arc starts at the upper right, 60 degrees above the horizontal, and runs 290 degrees
        // clockwise. That leaves a 70-degree gap at the top, with the arrowhead at its right end.
        using var arc = Shape(b => b.AddArc(new SKRect(44, 42, 100, 98), -60, 290));
        using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeCap = SKStrokeCap.Round };
        // Turns the 12-wide stroke into a filled outline, since only an area can be merged with
        // the arrowhead and handed to Glyph as one shape.
        using var ring = stroke.GetFillPath(arc);
        using var head = Shape(b => b.AddPoly([new(84, 28), new(108, 48), new(80, 58)], close: true));
        // Op returns null when the path operation fails; the icon then falls back to the ring
        // without its arrowhead.
        using var icon = ring.Op(head, SKPathOp.Union) ?? ring;
        Glyph(c, icon, shade);
    }

    private static void StarIcon(SKCanvas c, SKColor shade)
    {
        using var star = RoundStar(72, 72, 34, 15);
        Glyph(c, star, shade);
    }

    private static void TapRing(SKCanvas c)
    {
        using (var halo = Stroke(SKColors.White.WithAlpha(110), 16f))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawCircle(96, 96, 72, halo);
        }
        using var ring = Stroke(SKColors.White, 6f);
        c.DrawCircle(96, 96, 72, ring);
        // Clear out to about 43 units from the centre, then brightening towards the rim, so the
        // middle of the tap stays see-through.
        using var inner = Radial(new SKPoint(96, 96), 72, [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(60)], [0f, 0.6f, 1f]);
        c.DrawCircle(96, 96, 70, inner);
    }

    /// <summary>
    /// Draws count thin triangles evenly spaced around (x, y), each with its base at the inner
    /// radius and its point at the outer. The turn is in radians, and a count of zero draws
    /// nothing.
    /// </summary>
    private static void Rays(SKCanvas c, float x, float y, int count, float inner, float outer, float width, SKColor color, float turn = 0f)
    {
        for (var i = 0; i < count; i++)
        {
            var a = turn + i * 2 * MathF.PI / count;
            var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
            // (-sin, cos) is at right angles to the ray, so adding and subtracting half the width
            // gives the two base corners.
            var (px, py) = (-sin * width / 2, cos * width / 2);
            using var ray = Shape(b => b.AddPoly(
            [
                new(x + cos * inner + px, y + sin * inner + py), new(x + cos * outer, y + sin * outer), new(x + cos * inner - px, y + sin * inner - py),
            ], close: true));
            // The fade follows the ray's own direction, so each ray needs a new gradient.
            using var paint = Linear(new SKPoint(x + cos * inner, y + sin * inner), new SKPoint(x + cos * outer, y + sin * outer), [color, color.WithAlpha(0)]);
            c.DrawPath(ray, paint);
        }
    }

    private static void PerfectBurst(SKCanvas c)
    {
        Glow(c, 128, 128, 128, Hex(0xFFE9A0, 120), 0.1f);
        Rays(c, 128, 128, 16, 30, 126, 16, Hex(0xFFF4C8, 230));
        // Sixteen rays stand 22.5 degrees apart. These eight are 45 degrees apart and turned by
        // 22.5, so they fall on every second one of them, shorter and wider.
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
            // Shards are 30 degrees apart and shift by at most about 11.5, so neighbours keep
            // their order around the circle.
            var a = i * MathF.PI / 6 + rng.Float(-0.2f, 0.2f);
            var d = rng.Float(50, 100);
            var s = rng.Float(9, 17);
            var (x, y) = (128 + MathF.Cos(a) * d, 128 + MathF.Sin(a) * d);
            // The long corner points away from the centre; the other two use unequal angles and
            // lengths for a jagged look. At most the tip lies 100 + 1.6 × 17 = 127.2 from the
            // centre, just within the sprite's half width of 128.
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
            c.Save();
            // Moving before rotating spins each piece about its own centre. Save and Restore
            // around every piece stop the transforms from adding up.
            c.Translate(128 + MathF.Cos(a) * d, 128 + MathF.Sin(a) * d);
            c.RotateDegrees(rng.Float(0, 180));
            // Colours repeat every five pieces, so with 18 pieces the first three appear four
            // times and the other two three times.
            using var piece = Fill(confetti[i % confetti.Length]);
            c.DrawRoundRect(new SKRect(-6, -3, 6, 3), 1.5f, 1.5f, piece);
            c.Restore();
        }
        // Painted last, so the star covers the inner ends of the rays and any confetti near the
        // middle.
        BigStar(c, 128, 128, 40);
    }
}
