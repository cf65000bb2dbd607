/*
 * Builds the list of sprites for the game's menu, pairing each MenuArt name with a pixel size and
 * a callback that paints it on a canvas. Positions are absolute pixels within that size, so a size
 * in the list and the numbers in its painter must change together. Painters work from back to
 * front: shadow, body, clipped light, then rim and contents, since later paint covers earlier.
 * Related sprites share a painter, such as one plate under the open, video and locked cards. Glyph
 * methods return a fresh path centred on the origin, which the caller places, scales, fills and
 * disposes.
 */
using Octarun.Game.Presentation;
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

/// <summary>
/// The menu's pictures: its backdrop, the level plates and their glow, the round menu buttons, panels, dialogs and
/// their buttons, the character frames, mission and gift rows, and the settings' glyphs. No text: the game writes it.
/// </summary>
public static class MenuArtwork
{
    private static readonly SKColor Gold = Hex(0xFFC83C);
    private static readonly SKColor Lavender = Hex(0xB9A8FF);
    private static readonly SKColor Violet = Hex(0x8C78F0);
    private static readonly SKColor Pink = Hex(0xFF7FC0);
    private static readonly SKColor Cyan = Hex(0x7FD8FF);
    private static readonly SKColor DropShadow = new(0, 0, 20, 150);

    // A level plate: a rounded card with a round badge on its left, where the game writes the level number.
    private static readonly SKRect PlateBody = new(14, 12, 426, 180);
    /// <summary>
    /// The body is 168 high and its middle lies at y 96, the same as the badge's centre. The badge
    /// spans 34 to 158 both ways, so the stars, whose leftmost edge is 218 - 31 = 187, stay clear
    /// of it.
    /// </summary>
    private const float PlateRadius = 44;
    private const float BadgeX = 96, BadgeY = 96, BadgeRadius = 62;
    /// <summary>
    /// Array order is the order in which stars light up, left to right. The middle star is larger
    /// and sits 8 pixels higher than its neighbours.
    /// </summary>
    private static readonly (float X, float Y, float R)[] PlateStars = [(218, 100, 31), (298, 92, 36), (378, 100, 31)];

    /// <summary>
    /// Each call makes a new list. The callbacks hold all the drawing code, so adding a sprite
    /// means adding an entry here with the size its painter expects.
    /// </summary>
    public static IReadOnlyList<ArtSprite> Sprites()
    {
        var sprites = new List<ArtSprite>
        {
            new(MenuArt.Backdrop, 360, 640, Backdrop),
            new(MenuArt.Blank, 8, 8, Blank),
        };
        // The index doubles as the number of lit stars: entry 0 has none, entry 2 has two. The
        // count of plates follows the length of MenuArt.StagePlates.
        for (var stars = 0; stars < MenuArt.StagePlates.Length; stars++)
        {
            // A for loop has one variable shared by its lambdas, so a callback run after the loop
            // would see the end value. The copy gives each plate its own count.
            var lit = stars;
            sprites.Add(new(MenuArt.StagePlate(lit), 440, 200, c => OpenPlate(c, lit)));
        }
        sprites.AddRange(
        [
            new(MenuArt.PlateVideo, 440, 200, VideoPlate),
            new(MenuArt.PlateLocked, 440, 200, LockedPlate),
            new(MenuArt.CardLight, 520, 280, CardLight),
            new(MenuArt.DiamondCounter, 260, 80, DiamondCounter),
            new(MenuArt.IconShopChar, 120, 120, c => MenuButton(c, Pink, FaceGlyph)),
            new(MenuArt.IconShopMap, 120, 120, c => MenuButton(c, Hex(0x3CC8B4), PictureGlyph)),
            new(MenuArt.IconSetting, 120, 120, c => MenuButton(c, Violet, GearGlyph)),
            new(MenuArt.IconMission, 120, 120, c => MenuButton(c, Hex(0xFF9A3C), ChecklistGlyph)),
            new(MenuArt.IconGift, 120, 120, c => MenuButton(c, Hex(0xFF5A7A), GiftGlyph)),
            new(MenuArt.Panel, 640, 1000, c => Window(c, 640, 1000, 120, 48)),
            new(MenuArt.Dialog, 600, 420, c => Window(c, 600, 420, 100, 44)),
            new(MenuArt.ButtonClose, 96, 96, CloseButton),
            new(MenuArt.ButtonWide, 360, 96, c => PillButton(c, new SKRect(6, 6, 354, 82), 6, Hex(0xFF6FA8), Hex(0x9A6BFF))),
            new(MenuArt.FrameChar, 150, 150, c => CharacterFrame(c, owned: true)),
            new(MenuArt.FrameCharLock, 150, 150, c => CharacterFrame(c, owned: false)),
            new(MenuArt.FrameSelected, 180, 180, SelectionRing),
            new(MenuArt.CharRandom, 96, 96, RandomCharacter),
            new(MenuArt.PriceTag, 120, 44, PriceTag),
            new(MenuArt.ButtonClaim, 200, 72, c => SmallButton(c, Hex(0x5CE38A), Hex(0x25B85E), GiftGlyph, SKColors.White)),
            new(MenuArt.ButtonClaimed, 200, 72, c => SmallButton(c, Hex(0x9A97B0), Hex(0x77748F), CheckGlyph, Hex(0xEEEDF5), dim: true)),
            new(MenuArt.ButtonWatchAds, 200, 72, c => SmallButton(c, Hex(0xFFA040), Hex(0xFF5A8A), VideoGlyph, SKColors.White)),
            new(MenuArt.ButtonNotMet, 200, 72, c => SmallButton(c, Hex(0x55507A), Hex(0x423E62), HourglassGlyph, Hex(0xA9A4CC), dim: true)),
            new(MenuArt.Row, 600, 120, Row),
            new(MenuArt.IconMusic, 96, 96, c => WhiteGlyph(c, NoteGlyph)),
            new(MenuArt.IconSfx, 96, 96, c => WhiteGlyph(c, SpeakerGlyph)),
            new(MenuArt.RateUs, 420, 160, RateUs),
            new(MenuArt.MapFrame, 200, 200, MapFrame),
        ]);
        return sprites;
    }

    private static void Blank(SKCanvas c)
    {
        using var white = new SKPaint { Color = SKColors.White };
        c.DrawRect(0, 0, 8, 8, white);
    }

    // Calmer than the stage backgrounds: low, dim lights and few stars, so white text and the cards read over it.
    private static void Backdrop(SKCanvas c)
    {
        // These must match the size listed for the backdrop in Sprites, because the sky, hills and
        // vignette are all measured from them.
        const int w = 360, h = 640;
        // Stars, hills and soft discs draw from this one seeded sequence in turn, so adding,
        // removing or reordering a draw shifts everything placed after it.
        var rng = new Rng(31);
        using (var sky = Linear(new SKPoint(0, 0), new SKPoint(0, h), [Hex(0x0A0824), Hex(0x1A1148), Hex(0x2F1B5E)], [0f, 0.55f, 1f], dither: false))
            c.DrawRect(0, 0, w, h, sky);
        Glow(c, 70, 150, 210, Violet.WithAlpha(46), dither: false);
        Glow(c, 310, 470, 220, Pink.WithAlpha(28), dither: false);
        Glow(c, 330, 60, 150, Cyan.WithAlpha(24), dither: false);
        Glow(c, 50, 580, 180, Lavender.WithAlpha(30), dither: false);

        // A far planet with its ring, top right.
        Glow(c, 296, 104, 90, Lavender.WithAlpha(34), 0.4f, dither: false);
        // The gradient's centre is up and to the left of the disc's centre at (296, 104), so the
        // planet looks lit from the upper left. The low alpha lets the sky show through.
        using (var planet = Radial(new SKPoint(282, 88), 60, [Hex(0x6A5AC8, 110), Hex(0x3A2A86, 110), Hex(0x20185A, 110)], [0f, 0.6f, 1f], dither: false))
            c.DrawCircle(296, 104, 44, planet);
        using (var ring = Stroke(Lavender.WithAlpha(45), 3f))
        {
            c.Save();
            // The ring's box is centred on the planet, so turning about that same point tilts the
            // ring without moving it off. The negative angle lifts its right end.
            c.RotateDegrees(-18, 296, 104);
            // Angles run clockwise from the right, so 200 degrees from -10 passes through the
            // bottom and ends just above the left tip. The near side crosses in front of the
            // planet and the far side is left out.
            c.DrawArc(new SKRect(226, 90, 366, 118), -10, 200, false, ring);
            c.Restore();
        }

        for (var i = 0; i < 55; i++)
        {
            var x = rng.Float(0, w);
            // Stars stop at y 512, above the hill crests, which peak no higher than about 525.
            var y = rng.Float(0, h * 0.8f);
            var r = rng.Float(0.5f, 1.5f);
            using var dot = Fill(SKColors.White.WithAlpha((byte)rng.Float(50, 170)));
            c.DrawCircle(x, y, r, dot);
            // Radii run from 0.5 to 1.5, so only the largest tenth or so of that range earns a
            // halo.
            if (r > 1.3f) Glow(c, x, y, r * 5, Lavender.WithAlpha(50));
        }

        // Two low, soft hill lines at the foot.
        for (var layer = 0; layer < 2; layer++)
        {
            var baseY = 560f + layer * 40;
            var color = Mix(Violet, Hex(0x0A0824), 0.55f + layer * 0.15f).WithAlpha(150);
            using var hill = Shape(b =>
            {
                b.MoveTo(0, h);
                b.LineTo(0, baseY);
                // The step is half the width, so each layer gets two crests and the last curve
                // ends exactly at the right edge. In layer 0 the first curve has its control point
                // at x 90, y 500 to 530, and ends at x 180, y 550 to 570.
                for (var x = 0f; x < w; x += 180)
                    b.QuadTo(x + 90, baseY - rng.Float(30, 60), x + 180, baseY + rng.Float(-10, 10));
                b.LineTo(w, h);
                b.Close();
            });
            // The gradient starts 60 above the base line, the highest a control point can go, so
            // shading begins at or above the crest.
            using var paint = Linear(new SKPoint(0, baseY - 60), new SKPoint(0, h), [color, Darker(color, 0.5f)], dither: false);
            c.DrawPath(hill, paint);
        }

        for (var i = 0; i < 10; i++)
        {
            // Random values are taken in the order radius, alpha, x, y. The blur grows with the
            // radius, so larger discs are also softer.
            var r = rng.Float(5, 14);
            using var disc = Blurred(Lavender.WithAlpha((byte)rng.Float(14, 36)), r * 0.4f);
            c.DrawCircle(rng.Float(0, w), rng.Float(0, h), r, disc);
        }
        // Drawn last so that it darkens everything. It is clear out to 0.55 × 512, about 282
        // pixels from the centre at y 288, and then fades towards alpha 110. The bottom corners,
        // about 395 pixels away, reach roughly half of that.
        using var vignette = Radial(new SKPoint(w / 2f, h * 0.45f), h * 0.8f, [SKColors.Transparent, SKColors.Transparent, new SKColor(0, 0, 0, 110)], [0f, 0.55f, 1f], dither: false);
        c.DrawRect(0, 0, w, h, vignette);
    }

    /// <summary>
    /// Paints the card and its empty badge, the common base of the open, video and locked plates.
    /// Callers run it first and add their own contents on top; the flag only changes colours and
    /// light strengths, not geometry.
    /// </summary>
    private static void Plate(SKCanvas c, bool open)
    {
        var (top, bottom) = open ? (Hex(0x5B48C9), Hex(0x2C2078)) : (Hex(0x46416A), Hex(0x26233F));
        // The shadow goes down first, 7 pixels lower than the body. Its bottom edge is at 187 in a
        // sprite 200 high, which leaves 13 pixels for the blur to fade out.
        using (var shadow = Blurred(DropShadow, 7))
            c.DrawRoundRect(PlateBody with { Top = PlateBody.Top + 7, Bottom = PlateBody.Bottom + 7 }, PlateRadius, PlateRadius, shadow);
        using (var body = Linear(new SKPoint(0, PlateBody.Top), new SKPoint(0, PlateBody.Bottom), [top, bottom], dither: false))
            c.DrawRoundRect(PlateBody, PlateRadius, PlateRadius, body);
        // The light is painted as plain rectangles, so the clip keeps it inside the rounded
        // corners. It has to be undone before the rim and the badge, which have outlines of their
        // own.
        c.Save();
        using (var clip = RoundRect(PlateBody, PlateRadius)) c.ClipPath(clip, antialias: true);
        // A soft band of light across the card: it starts a quarter of the way along, at x 117,
        // peaks at about x 294 near the middle star, and is gone at the right edge.
        var light = open ? Lavender : Hex(0x9A96B8);
        using (var across = Linear(new SKPoint(PlateBody.Left, 0), new SKPoint(PlateBody.Right, 0),
                   [light.WithAlpha(0), light.WithAlpha((byte)(open ? 60 : 26)), light.WithAlpha(0)], [0.25f, 0.68f, 1f], dither: false))
            c.DrawRect(PlateBody, across);
        using (var sheen = Linear(new SKPoint(0, PlateBody.Top), new SKPoint(0, PlateBody.Top + 70), [SKColors.White.WithAlpha(55), SKColors.White.WithAlpha(0)], dither: false))
            c.DrawRect(PlateBody, sheen);
        c.Restore();
        // Insetting by half the stroke width puts the stroke's outer edge exactly on the card's
        // edge. The radius shrinks by the same amount to keep the corners parallel; the other
        // inset rims follow this rule.
        using (var rim = Stroke(SKColors.White.WithAlpha((byte)(open ? 110 : 60)), 3f))
            c.DrawRoundRect(Inset(PlateBody, 1.5f), PlateRadius - 1.5f, PlateRadius - 1.5f, rim);

        // The badge stays dark and plain so that white digits read on it.
        var ring = open ? Lavender : Hex(0x6E6890);
        using (var well = Linear(new SKPoint(0, BadgeY - BadgeRadius), new SKPoint(0, BadgeY + BadgeRadius), open ? [Hex(0x261B6A), Hex(0x140E3C)] : [Hex(0x25223C), Hex(0x131120)], dither: false))
            c.DrawCircle(BadgeX, BadgeY, BadgeRadius, well);
        c.Save();
        using (var clip = Circle(BadgeX, BadgeY, BadgeRadius)) c.ClipPath(clip, antialias: true);
        // An inner shadow made from a blurred ring clipped to the badge. The ring covers radii 61
        // to 77 about a centre 5 pixels lower, so its inner edge reaches 6 pixels into the badge
        // at the top but lies 4 pixels outside it at the bottom. The badge therefore looks sunken,
        // shaded by its upper lip.
        using (var inner = Stroke(new SKColor(0, 0, 0, 140), 16f))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawCircle(BadgeX, BadgeY + 5, BadgeRadius + 7, inner);
        }
        c.Restore();
        // The band covers radii 57 to 63, which hides the clipped edge of the inner shadow at 62.
        // The null positions spread the three colours evenly, light at the top and dark at the
        // bottom.
        using (var band = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6,
                   Shader = SKShader.CreateLinearGradient(new SKPoint(0, BadgeY - BadgeRadius), new SKPoint(0, BadgeY + BadgeRadius),
                       [Lighter(ring, 0.45f), ring, Darker(ring, 0.3f)], null, SKShaderTileMode.Clamp),
               })
            c.DrawCircle(BadgeX, BadgeY, BadgeRadius - 2, band);
        // With 180 at the left and 270 at the top, an arc from 200 to 255 degrees is a highlight
        // on the badge's upper left.
        using var shine = Stroke(SKColors.White.WithAlpha((byte)(open ? 120 : 50)), 2.5f);
        c.DrawArc(new SKRect(BadgeX - BadgeRadius + 10, BadgeY - BadgeRadius + 10, BadgeX + BadgeRadius - 10, BadgeY + BadgeRadius - 10), 200, 55, false, shine);
    }

    private static void OpenPlate(SKCanvas c, int lit)
    {
        Plate(c, open: true);
        for (var i = 0; i < PlateStars.Length; i++)
        {
            // With two lit, indexes 0 and 1 are gold and index 2 is hollow. Zero leaves all
            // hollow, and a count above three looks the same as three.
            var (x, y, r) = PlateStars[i];
            if (i < lit) GoldStar(c, x, y, r);
            else HollowStar(c, x, y, r);
        }
    }

    private static void VideoPlate(SKCanvas c)
    {
        Plate(c, open: false);
        // The screen is centred in the space the stars would use, at the middle star's x, which
        // leaves the badge free.
        const float x = 298, y = 96;
        Glow(c, x, y, 90, Hex(0xFF7A6A, 90), 0.3f);
        using (var screen = RoundRect(new SKRect(x - 58, y - 38, x + 58, y + 38), 20)) Glossy(c, screen, Hex(0xFF7A6A), 2.5f);
        // The triangle reaches further right than left, so its centre of mass, about 1 pixel left
        // of the middle, looks centred on the screen.
        using var play = RoundTriangle(x - 14, y - 22, x + 24, y, x - 14, y + 22, 5);
        Glyph(c, play, Hex(0xB03A4A));
    }

    private static void LockedPlate(SKCanvas c)
    {
        Plate(c, open: false);
        // The padlock takes the badge's place for a number. At this scale it is about 69 pixels
        // high, well inside the 124 pixel badge.
        Padlock(c, BadgeX, BadgeY, 1.15f);
        // A dark well from the diamond to the plate's right end, where the game writes the price.
        var well = new SKRect(272, 72, 412, 120);
        using (var fill = Fill(new SKColor(8, 6, 24, 130))) c.DrawRoundRect(well, 24, 24, fill);
        using (var rim = Stroke(SKColors.White.WithAlpha(40), 1.5f)) c.DrawRoundRect(well, 24, 24, rim);
        // Centred on the well's middle line, (72 + 120) / 2 = 96, and near its left end so that
        // the rest stays free for the price.
        Diamond(c, 305, 96, 0.95f);
    }

    private static void GoldStar(SKCanvas c, float x, float y, float r)
    {
        // The glow must come before the star or it would wash over its face. Positions and sizes
        // scale with the radius, which lets the plates and the rating banner share this method.
        Glow(c, x, y, r * 1.5f, Gold.WithAlpha(140), 0.1f, dither: false);
        using var star = RoundStar(x, y, r, r * 0.48f);
        Glossy(c, star, Gold, 2f);
        using var sparkle = Star(x + r * 0.55f, y - r * 0.6f, r * 0.22f, r * 0.05f, 4);
        using var white = Fill(SKColors.White);
        c.DrawPath(sparkle, white);
    }

    private static void HollowStar(SKCanvas c, float x, float y, float r)
    {
        // Keeps the same inner radius ratio as the gold star, so lit and unlit stars have the same
        // outline; change both together.
        using var star = RoundStar(x, y, r, r * 0.48f);
        using (var hollow = Fill(new SKColor(10, 6, 40, 130))) c.DrawPath(star, hollow);
        using var rim = Stroke(Lavender.WithAlpha(150), 2.5f);
        c.DrawPath(star, rim);
    }

    // The glow is laid behind a plate, which covers its middle: only its edge of light shows.
    private static void CardLight(SKCanvas c)
    {
        // This sprite is 520 × 280, the plate's 440 × 200 with 40 more on every side. Shifting the
        // body by the same 40 makes the glow line up when both sprites share a centre, and the
        // margin gives the blur room.
        var body = new SKRect(PlateBody.Left + 40, PlateBody.Top + 40, PlateBody.Right + 40, PlateBody.Bottom + 40);
        using var halo = Blurred(Lighter(Lavender, 0.3f).WithAlpha(230), 15);
        // A negative inset grows the shape, here by 4 pixels a side, so that light shows beyond
        // the plate's edge. The radius grows with it.
        c.DrawRoundRect(Inset(body, -4), PlateRadius + 4, PlateRadius + 4, halo);
    }

    private static void DarkPill(SKCanvas c, SKRect rect)
    {
        // Half the height as corner radius turns both ends into half circles, so this works for
        // any pill at least as wide as it is high.
        var r = rect.Height / 2;
        using (var shadow = Blurred(DropShadow.WithAlpha(110), 3)) c.DrawRoundRect(rect with { Top = rect.Top + 3, Bottom = rect.Bottom + 3 }, r, r, shadow);
        using (var body = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [new SKColor(10, 6, 36, 220), new SKColor(46, 36, 108, 220)], dither: false))
            c.DrawRoundRect(rect, r, r, body);
        using (var sheen = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.MidY), [SKColors.White.WithAlpha(36), SKColors.White.WithAlpha(0)], dither: false))
            c.DrawRoundRect(Inset(rect, 3), r - 3, r - 3, sheen);
        using var rim = Stroke(Lavender.WithAlpha(130), 2f);
        c.DrawRoundRect(rect, r, r, rim);
    }

    private static void DiamondCounter(SKCanvas c)
    {
        // The gem's centre is on the pill's middle line, (13 + 67) / 2 = 40, and near the left
        // end, leaving the right free. The price tag is laid out the same way on a smaller scale.
        DarkPill(c, new SKRect(16, 13, 252, 67));
        Diamond(c, 38, 40);
    }

    private static void PriceTag(SKCanvas c)
    {
        DarkPill(c, new SKRect(10, 6, 116, 38));
        Diamond(c, 20, 22, 0.62f);
    }

    private static void MenuButton(SKCanvas c, SKColor color, Func<SKPath> glyph)
    {
        // The disc sits 4 pixels above the sprite's middle to make room for its shadow: the disc
        // ends at 104, the shadow at 110, and 10 pixels remain for the blur.
        const float x = 60, y = 56, r = 48;
        using (var shadow = Blurred(DropShadow.WithAlpha(140), 4)) c.DrawCircle(x, y + 6, r, shadow);
        using (var disc = Circle(x, y, r)) Glossy(c, disc, color, 3f);
        using (var rim = Stroke(SKColors.White.WithAlpha(170), 4f)) c.DrawCircle(x, y, r - 5, rim);
        At(c, x, y, 1f, () =>
        {
            // The button is given a factory rather than a path, so every drawing makes its own
            // path and can dispose it here.
            using var path = glyph();
            Glyph(c, path, Darker(color, 0.35f));
        });
    }

    private static void CloseButton(SKCanvas c)
    {
        // One base colour gives both the disc and, darkened, the cross, so a new colour needs
        // changing only here.
        var color = Hex(0xFF5A6E);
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
        // Shadow, lip and face are the same pill at three heights, and the face, drawn after the
        // other two, leaves only a strip of lip below. For the wide button the face ends at 82,
        // the lip at 88 and the shadow at 90, in a sprite 96 high; a deeper lip needs a shorter
        // face.
        var r = face.Height / 2;
        using (var shadow = Blurred(DropShadow.WithAlpha(120), lip / 2)) c.DrawRoundRect(face with { Top = face.Top + lip + 2, Bottom = face.Bottom + lip + 2 }, r, r, shadow);
        using (var under = Linear(new SKPoint(face.Left, 0), new SKPoint(face.Right, 0), [Darker(left, 0.4f), Darker(right, 0.4f)], dither: false))
            c.DrawRoundRect(face with { Top = face.Top + lip, Bottom = face.Bottom + lip }, r, r, under);
        using (var body = Linear(new SKPoint(face.Left, 0), new SKPoint(face.Right, 0), [left, right], dither: false)) c.DrawRoundRect(face, r, r, body);
        // Light at the top, nothing at the middle, dark at the foot. The shine factor scales only
        // the white parts, so a dim button keeps its full shading.
        using (var shade = Linear(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                   [SKColors.White.WithAlpha((byte)(70 * shine)), SKColors.White.WithAlpha(0), new SKColor(0, 0, 30, 50)], [0f, 0.5f, 1f], dither: false))
            c.DrawRoundRect(face, r, r, shade);
        // The cast to byte drops fractions: a shine of 0.45 gives 130 × 0.45 = 58. Shine has to
        // stay below about 1.96, where 130 times it would no longer fit in a byte. The gloss is
        // shortened at both ends to stay clear of the round caps.
        using (var gloss = Linear(new SKPoint(0, face.Top + 3), new SKPoint(0, face.Top + face.Height * 0.45f),
                   [SKColors.White.WithAlpha((byte)(130 * shine)), SKColors.White.WithAlpha((byte)(15 * shine))], dither: false))
            c.DrawRoundRect(new SKRect(face.Left + r * 0.6f, face.Top + 4, face.Right - r * 0.6f, face.Top + face.Height * 0.45f), r * 0.35f, r * 0.35f, gloss);
        using var rim = Stroke(Darker(Mix(left, right, 0.5f), 0.35f).WithAlpha(200), 2f);
        c.DrawRoundRect(face, r, r, rim);
    }

    /// <summary>A 200 × 72 button with a glyph in its middle; a <paramref name="dim"/> one shines less, as nothing can be done with it.</summary>
    private static void SmallButton(SKCanvas c, SKColor left, SKColor right, Func<SKPath> glyph, SKColor ink, bool dim = false)
    {
        // With a lip of 5, the lip ends at 65 and the shadow at 67 in a sprite 72 high.
        var face = new SKRect(5, 4, 195, 60);
        PillButton(c, face, 5, left, right, dim ? 0.45f : 1f);
        At(c, face.MidX, face.MidY, 0.78f, () =>
        {
            using var path = glyph();
            // An extra copy of the glyph, 3 units lower, serves as its shadow. The offset is
            // scaled too, so it is about 2.3 pixels on screen, and it is undone before the glyph
            // itself is drawn.
            c.Save();
            c.Translate(0, 3);
            using (var under = Fill(Darker(right, 0.45f).WithAlpha(dim ? (byte)90 : (byte)150))) c.DrawPath(path, under);
            c.Restore();
            using var fill = Fill(ink);
            c.DrawPath(path, fill);
        });
    }

    /// <summary>A panel or dialog: dark and a little see-through, with a lighter rim and a coloured title band down to <paramref name="bandBottom"/>.</summary>
    private static void Window(SKCanvas c, int w, int h, float bandBottom, float radius)
    {
        // The larger gap at the foot leaves room for the shadow. For the 640 × 1000 panel the body
        // runs from 4 to 980 and the title band from 4 to 120.
        var rect = new SKRect(8, 4, w - 8, h - 20);
        using (var shadow = Blurred(DropShadow, 5)) c.DrawRoundRect(rect with { Top = rect.Top + 4, Bottom = rect.Bottom + 4 }, radius, radius, shadow);
        using (var body = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Hex(0x2E2474, 228), Hex(0x1A1446, 236)], dither: false))
            c.DrawRoundRect(rect, radius, radius, body);
        c.Save();
        // The title band is a plain rectangle, and this clip is what rounds its upper corners. The
        // clip also holds back the glows, which are wide enough to spill over the edge.
        using (var clip = RoundRect(rect, radius)) c.ClipPath(clip, antialias: true);
        // Lights the body just below the title. The band is painted afterwards and covers the
        // upper part of this glow.
        Glow(c, w / 2f, bandBottom + 10, w * 0.5f, Violet.WithAlpha(40), dither: false);
        var band = rect with { Bottom = bandBottom };
        using (var fill = Linear(new SKPoint(0, band.Top), new SKPoint(0, band.Bottom), [Hex(0x7560E0), Hex(0x4A39B0)], dither: false)) c.DrawRect(band, fill);
        using (var sheen = Linear(new SKPoint(0, band.Top), new SKPoint(0, band.MidY), [SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0)], dither: false))
            c.DrawRect(band, sheen);
        Glow(c, w / 2f, band.MidY, w * 0.32f, Pink.WithAlpha(40), dither: false);
        // An 18 pixel fade under the band reads as its shadow on the body.
        using (var under = Linear(new SKPoint(0, bandBottom), new SKPoint(0, bandBottom + 18), [new SKColor(0, 0, 20, 90), SKColors.Transparent], dither: false))
            c.DrawRect(rect.Left, bandBottom, rect.Width, 18, under);
        using (var edge = Stroke(Lavender.WithAlpha(160), 2f)) c.DrawLine(rect.Left, bandBottom, rect.Right, bandBottom, edge);
        using (var spark = Fill(SKColors.White.WithAlpha(150)))
            foreach (var (x, y, r) in new[] { (rect.Left + 40, band.MidY - 8, 6f), (rect.Left + 64, band.MidY + 14, 3.5f), (rect.Right - 150, band.MidY + 12, 4f) })
            {
                using var s = Star(x, y, r, r * 0.25f, 4);
                c.DrawPath(s, spark);
            }
        c.Restore();
        // Both outlines are drawn after the clip is lifted. This faint one lies 6 pixels in, with
        // its radius reduced to match.
        using (var inner = Stroke(SKColors.White.WithAlpha(30), 1.5f)) c.DrawRoundRect(Inset(rect, 6), radius - 6, radius - 6, inner);
        using var rim = Stroke(Lavender.WithAlpha(150), 3f);
        c.DrawRoundRect(Inset(rect, 1.5f), radius - 1.5f, radius - 1.5f, rim);
    }

    private static void CharacterFrame(SKCanvas c, bool owned)
    {
        var rect = new SKRect(10, 8, 140, 136);
        const float r = 30;
        using (var shadow = Blurred(DropShadow.WithAlpha(130), 4)) c.DrawRoundRect(rect with { Top = rect.Top + 4, Bottom = rect.Bottom + 4 }, r, r, shadow);
        // The halo is stroked along the frame's edge, and the fill drawn next covers its inner
        // half, so light shows only on the outside. A frame that is not owned gets none.
        if (owned)
            using (var halo = Stroke(Lavender.WithAlpha(120), 8f))
            {
                halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
                c.DrawRoundRect(rect, r, r, halo);
            }
        using (var inside = Radial(new SKPoint(rect.MidX, rect.Top + 40), 110, owned ? [Hex(0x4D3DAE), Hex(0x221960)] : [Hex(0x302C4C), Hex(0x17152A)]))
            c.DrawRoundRect(rect, r, r, inside);
        c.Save();
        using (var clip = RoundRect(rect, r)) c.ClipPath(clip, antialias: true);
        using (var sheen = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Top + 50), [SKColors.White.WithAlpha((byte)(owned ? 50 : 18)), SKColors.White.WithAlpha(0)]))
            c.DrawRect(rect, sheen);
        c.Restore();
        // An owned frame has a bright gradient rim. The other gets a flat grey one, with the lock
        // badge drawn after it so that the badge covers the rim at the lower right and hangs 2
        // pixels past the corner's sides.
        if (owned)
            using (var rim = new SKPaint
                   {
                       IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5,
                       Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [SKColors.White, Lavender, Cyan], null, SKShaderTileMode.Clamp),
                   })
                c.DrawRoundRect(Inset(rect, 2.5f), r - 2.5f, r - 2.5f, rim);
        else
        {
            using (var rim = Stroke(Hex(0x5E5A7E), 4f)) c.DrawRoundRect(Inset(rect, 2f), r - 2, r - 2, rim);
            using (var badge = Fill(Hex(0x1A1830))) c.DrawCircle(118, 114, 24, badge);
            using (var badgeRim = Stroke(Hex(0x8A86A8), 2.5f)) c.DrawCircle(118, 114, 23, badgeRim);
            Padlock(c, 118, 115, 0.55f);
        }
    }

    // Its notches and pointers show the ring's turn as it spins.
    private static void SelectionRing(SKCanvas c)
    {
        // The radius is bound by what lies outside it: pointers reach 85 and dots 86 from the
        // centre, while the sprite ends at 90.
        const float x = 90, y = 90, r = 75;
        using (var halo = Stroke(Gold.WithAlpha(130), 10f))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawCircle(x, y, r, halo);
        }
        var oval = new SKRect(x - r, y - r, x + r, y + r);
        // Each arc covers 66 of its 90 degrees, for example 12 to 78. The 24 degree gaps are
        // centred on 0, 90, 180 and 270, where the pointers sit.
        using (var arcs = Stroke(Lighter(Gold, 0.25f), 6f))
            for (var k = 0; k < 4; k++) c.DrawArc(oval, k * 90 + 12, 66, false, arcs);
        using (var dashes = Stroke(Lavender.WithAlpha(170), 3f))
        {
            // Butt caps keep the dashes at 5 on and 7 off. Caps that stick out would lengthen each
            // dash and narrow the gaps.
            dashes.StrokeCap = SKStrokeCap.Butt;
            dashes.PathEffect = SKPathEffect.CreateDash([5f, 7f], 0);
            c.DrawCircle(x, y, r - 14, dashes);
        }
        for (var k = 0; k < 4; k++)
        {
            var a = k * MathF.PI / 2;
            var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
            // A unit vector at right angles to the outward direction, used to give the pointer's
            // base its width. For k = 0 the corners are (175, 99), (153, 90) and (175, 81): a base
            // outside the ring and a tip pointing inwards.
            var (px, py) = (-sin, cos);
            using var pointer = RoundTriangle(
                x + cos * (r + 10) + px * 9, y + sin * (r + 10) + py * 9,
                x + cos * (r - 12), y + sin * (r - 12),
                x + cos * (r + 10) - px * 9, y + sin * (r + 10) - py * 9, 2.5f);
            Glossy(c, pointer, Gold, 1.2f);
            // Halfway between two pointers, which is also the middle of an arc, so the dot sits
            // just outside it.
            var b = a + MathF.PI / 4;
            using var dot = Fill(SKColors.White.WithAlpha(210));
            c.DrawCircle(x + MathF.Cos(b) * (r + 8), y + MathF.Sin(b) * (r + 8), 3f, dot);
        }
    }

    private static void RandomCharacter(SKCanvas c)
    {
        var color = Hex(0xA56BFF);
        // The glow comes first so that the disc covers its middle and it shows only as a halo
        // round the edge.
        Glow(c, 48, 48, 48, color.WithAlpha(150), 0.3f);
        using (var disc = Circle(48, 46, 34)) Glossy(c, disc, color, 2f);
        At(c, 48, 46, 0.8f, () =>
        {
            using var mark = QuestionGlyph();
            Glyph(c, mark, Darker(color, 0.45f));
        });
        using var spark = Fill(SKColors.White);
        using (var big = Star(78, 18, 8, 2, 4)) c.DrawPath(big, spark);
        using (var small = Star(18, 76, 5, 1.3f, 4)) c.DrawPath(small, spark);
    }

    private static void Row(SKCanvas c)
    {
        var rect = new SKRect(6, 4, 594, 108);
        const float r = 30;
        using (var shadow = Blurred(DropShadow.WithAlpha(120), 4)) c.DrawRoundRect(rect with { Top = rect.Top + 4, Bottom = rect.Bottom + 4 }, r, r, shadow);
        using (var body = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Hex(0x44389C, 225), Hex(0x2A2070, 230)], dither: false))
            c.DrawRoundRect(rect, r, r, body);
        c.Save();
        using (var clip = RoundRect(rect, r)) c.ClipPath(clip, antialias: true);
        // The glow is centred on the row's top edge, so the clip removes its upper half and light
        // seems to fall in from the upper left.
        Glow(c, 90, rect.Top, 180, Lavender.WithAlpha(34), dither: false);
        using (var sheen = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.MidY), [SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(0)], dither: false))
            c.DrawRect(rect, sheen);
        c.Restore();
        using var rim = Stroke(Lavender.WithAlpha(110), 2f);
        c.DrawRoundRect(Inset(rect, 1), r - 1, r - 1, rim);
    }

    private static void RateUs(SKCanvas c)
    {
        var rect = new SKRect(8, 6, 412, 146);
        const float r = 40;
        using (var shadow = Blurred(DropShadow, 5)) c.DrawRoundRect(rect with { Top = rect.Top + 5, Bottom = rect.Bottom + 5 }, r, r, shadow);
        using (var body = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Hex(0x6A4BD8), Hex(0x3A2A8E)], dither: false)) c.DrawRoundRect(rect, r, r, body);
        c.Save();
        using (var clip = RoundRect(rect, r)) c.ClipPath(clip, antialias: true);
        Glow(c, rect.MidX, rect.MidY, 190, Pink.WithAlpha(50), dither: false);
        using (var sheen = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Top + 60), [SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0)], dither: false))
            c.DrawRect(rect, sheen);
        c.Restore();
        using (var rim = Stroke(SKColors.White.WithAlpha(120), 3f)) c.DrawRoundRect(Inset(rect, 1.5f), r - 1.5f, r - 1.5f, rim);
        for (var i = 0; i < 5; i++)
        {
            // Gives 0, 1, 2, 1, 0 across the five stars, which raises and enlarges them towards
            // the middle. Their y values are 80, 77, 74, 77, 80 and their radii 25, 27.5, 30,
            // 27.5, 25, at x from 66 to 354 in steps of 72.
            var lift = 2 - Math.Abs(i - 2);
            GoldStar(c, rect.MidX + (i - 2) * 72, 80 - lift * 3, 25 + lift * 2.5f);
        }
    }

    private static void MapFrame(SKCanvas c)
    {
        var outer = new SKRect(6, 6, 194, 194);
        var hole = new SKRect(22, 22, 178, 178);
        using (var shadow = Blurred(DropShadow, 4)) c.DrawRoundRect(outer with { Top = outer.Top + 4, Bottom = outer.Bottom + 4 }, 30, 30, shadow);
        c.Save();
        // Limits the next stroke to the opening, so only the part that falls inside the frame's
        // inner edge is kept.
        using (var inside = RoundRect(hole, 16)) c.ClipPath(inside, antialias: true);
        // The stroke runs 4 pixels outside the opening and is 12 wide, so it reaches 2 pixels
        // inside before blurring. That leaves a soft dark edge round the opening, as if the frame
        // stood above it.
        using (var inner = Stroke(new SKColor(0, 0, 20, 130), 12f))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawRoundRect(Inset(hole, -4), 20, 20, inner);
        }
        c.Restore();
        // Cutting the opening from the outer shape leaves a ring 16 pixels wide. Because it is one
        // path with two edges, the rim stroke below outlines both the outside and the inside.
        using (var frame = Cut(RoundRect(outer, 30), RoundRect(hole, 16)))
        {
            using var metal = Linear(new SKPoint(outer.Left, outer.Top), new SKPoint(outer.Right, outer.Bottom), [Hex(0xFFFFFF), Lavender, Violet, Hex(0xD8CCFF)], [0f, 0.35f, 0.7f, 1f]);
            c.DrawPath(frame, metal);
            using var rim = Stroke(Darker(Violet, 0.3f).WithAlpha(200), 2f);
            c.DrawPath(frame, rim);
        }
        // Lies 1 to 3 pixels outside the opening, so the line is wholly on the frame.
        using (var gilt = Stroke(Gold, 2f)) c.DrawRoundRect(Inset(hole, -2), 18, 18, gilt);
        // On the diagonal, the frame's rounded corner passes close to (14.8, 14.8), so each gem
        // sits on the curve of a corner and covers the rim there.
        foreach (var (x, y) in new[] { (14f, 14f), (186f, 14f), (14f, 186f), (186f, 186f) })
            using (var gem = Circle(x, y, 5.5f)) Glossy(c, gem, Pink, 1f);
    }

    /// <summary>
    /// Expects a 96 × 96 sprite: the origin goes to its centre, and a glyph 56 units across becomes
    /// 70 pixels.
    /// </summary>
    private static void WhiteGlyph(SKCanvas c, Func<SKPath> glyph) => At(c, 48, 48, 1.25f, () =>
    {
        using var path = glyph();
        using var white = Fill(SKColors.White);
        c.DrawPath(path, white);
    });

    /// <summary>
    /// Drawn in units about the origin, 48 wide and from -30 to 30 high, so callers only pick a
    /// place and a scale. The shackle comes first because the body must cover the ends of its legs.
    /// </summary>
    private static void Padlock(SKCanvas c, float x, float y, float scale) => At(c, x, y, scale, () =>
    {
        using (var shackle = Outline(Shape(b =>
               {
                   b.MoveTo(-14, 0);
                   b.LineTo(-14, -12);
                   // The half circle has its centre at y -12 and starts at (-14, -12), just where
                   // the left leg ends, then goes over the top to the right leg. A stroke 8 wide
                   // brings the outer top to -30.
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

    /// <summary>Draws with the origin moved to (<paramref name="x"/>, <paramref name="y"/>) and sizes times <paramref name="scale"/>: glyphs are made about the origin.</summary>
    private static void At(SKCanvas c, float x, float y, float scale, Action draw)
    {
        // Moving before scaling keeps the target position in plain pixels. With (48, 44) and 0.9,
        // the glyph point (15, 15) lands at (61.5, 57.5). Stroke widths drawn inside the callback
        // scale as well, and the restore keeps the change from reaching later drawing.
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        draw();
        c.Restore();
    }

    /// <summary>
    /// The corners are cut in from the given points, so the finished shape is a little smaller than
    /// the triangle they describe.
    /// </summary>
    private static SKPath RoundTriangle(float x1, float y1, float x2, float y2, float x3, float y3, float corner) =>
        Rounded(Shape(b => b.AddPoly([new(x1, y1), new(x2, y2), new(x3, y3)], close: true)), corner);

    /// <summary><paramref name="sharp"/>, which is used up, with its corners rounded.</summary>
    private static SKPath Rounded(SKPath sharp, float corner)
    {
        // Takes over the path and disposes it on leaving, which lets callers pass a shape made in
        // place. They must not use that path afterwards.
        using var used = sharp;
        using var effect = SKPathEffect.CreateCorner(corner);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        // Turns the corner effect into real outline points, so the result can be joined, cut or
        // drawn by any paint without needing the effect again.
        return paint.GetFillPath(used);
    }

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
        // The ears overlap the head and are joined to it before the eyes and mouth are cut out, so
        // the face is one solid shape with holes.
        var face = Union(head, Circle(-16, -17, 8), Circle(16, -17, 8));
        // The mouth is an open arc from 30 to 150 degrees, the lower side of its oval and so a
        // smile. Outlining gives it an area 4 units wide, as a bare line has nothing to cut away.
        return Cut(face,
            Oval(new SKRect(-14.5f, -6, -5.5f, 6)), Oval(new SKRect(5.5f, -6, 14.5f, 6)),
            Outline(Shape(b => b.AddArc(new SKRect(-8, -1, 8, 13), 30, 120)), 4));
    }

    private static SKPath PictureGlyph()
    {
        var window = new SKRect(-21, -15, 21, 15);
        var frame = Cut(RoundRect(new SKRect(-28, -22, 28, 22), 9), RoundRect(window, 4));
        // The hills reach 3 units past the window at the sides and the foot. Their rounded outer
        // corners then fall outside and are trimmed off below, so the land meets the frame without
        // gaps.
        using var hills = Rounded(Shape(b => b.AddPoly([new(-24, 18), new(-10, 0), new(-2, 8), new(6, 1), new(24, 17)], close: true)), 2);
        using var inside = RoundRect(window, 4);
        // Op gives null when the geometry cannot be worked out, and this stops with an error
        // rather than go on with a missing shape.
        var landscape = hills.Op(inside, SKPathOp.Intersect) ?? throw new InvalidOperationException("A shape cut failed.");
        return Union(frame, landscape, Circle(10, -7, 4.5f));
    }

    private static SKPath GearGlyph()
    {
        const int teeth = 8;
        // Radii in units and half widths in radians. Eight teeth leave about 0.785 radians each,
        // of which the base takes 0.48; a base half width above about 0.39 would make neighbouring
        // teeth overlap.
        const float inner = 20, outer = 28, baseHalf = 0.24f, tipHalf = 0.15f;
        var points = new List<SKPoint>();
        for (var i = 0; i < teeth; i++)
        {
            var a = i * 2 * MathF.PI / teeth;
            // Four points per tooth, in rising angle, so the outline goes round once without
            // crossing itself. The first tooth starts near (19.4, -4.8), rises to (27.7, -4.2) and
            // mirrors that back down.
            foreach (var (radius, da) in new[] { (inner, -baseHalf), (outer, -tipHalf), (outer, tipHalf), (inner, baseHalf) })
                points.Add(new SKPoint(radius * MathF.Cos(a + da), radius * MathF.Sin(a + da)));
        }
        using var sharp = Shape(b => b.AddPoly(points.ToArray(), close: true));
        return Cut(Rounded(sharp, 2.5f), Circle(0, 0, 9));
    }

    private static SKPath ChecklistGlyph()
    {
        var board = Union(RoundRect(new SKRect(-22, -23, 22, 29), 7), RoundRect(new SKRect(-10, -30, 10, -17), 4));
        // Everything to be removed from the board is gathered first and cut in one go: the clip's
        // hole, then a text bar and a mark for each row.
        var holes = new List<SKPath> { Circle(0, -24, 2.5f) };
        foreach (var y in new[] { -7f, 6f, 19f })
        {
            holes.Add(RoundRect(new SKRect(-2, y - 2.5f, 15, y + 2.5f), 2.5f));
            // Only the last row, at 19, fails this test: the first two rows get a tick and the
            // last an empty box.
            holes.Add(y < 15
                ? Outline(Line(new(-15, y), new(-11.5f, y + 3.5f), new(-6, y - 4)), 3.5f)
                : Outline(Shape(b => b.AddRoundRect(new SKRect(-15, y - 4, -7, y + 4), 2, 2, SKPathDirection.Clockwise)), 2.5f));
        }
        return Cut(board, [.. holes]);
    }

    private static SKPath GiftGlyph()
    {
        // The lid ends at 1 and the box starts at 4, and that gap shows as the line between them.
        // The bow is two mirrored loops with a knot over their shared end.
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
        // Two slits leave a strip 8 units wide between them, which reads as the ribbon. They run
        // half a unit past the lid's top and the box's foot, so no thin sliver remains at either
        // end.
        return Cut(box, RoundRect(new SKRect(-7, -12.5f, -4, 28.5f), 1), RoundRect(new SKRect(4, -12.5f, 7, 28.5f), 1));
    }

    private static SKPath CheckGlyph() => Outline(Line(new(-20, 1), new(-6, 15), new(20, -13)), 10);

    private static SKPath CrossGlyph() => Union(Outline(Line(new(-15, -15), new(15, 15)), 10), Outline(Line(new(15, -15), new(-15, 15)), 10));

    /// <summary>
    /// The screen is cut down to a frame 7 units thick, and the play triangle then stands free in
    /// the opening.
    /// </summary>
    private static SKPath VideoGlyph() => Union(
        Cut(RoundRect(new SKRect(-30, -22, 30, 22), 10), RoundRect(new SKRect(-23, -15, 23, 15), 5)),
        RoundTriangle(-8, -10, 12, 0, -8, 10, 2.5f));

    /// <summary>
    /// The glass is outlined rather than filled, so the two triangles inside stay visible as sand:
    /// a heap pointing up at the bottom and the rest pointing down towards the neck.
    /// </summary>
    private static SKPath HourglassGlyph() => Union(
        RoundRect(new SKRect(-17, -28, 17, -21), 3.5f),
        RoundRect(new SKRect(-17, 21, 17, 28), 3.5f),
        Outline(Shape(b =>
        {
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
            // The arc starts at 195 degrees on the left and sweeps 255, over the top to 450, which
            // is the same as 90: the bottom of the oval at (0, -2). The stem then goes straight
            // down from there.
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
        // Each head is turned about its own centre, so it stays put while its right side lifts.
        // The stems end flush with the heads' right edges, -14 + 10 = -4 and 18 + 10 = 28, and the
        // slanted beam joins their tops.
        return Union(
            Tilted(Head(-14, 20), -20, -14, 20),
            Tilted(Head(18, 13), -20, 18, 13),
            RoundRect(new SKRect(-8, -21, -4, 19), 1.5f),
            RoundRect(new SKRect(24, -28, 28, 12), 1.5f),
            Shape(b => b.AddPoly([new(-8, -21), new(28, -30), new(28, -20), new(-8, -11)], close: true)));
    }

    /// <summary>
    /// The two waves run from -50 to 50 degrees, opening to the right. Their centres differ
    /// slightly, x 4 with radius 12 and x 7 with radius 21, so the outer one stands further from
    /// the cone.
    /// </summary>
    private static SKPath SpeakerGlyph() => Union(
        Rounded(Shape(b => b.AddPoly([new(-30, -10), new(-17, -10), new(-2, -24), new(-2, 24), new(-17, 10), new(-30, 10)], close: true)), 3),
        Outline(Shape(b => b.AddArc(new SKRect(-8, -12, 16, 12), -50, 100)), 5),
        Outline(Shape(b => b.AddArc(new SKRect(-14, -21, 28, 21), -50, 100)), 5));

    private static SKPath Tilted(SKPath path, float degrees, float x, float y)
    {
        var turn = SKMatrix.CreateRotationDegrees(degrees, x, y);
        // Uses up the path it is given: the turned points are added to a new shape, and only then
        // is the source disposed.
        using (path) return Shape(b => b.AddPath(path, in turn, SKPathAddMode.Append));
    }

    /// <summary>
    /// A positive amount shrinks the rectangle on every side and a negative one grows it. Nothing
    /// checks the size, so an amount over half the width or height would swap opposite edges.
    /// </summary>
    private static SKRect Inset(SKRect rect, float by) => new(rect.Left + by, rect.Top + by, rect.Right - by, rect.Bottom - by);
}
