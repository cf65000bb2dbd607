/*
 * Builds small symbols for buttons and rows as shapes, not as finished drawings. The glyph methods
 * take no canvas: they join simple shapes with Union, open holes with Cut, give lines a width with
 * Outline, and return a path laid out about the origin for the caller to place. Eyes, slits and
 * windows are real gaps, so what lies behind a glyph shows through them. Rounded and Tilted take
 * over the path they are given, and At shifts and scales the canvas for drawings made about the
 * origin.
 */
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

// The glyphs drawn on buttons and in rows, as paths, and the path helpers they are made with.
public static partial class MenuArtwork
{
    /// <summary>Draws with the origin moved to (<paramref name="x"/>, <paramref name="y"/>) and sizes times <paramref name="scale"/>: glyphs are made about the origin.</summary>
    private static void At(SKCanvas c, float x, float y, float scale, Action draw)
    {
        // Translating before scaling keeps x and y in the caller's units: a point p lands at (x,
        // y) + scale * p. LockedPlate's padlock, at (96, 96) and 1.15, has its body corner (24,
        // 30) at (123.6, 130.5). Restore must follow draw, or the shift would carry over to
        // whatever is drawn next.
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        draw();
        c.Restore();
    }

    private static SKPath RoundTriangle(float x1, float y1, float x2, float y2, float x3, float y3, float corner) =>
        Rounded(Shape(b => b.AddPoly([new(x1, y1), new(x2, y2), new(x3, y3)], close: true)), corner);

    /// <summary><paramref name="sharp"/>, which is used up, with its corners rounded.</summary>
    private static SKPath Rounded(SKPath sharp, float corner)
    {
        // The sharp path is disposed on return, so a caller must not use it again. GetFillPath
        // gives a separate path with the corner effect worked into its outline.
        using var used = sharp;
        using var effect = SKPathEffect.CreateCorner(corner);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        return paint.GetFillPath(used);
    }

    /// <summary>
    /// An open line encloses no area, so the glyphs pass it through Outline to give it a width.
    /// </summary>
    private static SKPath Line(params SKPoint[] points) => Shape(b => b.AddPoly(points, close: false));

    // Glyphs, about 56 units across, centred on the origin.
    private static SKPath FaceGlyph()
    {
        var head = Shape(b =>
        {
            b.MoveTo(-25, 20);
            b.CubicTo(-29, -10, -15, -23, 0, -23);
            b.CubicTo(15, -23, 29, -10, 25, 20);
            b.CubicTo(12, 27, -12, 27, -25, 20);
            b.Close();
        });
        var face = Union(head, Circle(-16, -17, 8), Circle(16, -17, 8));
        // Angles run clockwise from the right because y points down, so the mouth's arc goes from
        // 30 to 150 through the bottom of its oval, which makes a smile.
        return Cut(face,
            Oval(new SKRect(-14.5f, -6, -5.5f, 6)), Oval(new SKRect(5.5f, -6, 14.5f, 6)),
            Outline(Shape(b => b.AddArc(new SKRect(-8, -1, 8, 13), 30, 120)), 4));
    }

    private static SKPath PictureGlyph()
    {
        var window = new SKRect(-21, -15, 21, 15);
        var frame = Cut(RoundRect(new SKRect(-28, -22, 28, 22), 9), RoundRect(window, 4));
        // The hills reach past the window, to x 24 and y 18, and are then trimmed to its rounded
        // outline, so they meet the frame without a gap. Op returns null when it fails, and that
        // becomes an exception.
        using var hills = Rounded(Shape(b => b.AddPoly([new(-24, 18), new(-10, 0), new(-2, 8), new(6, 1), new(24, 17)], close: true)), 2);
        using var inside = RoundRect(window, 4);
        var landscape = hills.Op(inside, SKPathOp.Intersect) ?? throw new InvalidOperationException("A shape cut failed.");
        return Union(frame, landscape, Circle(10, -7, 4.5f));
    }

    private static SKPath GearGlyph()
    {
        const int teeth = 8;
        // Half widths are in radians. Teeth are 0.785 apart and 0.48 wide at the base, which
        // leaves 0.305, about 6 units at radius 20, between them. Keep baseHalf below pi / 8
        // (0.393), or neighbouring teeth would overlap.
        const float inner = 20, outer = 28, baseHalf = 0.24f, tipHalf = 0.15f;
        var points = new List<SKPoint>();
        for (var i = 0; i < teeth; i++)
        {
            var a = i * 2 * MathF.PI / teeth;
            // Up one flank, across the tip and down the other: this order carries the polygon
            // round the wheel without crossing itself.
            foreach (var (radius, da) in new[] { (inner, -baseHalf), (outer, -tipHalf), (outer, tipHalf), (inner, baseHalf) })
                points.Add(new SKPoint(radius * MathF.Cos(a + da), radius * MathF.Sin(a + da)));
        }
        using var sharp = Shape(b => b.AddPoly(points.ToArray(), close: true));
        return Cut(Rounded(sharp, 2.5f), Circle(0, 0, 9));
    }

    private static SKPath ChecklistGlyph()
    {
        var board = Union(RoundRect(new SKRect(-22, -23, 22, 29), 7), RoundRect(new SKRect(-10, -30, 10, -17), 4));
        var holes = new List<SKPath> { Circle(0, -24, 2.5f) };
        // Rows sit 13 apart. The rows at -7 and 6 are below 15 and get a tick; the one at 19 gets
        // an empty box.
        foreach (var y in new[] { -7f, 6f, 19f })
        {
            holes.Add(RoundRect(new SKRect(-2, y - 2.5f, 15, y + 2.5f), 2.5f));
            holes.Add(y < 15
                ? Outline(Line(new(-15, y), new(-11.5f, y + 3.5f), new(-6, y - 4)), 3.5f)
                : Outline(Shape(b => b.AddRoundRect(new SKRect(-15, y - 4, -7, y + 4), 2, 2, SKPathDirection.Clockwise)), 2.5f));
        }
        return Cut(board, [.. holes]);
    }

    private static SKPath GiftGlyph()
    {
        var box = Union(
            RoundRect(new SKRect(-27, -12, 27, 1), 4),
            RoundRect(new SKRect(-23, 4, 23, 28), 4),
            Outline(Shape(b =>
            {
                b.MoveTo(-2, -13);
                b.CubicTo(-9, -29, -27, -27, -18, -15);
                b.CubicTo(-14, -11, -7, -12, -2, -13);
            }), 5),
            Outline(Shape(b =>
            {
                b.MoveTo(2, -13);
                b.CubicTo(9, -29, 27, -27, 18, -15);
                b.CubicTo(14, -11, 7, -12, 2, -13);
            }), 5),
            Circle(0, -14, 3.5f));
        // The slits leave a ribbon 8 wide between them. They run half a unit past the box, which
        // spans -12 to 28, so no sliver stays at either end.
        return Cut(box, RoundRect(new SKRect(-7, -12.5f, -4, 28.5f), 1), RoundRect(new SKRect(4, -12.5f, 7, 28.5f), 1));
    }

    private static SKPath CheckGlyph() => Outline(Line(new(-20, 1), new(-6, 15), new(20, -13)), 10);

    private static SKPath CrossGlyph() => Union(Outline(Line(new(-15, -15), new(15, 15)), 10), Outline(Line(new(15, -15), new(-15, 15)), 10));

    private static SKPath VideoGlyph() => Union(
        Cut(RoundRect(new SKRect(-30, -22, 30, 22), 10), RoundRect(new SKRect(-23, -15, 23, 15), 5)),
        RoundTriangle(-8, -10, 12, 0, -8, 10, 2.5f));

    private static SKPath HourglassGlyph() => Union(
        RoundRect(new SKRect(-17, -28, 17, -21), 3.5f),
        RoundRect(new SKRect(-17, 21, 17, 28), 3.5f),
        Outline(Shape(b =>
        {
            // Traced down the right side and up the left. The outline is 4 wide, half of it
            // inside, so the waist of 6 keeps an opening of 2 at y 0.
            b.MoveTo(-12, -21);
            b.LineTo(12, -21);
            b.CubicTo(12, -7, 3, -4, 3, 0);
            b.CubicTo(3, 4, 12, 7, 12, 21);
            b.LineTo(-12, 21);
            b.CubicTo(-12, 7, -3, 4, -3, 0);
            b.CubicTo(-3, -4, -12, -7, -12, -21);
            b.Close();
        }), 4),
        Rounded(Shape(b => b.AddPoly([new(-8, 19), new(8, 19), new(0, 9)], close: true)), 1.5f),
        Rounded(Shape(b => b.AddPoly([new(-6, -13), new(6, -13), new(0, -6)], close: true)), 1.5f));

    private static SKPath QuestionGlyph() => Union(
        Outline(Shape(b =>
        {
            // The arc starts at 195 and sweeps 255, ending at 450, which is straight down: the
            // point (0, -2). The stem continues from there.
            b.AddArc(new SKRect(-14, -30, 14, -2), 195, 255);
            b.LineTo(0, 10);
        }), 9),
        Circle(0, 24, 5.5f));

    private static SKPath NoteGlyph()
    {
        SKPath Head(float x, float y) => Shape(b =>
        {
            b.AddOval(new SKRect(x - 10, y - 7.5f, x + 10, y + 7.5f), SKPathDirection.Clockwise);
        });
        // Each stem's right edge meets its head's right end before the tilt: -14 + 10 = -4 and 18
        // + 10 = 28. Move a head and its stem together.
        return Union(
            Tilted(Head(-14, 20), -20, -14, 20),
            Tilted(Head(18, 13), -20, 18, 13),
            RoundRect(new SKRect(-8, -21, -4, 19), 1.5f),
            RoundRect(new SKRect(24, -28, 28, 12), 1.5f),
            Shape(b => b.AddPoly([new(-8, -21), new(28, -30), new(28, -20), new(-8, -11)], close: true)));
    }

    private static SKPath SpeakerGlyph() => Union(
        Rounded(Shape(b => b.AddPoly([new(-30, -10), new(-17, -10), new(-2, -24), new(-2, 24), new(-17, 10), new(-30, 10)], close: true)), 3),
        Outline(Shape(b => b.AddArc(new SKRect(-8, -12, 16, 12), -50, 100)), 5),
        Outline(Shape(b => b.AddArc(new SKRect(-14, -21, 28, 21), -50, 100)), 5));

    private static SKPath Tilted(SKPath path, float degrees, float x, float y)
    {
        // Turns about (x, y), so a head tilts in place; negative degrees turn it anticlockwise.
        // The points are copied into the new path before the old one is disposed.
        var turn = SKMatrix.CreateRotationDegrees(degrees, x, y);
        using (path) return Shape(b => b.AddPath(path, in turn, SKPathAddMode.Append));
    }

    /// <summary>
    /// A negative amount grows the rectangle, as CardLight does with -4.
    /// </summary>
    private static SKRect Inset(SKRect rect, float by) => new(rect.Left + by, rect.Top + by, rect.Right - by, rect.Bottom - by);
}
