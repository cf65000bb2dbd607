/*
 * Lists the menu's sprites, pairing each key from MenuArt with a size and a method that draws it.
 * The drawing methods work in the coordinates of that size, so a size and its drawing must change
 * together. Sprites that differ only in colour, glyph or state share one method and pass the
 * difference through a lambda. The colours kept here are shared by the class's other drawing code,
 * such as the plates.
 */
using Octarun.Game.Presentation;
using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

/// <summary>
/// The menu's pictures: its backdrop, the level plates and their glow, the round menu buttons, panels, dialogs and
/// their buttons, the character frames, mission and gift rows, and the settings' glyphs. No text: the game writes it.
/// </summary>
public static partial class MenuArtwork
{
    /// <summary>
    /// None of these colours reads another static field of the class. Keep it so: C# does not fix
    /// the order in which fields spread over several files of a partial class are set.
    /// </summary>
    private static readonly SKColor Gold = Hex(0xFFC83C);
    private static readonly SKColor Lavender = Hex(0xB9A8FF);
    private static readonly SKColor Violet = Hex(0x8C78F0);
    private static readonly SKColor Pink = Hex(0xFF7FC0);
    private static readonly SKColor Cyan = Hex(0x7FD8FF);
    private static readonly SKColor DropShadow = new(0, 0, 20, 150);

    public static IReadOnlyList<ArtSprite> Sprites()
    {
        var sprites = new List<ArtSprite>
        {
            new(MenuArt.Backdrop, 360, 640, Backdrop),
            new(MenuArt.Blank, 8, 8, Blank),
        };
        // The length of StagePlates decides how many plates are made, one for each number of lit
        // stars starting at none.
        for (var stars = 0; stars < MenuArt.StagePlates.Length; stars++)
        {
            // The lambda needs its own copy. A for loop has a single variable that its lambdas
            // share, so when run after the loop they would see the final count and draw the same
            // plate.
            var lit = stars;
            sprites.Add(new(MenuArt.StagePlate(lit), 440, 200, c => OpenPlate(c, lit)));
        }
        // Glyphs are passed as methods, not as paths. Where a size appears twice, as in the
        // panel's 640 by 1000, both must agree. CardLight's 520 by 280 is a plate's 440 by 200
        // with 40 added on each side, the shift its method uses.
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
        // Fills the full 8 by 8 given in Sprites, so no clear edge is left; change both together.
        c.DrawRect(0, 0, 8, 8, white);
    }
}
