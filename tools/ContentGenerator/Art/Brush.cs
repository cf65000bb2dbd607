/*
 * Holds the drawing helpers the sprite pictures are built from. The colour helpers feed the paint
 * factories, those feed painters such as Glow and Glossy, and the path helpers make the shapes the
 * painters fill. Paints and paths returned from here belong to the caller, who disposes them,
 * while Union, Cut and Outline also take over the paths they are given. Painters that move or clip
 * the canvas restore it before they return, so the caller's transform is left as it was.
 */
using SkiaSharp;

namespace Octarun.ContentGenerator.Art;

/// <summary>The few drawing moves every picture is made of: gradients, glows, soft shadows, stars and rounded shapes.</summary>
public static class Brush
{
    public static SKColor Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Blends the four components, alpha included. t runs from 0 for a to 1 for b, and fractions
    /// are cut off: 100 to 201 at 0.25 gives 125.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The white takes over c's alpha so that the mix changes the colour and leaves the
    /// transparency alone.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public static SKPaint Blurred(SKColor color, float sigma) =>
        new() { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma) };

    /// <remarks>Dither hides banding but costs PNG bytes on large, smooth areas.</remarks>
    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor[] colors, float[]? stops = null, bool dither = true) =>
        new() { IsAntialias = true, IsDither = dither, Shader = SKShader.CreateLinearGradient(from, to, colors, stops, SKShaderTileMode.Clamp) };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colors, float[]? stops = null, bool dither = true) =>
        new() { IsAntialias = true, IsDither = dither, Shader = SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp) };

    /// <summary>A round glow fading from <paramref name="color"/> at the centre to clear at <paramref name="radius"/>.</summary>
    public static void Glow(SKCanvas c, float x, float y, float radius, SKColor color, float core = 0f, bool dither = true)
    {
        // The stops must ascend, which holds for a core up to about 0.8. With 0.2, full colour
        // lasts to 0.2 of the radius, 35 % of its alpha is left at 0.54, and the edge is clear.
        using var p = Radial(new SKPoint(x, y), radius, [color, color, color.WithAlpha((byte)(color.Alpha * 0.35f)), color.WithAlpha(0)], [0f, core, (1f + core) * 0.45f, 1f], dither);
        c.DrawCircle(x, y, radius, p);
    }

    /// <summary>A shape filled with a top-to-bottom gradient, a soft light along its top and a darker rim.</summary>
    public static void Glossy(SKCanvas c, SKPath shape, SKColor color, float rim = 2.5f)
    {
        // Sizes below follow the bounds, so the look scales with the shape. The layers go on from
        // back to front: shadow, body, inner lights, rim. The shape stays the caller's to dispose.
        var b = shape.Bounds;
        using (var shadow = Blurred(Darker(color, 0.6f).WithAlpha(120), b.Height * 0.04f + 1f))
        {
            c.Save();
            c.Translate(0, b.Height * 0.04f + 1f);
            c.DrawPath(shape, shadow);
            c.Restore();
        }
        using (var body = Radial(new SKPoint(b.MidX - b.Width * 0.18f, b.Top + b.Height * 0.28f), MathF.Max(b.Width, b.Height) * 0.85f,
                   [Lighter(color, 0.45f), color, Darker(color, 0.35f)], [0f, 0.45f, 1f]))
            c.DrawPath(shape, body);
        // Keeps the two blurred ovals inside the outline. The clip is lifted before the rim is
        // drawn, as it would otherwise cut off the outer half of that stroke.
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var bounce = Blurred(Lighter(color, 0.25f).WithAlpha(110), b.Width * 0.08f))
            c.DrawOval(new SKRect(b.Left + b.Width * 0.2f, b.Bottom - b.Height * 0.2f, b.Right - b.Width * 0.2f, b.Bottom + b.Height * 0.1f), bounce);
        using (var shine = Blurred(SKColors.White.WithAlpha(150), b.Width * 0.05f))
            c.DrawOval(new SKRect(b.Left + b.Width * 0.18f, b.Top + b.Height * 0.08f, b.Left + b.Width * 0.55f, b.Top + b.Height * 0.3f), shine);
        c.Restore();
        using var edge = Stroke(Darker(color, 0.45f).WithAlpha(200), rim);
        c.DrawPath(shape, edge);
    }

    /// <summary>A white glyph over a copy of itself in <paramref name="shade"/>, dropped a little, as if embossed.</summary>
    public static void Glyph(SKCanvas c, SKPath icon, SKColor shade)
    {
        c.Save();
        c.Translate(0, 3);
        using (var under = Fill(shade.WithAlpha(150))) c.DrawPath(icon, under);
        c.Restore();
        using var white = Fill(SKColors.White);
        c.DrawPath(icon, white);
    }

    /// <summary>The cyan diamond, the game's currency, centred on (<paramref name="x"/>, <paramref name="y"/>) in a 64 × 64 box times <paramref name="scale"/>.</summary>
    public static void Diamond(SKCanvas c, float x, float y, float scale = 1f)
    {
        var color = Hex(0x4CE0FF);
        c.Save();
        // Puts the middle of the 64-unit box, (32, 32), on (x, y): at scale 0.5 the origin moves
        // to x − 16, and 32 × 0.5 adds the 16 back.
        c.Translate(x - 32 * scale, y - 32 * scale);
        c.Scale(scale);
        Glow(c, 32, 34, 32, color.WithAlpha(110), 0.2f);
        using var gem = Shape(b => b.AddPoly([new(20, 12), new(44, 12), new(58, 26), new(32, 56), new(6, 26)], close: true));
        Glossy(c, gem, color, 1.5f);
        using var lines = Stroke(SKColors.White.WithAlpha(170), 1.2f);
        c.DrawLine(6, 26, 58, 26, lines);
        c.DrawLine(24, 26, 32, 56, lines);
        c.DrawLine(40, 26, 32, 56, lines);
        c.DrawLine(20, 12, 24, 26, lines);
        c.DrawLine(44, 12, 40, 26, lines);
        using var spark = Star(46, 16, 6, 1.5f, 4);
        using var white = Fill(SKColors.White);
        c.DrawPath(spark, white);
        c.Restore();
    }

    /// <summary>A path made by <paramref name="build"/>.</summary>
    public static SKPath Shape(Action<SKPathBuilder> build)
    {
        using var builder = new SKPathBuilder();
        build(builder);
        return builder.Detach();
    }

    /// <summary>One outline around all of <paramref name="parts"/>, so a rim or a shadow never shows where they overlap.</summary>
    public static SKPath Union(params SKPath[] parts)
    {
        // A single part is returned as it is, not copied; otherwise the parts are disposed here
        // and a new path comes back. At least one part is needed.
        if (parts.Length == 1) return parts[0];
        var result = parts[0];
        for (var i = 1; i < parts.Length; i++)
        {
            var next = result.Op(parts[i], SKPathOp.Union) ?? throw new InvalidOperationException("A shape union failed.");
            // At i = 1 the old result is still parts[0], which the loop below disposes; later ones
            // are intermediates that nothing else holds.
            if (i > 1) result.Dispose();
            result = next;
        }
        foreach (var part in parts) part.Dispose();
        return result;
    }

    /// <summary><paramref name="shape"/> with <paramref name="holes"/> cut out of it; all of them are used up.</summary>
    public static SKPath Cut(SKPath shape, params SKPath[] holes)
    {
        // Merges the holes first so that one difference is enough; the two using declarations
        // dispose the inputs on the way out. An empty list of holes fails in Union.
        using var hole = Union(holes);
        using var kept = shape;
        return kept.Op(hole, SKPathOp.Difference) ?? throw new InvalidOperationException("A shape cut failed.");
    }

    /// <summary>The area a round-capped pen of <paramref name="width"/> covers along <paramref name="line"/>, which is used up.</summary>
    public static SKPath Outline(SKPath line, float width)
    {
        using var pen = Stroke(SKColors.White, width);
        using var used = line;
        return pen.GetFillPath(used);
    }

    /// <summary>
    /// Walks points × 2 corners, outer and inner in turn, starting straight up because y grows
    /// downwards. Five points give 10 corners 36° apart; turn is in radians and runs clockwise.
    /// </summary>
    public static SKPath Star(float x, float y, float outer, float inner, int points = 5, float turn = 0f) =>
        Shape(b => b.AddPoly(Enumerable.Range(0, points * 2).Select(i =>
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + turn + i * MathF.PI / points;
            return new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
        }).ToArray(), close: true));

    /// <summary>A star with rounded points, softer than <see cref="Star"/>.</summary>
    public static SKPath RoundStar(float x, float y, float outer, float inner, int points = 5, float turn = 0f)
    {
        using var sharp = Star(x, y, outer, inner, points, turn);
        // Rounds the corners by a radius tied to the size, 5.28 for an outer radius of 44;
        // GetFillPath then turns the effect into an ordinary path.
        using var effect = SKPathEffect.CreateCorner(outer * 0.12f);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        return paint.GetFillPath(sharp);
    }

    /// <summary>
    /// The first corner points straight up, as in Star; a turn of π / 6 with 6 sides moves two
    /// corners onto the horizontal axis.
    /// </summary>
    public static SKPath Polygon(float x, float y, float radius, int sides, float turn = 0f) =>
        Shape(b => b.AddPoly(Enumerable.Range(0, sides).Select(i =>
        {
            var a = -MathF.PI / 2 + turn + i * 2 * MathF.PI / sides;
            return new SKPoint(x + radius * MathF.Cos(a), y + radius * MathF.Sin(a));
        }).ToArray(), close: true));

    public static SKPath Circle(float x, float y, float r) => Shape(b => b.AddCircle(x, y, r, SKPathDirection.Clockwise));

    public static SKPath Oval(SKRect rect) => Shape(b => b.AddOval(rect, SKPathDirection.Clockwise));

    public static SKPath RoundRect(SKRect rect, float radius) => Shape(b => b.AddRoundRect(rect, radius, radius, SKPathDirection.Clockwise));

    /// <summary>
    /// Draws what <paramref name="draw"/> draws as one flat-coloured, blurred shape (a drop shadow or a halo),
    /// scaled about the picture's centre.
    /// </summary>
    public static void Silhouette(SKCanvas c, int width, int height, Action<SKCanvas> draw, SKColor color, float blur, float scale = 1f)
    {
        // Drawn on a surface of its own because the recolouring and blur must apply to the
        // finished picture; stroke by stroke, overlaps would build up darker spots.
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        // SrcIn keeps the picture's alpha and replaces its colours, so eyes and highlights merge
        // into one flat tone; the alpha of color multiplies in.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            ColorFilter = SKColorFilter.CreateBlendMode(color, SKBlendMode.SrcIn),
            ImageFilter = blur > 0 ? SKImageFilter.CreateBlur(blur, blur) : null,
        };
        c.Save();
        // Takes effect on a point from the last call to the first: the centre goes to the origin,
        // the picture is scaled there and moved back, so the centre stays put.
        c.Translate(width / 2f, height / 2f);
        c.Scale(scale);
        c.Translate(-width / 2f, -height / 2f);
        c.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), paint);
        c.Restore();
    }

    /// <summary>Two friendly eyes with a glint each.</summary>
    public static void Eyes(SKCanvas c, float x, float y, float spacing, float size, float look = 0f)
    {
        // spacing is the distance between the eye centres and size half the width of a white: 26
        // and 7 give whites 14 wide, centred 13 to each side. look shifts pupil and glint but not
        // the white.
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = x + side * spacing / 2;
            using (var white = Fill(SKColors.White))
                c.DrawOval(new SKRect(ex - size, y - size * 1.2f, ex + size, y + size * 1.2f), white);
            using (var pupil = Fill(Hex(0x1E1632)))
                c.DrawOval(new SKRect(ex - size * 0.62f + look, y - size * 0.78f, ex + size * 0.62f + look, y + size * 0.78f), pupil);
            using var glint = Fill(SKColors.White);
            c.DrawCircle(ex - size * 0.22f + look, y - size * 0.35f, size * 0.26f, glint);
        }
    }

    public static void Smile(SKCanvas c, float x, float y, float width, SKColor color)
    {
        // The floor of 2 keeps small mouths visible, as a width of 10 would give 1.8. The arc runs
        // clockwise from 25° to 155°, which is the bottom of the circle as y grows downwards.
        using var mouth = Stroke(color, MathF.Max(2f, width * 0.18f));
        c.DrawArc(new SKRect(x - width / 2, y - width / 2, x + width / 2, y + width / 2), 25, 130, false, mouth);
    }

    public static void Cheeks(SKCanvas c, float x, float y, float spacing, float size)
    {
        using var blush = Blurred(Hex(0xFF6F9C, 120), size * 0.4f);
        c.DrawOval(new SKRect(x - spacing / 2 - size, y - size * 0.6f, x - spacing / 2 + size, y + size * 0.6f), blush);
        c.DrawOval(new SKRect(x + spacing / 2 - size, y - size * 0.6f, x + spacing / 2 + size, y + size * 0.6f), blush);
    }
}
