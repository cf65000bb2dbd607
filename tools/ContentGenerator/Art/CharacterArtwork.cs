/*
 * Lists the character pictures and draws them from Brush shapes. Sprites just builds the list: its
 * entries hold delegates, so nothing is painted until an entry's Draw is called with a canvas. The
 * Characters table pairs a colour with a drawing method; Shadow runs that same method again as a
 * flat silhouette, and Light turns the colour into a halo. The character methods use coordinates
 * in a 96 × 96 box and paint from back to front. DrawJelly takes a frame number and serves both
 * the still and the animated versions of character 16.
 */
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

/// <summary>
/// The sixteen characters a player can ride on: each its own shape and colour, with a soft drop shadow and a halo
/// of its colour. Character 16 is a jelly that bounces through eight frames.
/// </summary>
public static class CharacterArtwork
{
    /// <summary>
    /// Must match the length of Characters, which Sprites walks by this number; with fewer rows it
    /// would throw, and extra rows would be skipped.
    /// </summary>
    public const int Count = 16;
    /// <summary>
    /// Side of the box the drawing methods assume; much of their geometry is literal numbers, so
    /// changing this alone would not rescale the pictures.
    /// </summary>
    public const int Size = 96;
    public const int LightSize = 160;
    public const int AnimatedFrames = 8;
    private const float Mid = Size / 2f;

    /// <summary>
    /// Has to stay above Characters: static initializers run in textual order, and the table copies
    /// this colour into its last row.
    /// </summary>
    private static readonly SKColor Jelly = Hex(0x4D8BFF);

    /// <summary>
    /// Row n − 1 is character n. The drawing methods other than DrawJelly fetch their colour back
    /// by a fixed index, so moving a row means changing the index in its method too.
    /// </summary>
    private static readonly (SKColor Color, Action<SKCanvas> Draw)[] Characters =
    [
        (Hex(0x5FD068), Slime),
        (Hex(0x39D5F0), Gem),
        (Hex(0xFF9A3C), Planet),
        (Hex(0xFFD23F), StarBuddy),
        (Hex(0xFF8FC2), Cat),
        (Hex(0xD9D2FF), Ghost),
        (Hex(0xFF5A36), Flame),
        (Hex(0x9FE4FF), IceCube),
        (Hex(0xFFF0A0), Moon),
        (Hex(0xA56BFF), Octopus),
        (Hex(0xFF3D6E), Heart),
        (Hex(0xE86BE0), Flower),
        (Hex(0xE8302E), Ladybug),
        (Hex(0x2ECC8F), Emerald),
        (Hex(0xFFB020), Sun),
        (Jelly, c => DrawJelly(c, 0)),
    ];

    public static IReadOnlyList<ArtSprite> Sprites()
    {
        // Ends up with 64 entries: three for each of 16 characters, then a picture and a shadow
        // for each of 8 jelly frames.
        var sprites = new List<ArtSprite>();
        for (var n = 1; n <= Count; n++)
        {
            var (color, draw) = Characters[n - 1];
            sprites.Add(new($"char_{n}", Size, Size, draw));
            // The still shadow uses the default scale of 0.86 while char_16_shadow_0 uses 0.9, so
            // those two differ although their pictures are the same.
            sprites.Add(new($"char_{n}_shadow", Size, Size, c => Shadow(c, draw)));
            sprites.Add(new($"char_{n}_light", LightSize, LightSize, c => Light(c, color)));
        }
        for (var k = 0; k < AnimatedFrames; k++)
        {
            // A for loop has one k for all its rounds; without this copy the delegates, run after
            // the loop has ended, would all draw frame 8.
            var frame = k;
            sprites.Add(new($"char_16_{k}", Size, Size, c => DrawJelly(c, frame)));
            sprites.Add(new($"char_16_shadow_{k}", Size, Size, c => Shadow(c, d => DrawJelly(d, frame), JellyShadowScale(frame))));
        }
        return sprites;
    }

    /// <summary>
    /// Shrinks the shadow to 0.86 of the box, about 83 units, which leaves nearly 7 on each side
    /// for the blur to fade into.
    /// </summary>
    private static void Shadow(SKCanvas c, Action<SKCanvas> draw, float scale = 0.86f) =>
        Silhouette(c, Size, Size, draw, new SKColor(10, 6, 30, 150), 4f, scale);

    private static void Light(SKCanvas c, SKColor color)
    {
        // Centre and radius are both 80, so the halo turns clear right at the edge of its picture;
        // a smaller white glow of radius 44 brightens the middle.
        const float m = LightSize / 2f;
        Glow(c, m, m, m, Lighter(color, 0.25f).WithAlpha(200), 0.2f);
        Glow(c, m, m, m * 0.55f, SKColors.White.WithAlpha(90));
    }

    private static void Slime(SKCanvas c)
    {
        var color = Characters[0].Color;
        using var body = Shape(b =>
        {
            b.MoveTo(10, 80);
            b.CubicTo(6, 46, 26, 14, 48, 14);
            b.CubicTo(70, 14, 90, 46, 86, 80);
            b.CubicTo(70, 88, 26, 88, 10, 80);
            b.Close();
        });
        Glossy(c, body, color);
        Eyes(c, Mid, 52, 26, 7);
        Cheeks(c, Mid, 64, 44, 6);
        Smile(c, Mid, 60, 14, Darker(color, 0.6f));
    }

    private static void Gem(SKCanvas c)
    {
        var color = Characters[1].Color;
        using var outline = Shape(b => b.AddPoly([new(28, 14), new(68, 14), new(88, 38), new(48, 86), new(8, 38)], close: true));
        Glossy(c, outline, color, 2f);
        using var facet = Fill(SKColors.White.WithAlpha(70));
        using (var top = Shape(b => b.AddPoly([new(28, 14), new(68, 14), new(58, 38), new(38, 38)], close: true))) c.DrawPath(top, facet);
        using (var left = Shape(b => b.AddPoly([new(8, 38), new(38, 38), new(48, 86)], close: true)))
        using (var dim = Fill(Darker(color, 0.3f).WithAlpha(90)))
            c.DrawPath(left, dim);
        using var lines = Stroke(SKColors.White.WithAlpha(140), 1.5f);
        c.DrawLine(8, 38, 88, 38, lines);
        c.DrawLine(38, 38, 48, 86, lines);
        c.DrawLine(58, 38, 48, 86, lines);
        c.DrawLine(28, 14, 38, 38, lines);
        c.DrawLine(68, 14, 58, 38, lines);
        Sparkle(c, 70, 24, 8);
    }

    private static void Planet(SKCanvas c)
    {
        var color = Characters[2].Color;
        // The ring is drawn in two halves with the sphere between them: 180° to 360° is the upper,
        // far half, 0° to 180° the near one. Both need the same rotation, or their ends would not
        // meet.
        var ring = new SKRect(4, 38, 92, 62);
        using var back = Stroke(Hex(0xFFE0A8), 5f);
        c.Save();
        c.RotateDegrees(-18, Mid, Mid);
        c.DrawArc(ring, 180, 180, false, back);
        c.Restore();
        using (var sphere = Circle(Mid, Mid, 30)) Glossy(c, sphere, color);
        using (var band = Stroke(Darker(color, 0.2f).WithAlpha(120), 5f))
        {
            c.Save();
            using (var clip = Circle(Mid, Mid, 30)) c.ClipPath(clip, antialias: true);
            c.DrawArc(new SKRect(10, 30, 86, 54), 0, 180, false, band);
            c.Restore();
        }
        using var front = Stroke(Hex(0xFFF1D6), 5f);
        c.Save();
        c.RotateDegrees(-18, Mid, Mid);
        c.DrawArc(ring, 0, 180, false, front);
        c.Restore();
        Eyes(c, Mid, 46, 20, 5);
    }

    private static void StarBuddy(SKCanvas c)
    {
        var color = Characters[3].Color;
        // Centred at 52 rather than 48 because a five-pointed star reaches further up than down:
        // before rounding, the tip is at 8 and the lower points are near 88.
        using (var star = RoundStar(Mid, 52, 44, 22)) Glossy(c, star, color);
        Eyes(c, Mid, 52, 18, 5);
        Smile(c, Mid, 60, 10, Darker(color, 0.6f));
    }

    private static void Cat(SKCanvas c)
    {
        var color = Characters[4].Color;
        // Head and ears become one path so that Glossy's rim does not run across the head where
        // they meet; Union disposes the parts.
        using var merged = Union(
            Oval(new SKRect(12, 26, 84, 86)),
            Shape(b => b.AddPoly([new(14, 50), new(18, 8), new(44, 30)], close: true)),
            Shape(b => b.AddPoly([new(82, 50), new(78, 8), new(52, 30)], close: true)));
        Glossy(c, merged, color);
        using (var inner = Fill(Hex(0xFFD0E4)))
        {
            using var l = Shape(b => b.AddPoly([new(22, 36), new(23, 18), new(36, 30)], close: true));
            using var r = Shape(b => b.AddPoly([new(74, 36), new(73, 18), new(60, 30)], close: true));
            c.DrawPath(l, inner);
            c.DrawPath(r, inner);
        }
        Eyes(c, Mid, 54, 28, 7);
        using (var nose = Fill(Hex(0xC2406F))) c.DrawOval(new SKRect(44, 64, 52, 69), nose);
        using var whisker = Stroke(Darker(color, 0.5f).WithAlpha(160), 1.5f);
        c.DrawLine(8, 64, 28, 66, whisker);
        c.DrawLine(8, 72, 28, 70, whisker);
        c.DrawLine(88, 64, 68, 66, whisker);
        c.DrawLine(88, 72, 68, 70, whisker);
    }

    private static void Ghost(SKCanvas c)
    {
        var color = Characters[5].Color;
        using var body = Shape(b =>
        {
            b.MoveTo(14, 84);
            b.LineTo(14, 44);
            b.CubicTo(14, 4, 82, 4, 82, 44);
            b.LineTo(82, 84);
            b.QuadTo(74, 74, 66, 84);
            b.QuadTo(57, 74, 48, 84);
            b.QuadTo(39, 74, 30, 84);
            b.QuadTo(22, 74, 14, 84);
            b.Close();
        });
        Glossy(c, body, color);
        using (var eye = Fill(Hex(0x2A2050)))
        {
            c.DrawOval(new SKRect(30, 36, 42, 52), eye);
            c.DrawOval(new SKRect(54, 36, 66, 52), eye);
        }
        using (var glint = Fill(SKColors.White)) { c.DrawCircle(34, 40, 2.5f, glint); c.DrawCircle(58, 40, 2.5f, glint); }
        using var mouth = Fill(Hex(0x2A2050));
        c.DrawOval(new SKRect(43, 56, 53, 66), mouth);
        Cheeks(c, Mid, 56, 40, 6);
    }

    private static void Flame(SKCanvas c)
    {
        var color = Characters[6].Color;
        using var outer = Shape(b =>
        {
            b.MoveTo(48, 6);
            b.CubicTo(62, 26, 86, 40, 84, 62);
            b.CubicTo(82, 80, 66, 90, 48, 90);
            b.CubicTo(30, 90, 12, 80, 12, 62);
            b.CubicTo(12, 44, 30, 38, 34, 20);
            b.CubicTo(40, 30, 44, 22, 48, 6);
            b.Close();
        });
        // Drawn before the body so that the light shows around the flame and not over it. Its
        // radius of 46 reaches y = 106, so the picture's lower edge cuts it off.
        Glow(c, Mid, 60, 46, Hex(0xFFB03A, 90));
        Glossy(c, outer, color, 2f);
        using var inner = Shape(b =>
        {
            b.MoveTo(48, 40);
            b.CubicTo(58, 52, 70, 60, 68, 72);
            b.CubicTo(66, 84, 30, 84, 28, 72);
            b.CubicTo(28, 60, 40, 54, 48, 40);
            b.Close();
        });
        using (var core = Radial(new SKPoint(48, 72), 26, [Hex(0xFFFBD0), Hex(0xFFD23F)])) c.DrawPath(inner, core);
        Eyes(c, Mid, 66, 18, 5);
    }

    private static void IceCube(SKCanvas c)
    {
        var color = Characters[7].Color;
        using (var cube = RoundRect(new SKRect(12, 14, 84, 84), 18)) Glossy(c, cube, color);
        using var shine = Stroke(SKColors.White.WithAlpha(200), 4f);
        c.DrawLine(22, 30, 22, 46, shine);
        c.DrawLine(28, 24, 40, 24, shine);
        using (var frost = Fill(SKColors.White.WithAlpha(90))) c.DrawRoundRect(new SKRect(18, 18, 78, 36), 12, 12, frost);
        Eyes(c, Mid, 54, 24, 6);
        Smile(c, Mid, 62, 12, Hex(0x3A7FB0));
    }

    private static void Moon(SKCanvas c)
    {
        var color = Characters[8].Color;
        using var disc = Circle(Mid, Mid, 38);
        using var bite = Circle(Mid + 24, Mid - 14, 32);
        // Subtracting a circle shifted up and to the right leaves a crescent open to that side. Op
        // does not take over its inputs, so disc and bite are disposed here as well.
        using var crescent = disc.Op(bite, SKPathOp.Difference);
        Glow(c, Mid - 10, Mid + 6, 46, color.WithAlpha(80));
        Glossy(c, crescent, color);
        using (var crater = Fill(Darker(color, 0.15f)))
        {
            c.DrawCircle(26, 64, 5, crater);
            c.DrawCircle(40, 76, 3, crater);
        }
        using var lid = Stroke(Hex(0x5A4A20), 2.5f);
        c.DrawArc(new SKRect(22, 40, 34, 50), 20, 140, false, lid);
        Sparkle(c, 74, 70, 7);
        Sparkle(c, 80, 50, 4);
    }

    private static void Octopus(SKCanvas c)
    {
        var color = Characters[9].Color;
        // A head plus four arms 14 wide, starting at x = 14, 32.5, 51 and 69.5. They begin at y =
        // 48, above the head's lower edge at 66, so the union is one piece.
        using var merged = Union([Oval(new SKRect(18, 8, 78, 66)), .. Enumerable.Range(0, 4).Select(i => Oval(new SKRect(14 + i * 18.5f, 48, 28 + i * 18.5f, 88)))]);
        Glossy(c, merged, color);
        using (var spot = Fill(Lighter(color, 0.35f).WithAlpha(120)))
        {
            c.DrawCircle(32, 24, 4, spot);
            c.DrawCircle(62, 20, 3, spot);
        }
        Eyes(c, Mid, 40, 24, 7);
        Smile(c, Mid, 48, 12, Darker(color, 0.6f));
    }

    private static void Heart(SKCanvas c)
    {
        var color = Characters[10].Color;
        using var heart = Shape(b =>
        {
            b.MoveTo(48, 86);
            b.CubicTo(14, 64, 4, 44, 10, 28);
            b.CubicTo(16, 10, 40, 8, 48, 28);
            b.CubicTo(56, 8, 80, 10, 86, 28);
            b.CubicTo(92, 44, 82, 64, 48, 86);
            b.Close();
        });
        Glossy(c, heart, color);
        Sparkle(c, 72, 28, 7);
    }

    private static void Flower(SKCanvas c)
    {
        var color = Characters[11].Color;
        // Neighbouring petal centres are 24 apart, so radii of 18 make them overlap. The petals
        // stop 6 short of the middle, a gap the yellow disc of radius 17 covers.
        using var merged = Union(Enumerable.Range(0, 6).Select(i => Circle(Mid + 24 * MathF.Cos(i * MathF.PI / 3), Mid + 24 * MathF.Sin(i * MathF.PI / 3), 18)).ToArray());
        Glossy(c, merged, color);
        using (var centre = Circle(Mid, Mid, 17)) Glossy(c, centre, Hex(0xFFD54A), 1.5f);
        Eyes(c, Mid, Mid - 2, 12, 3.5f);
        Smile(c, Mid, Mid + 3, 8, Hex(0x8A5A00));
    }

    private static void Ladybug(SKCanvas c)
    {
        var color = Characters[12].Color;
        // The head goes first so that the shell covers its lower part.
        using (var head = Circle(Mid, 24, 16)) Glossy(c, head, Hex(0x2A2238), 1.5f);
        using (var shell = Oval(new SKRect(12, 26, 84, 90))) Glossy(c, shell, color);
        using (var line = Stroke(Hex(0x2A1010), 2.5f)) c.DrawLine(Mid, 30, Mid, 88, line);
        using (var dot = Fill(Hex(0x1E1420)))
        {
            c.DrawCircle(32, 50, 7, dot);
            c.DrawCircle(64, 50, 7, dot);
            c.DrawCircle(28, 72, 5.5f, dot);
            c.DrawCircle(68, 72, 5.5f, dot);
            c.DrawCircle(48, 80, 4, dot);
        }
        Eyes(c, Mid, 20, 14, 4);
    }

    private static void Emerald(SKCanvas c)
    {
        var color = Characters[13].Color;
        // The turn of π / 6 puts the corners at multiples of 60° from the horizontal; the lines
        // below rely on that to join the inner hexagon's corners to the outer ones.
        using (var hex = Polygon(Mid, Mid, 40, 6, MathF.PI / 6)) Glossy(c, hex, color, 2f);
        using var table = Polygon(Mid, Mid, 22, 6, MathF.PI / 6);
        using (var lit = Fill(Lighter(color, 0.3f).WithAlpha(170))) c.DrawPath(table, lit);
        using var lines = Stroke(SKColors.White.WithAlpha(120), 1.5f);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3;
            c.DrawLine(Mid + 22 * MathF.Cos(a), Mid + 22 * MathF.Sin(a), Mid + 40 * MathF.Cos(a), Mid + 40 * MathF.Sin(a), lines);
        }
        Sparkle(c, 34, 30, 7);
    }

    private static void Sun(SKCanvas c)
    {
        var color = Characters[14].Color;
        Glow(c, Mid, Mid, 48, Hex(0xFFD060, 110));
        // The rays' inner radius of 30 exceeds the disc's 28, so the ray colour still shows
        // between the points.
        using (var rays = Star(Mid, Mid, 46, 30, 12)) Glossy(c, rays, Hex(0xFFC230), 1.5f);
        using (var disc = Circle(Mid, Mid, 28)) Glossy(c, disc, color);
        Eyes(c, Mid, 44, 18, 4.5f);
        Cheeks(c, Mid, 56, 32, 5);
        Smile(c, Mid, 52, 12, Hex(0x8A4A00));
    }

    // One bounce loop: squashed on the ground at frame 0, stretched in the air half way.
    private static float JellyLift(int frame) => MathF.Sin(frame * MathF.PI / AnimatedFrames);

    /// <summary>
    /// Shrinks the shadow as the jelly rises: 0.9 at frame 0, 0.65 at frame 4.
    /// </summary>
    private static float JellyShadowScale(int frame) => 0.9f - 0.25f * JellyLift(frame);

    private static void DrawJelly(SKCanvas c, int frame)
    {
        var lift = JellyLift(frame);
        // Goes from 1 to −1 and back. Frame 0 gives a half width of 40, a height of 46 and the
        // bottom at 88; frame 4 gives 28, 70 and 74, so the top is at y = 4, still inside the box.
        // Frame 8 would equal frame 0, so the loop closes.
        var squash = MathF.Cos(frame * 2 * MathF.PI / AnimatedFrames);
        var halfWidth = 34f + 6f * squash;
        var height = 58f - 12f * squash;
        var bottom = 88f - 14f * lift;
        using var body = Shape(b =>
        {
            b.MoveTo(Mid - halfWidth, bottom);
            b.CubicTo(Mid - halfWidth - 4, bottom - height * 0.6f, Mid - halfWidth * 0.6f, bottom - height, Mid, bottom - height);
            b.CubicTo(Mid + halfWidth * 0.6f, bottom - height, Mid + halfWidth + 4, bottom - height * 0.6f, Mid + halfWidth, bottom);
            b.QuadTo(Mid, bottom + 6, Mid - halfWidth, bottom);
            b.Close();
        });
        Glossy(c, body, Jelly);
        using (var bubble = Fill(SKColors.White.WithAlpha(90)))
        {
            c.DrawCircle(Mid + halfWidth * 0.45f, bottom - height * 0.35f, 4, bubble);
            c.DrawCircle(Mid + halfWidth * 0.25f, bottom - height * 0.2f, 2.5f, bubble);
        }
        // The face hangs on bottom and height, so it rides along as the body stretches; the pupils
        // swing furthest right at frame 2 and furthest left at frame 6.
        var eyeY = bottom - height * 0.5f;
        Eyes(c, Mid, eyeY, 22, 6, look: 1.5f * MathF.Sin(frame * 2 * MathF.PI / AnimatedFrames));
        Smile(c, Mid, eyeY + 8, 10, Hex(0x1A2E6A));
    }

    private static void Sparkle(SKCanvas c, float x, float y, float r)
    {
        using var star = Star(x, y, r, r * 0.25f, 4);
        using var white = Fill(SKColors.White.WithAlpha(230));
        c.DrawPath(star, white);
    }
}
