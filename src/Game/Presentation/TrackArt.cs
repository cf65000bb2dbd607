using System.Numerics;
using Octarun.Game.Recorder;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Presentation;

/// <summary>The track's pictures, drawn in code into one atlas: pale road on the dark stage, gold for stars.</summary>
public static class TrackArt
{
    private static readonly Rgba Road = Rgba.FromBytes(236, 232, 255);
    private static readonly Rgba RoadLine = Rgba.FromBytes(200, 192, 240);
    private static readonly Rgba Narrow = Rgba.FromBytes(255, 214, 236);
    private static readonly Rgba Pad = Rgba.FromBytes(250, 248, 255);
    private static readonly Rgba Ring = Rgba.FromBytes(150, 136, 230);
    private static readonly Rgba Gold = Rgba.FromBytes(255, 200, 60);
    private static readonly Rgba Jump = Rgba.FromBytes(110, 200, 255);

    public static SpriteCollection Create()
    {
        var c = new PixelCanvas(512, 512);
        // Road tile 160 × 40 with a soft centre stripe, repeated along a segment.
        c.FillRect(0, 0, 160, 40, Road);
        c.FillRect(76, 8, 8, 24, RoadLine);
        // Narrow road tile 62 × 40.
        c.FillRect(170, 0, 62, 40, Narrow);
        // Narrow cap: a disc as wide as the narrow road, rounding both ends of a section.
        c.FillCircle(new Vector2(271, 31), 31, Narrow);
        // Corner pad and its star form.
        var corner = new Vector2(90, 160);
        c.FillCircle(corner, 88, Pad);
        c.FillRing(corner, 88, 78, Ring);
        var cornerStar = new Vector2(270, 160);
        c.FillCircle(cornerStar, 88, Pad);
        c.FillRing(cornerStar, 88, 78, Gold);
        c.FillStar(cornerStar, 46, 20, Gold);
        // Jump pad: a ring with a chevron, and its star form.
        var jump = new Vector2(90, 350);
        c.FillCircle(jump, 88, Pad);
        c.FillRing(jump, 88, 78, Jump);
        c.FillPolygon([new(50, 380), new(90, 320), new(130, 380), new(110, 380), new(90, 350), new(70, 380)], Jump);
        var jumpStar = new Vector2(270, 350);
        c.FillCircle(jumpStar, 88, Pad);
        c.FillRing(jumpStar, 88, 78, Gold);
        c.FillStar(jumpStar, 46, 20, Gold);
        // Start and end pad, 160 square with a checkered band.
        c.FillRect(352, 0, 160, 160, Pad);
        for (var i = 0; i < 8; i++)
            c.FillRect(352 + i * 20, (i % 2) * 20 + 60, 20, 20, Ring);

        var art = new SpriteCollection(PieceArt.Collection, c.Width, c.Height, c.Pixels);
        art.Define(PieceArt.Segment, 0, 0, 160, 40, new Vector2(0.5f, 0f));
        art.Define(PieceArt.NarrowSegment, 170, 0, 62, 40, new Vector2(0.5f, 0f));
        art.Define(PieceArt.NarrowCap, 240, 0, 62, 62);
        art.Define(PieceArt.Corner, 0, 70, 180, 180);
        art.Define(PieceArt.CornerStar, 180, 70, 180, 180);
        art.Define(PieceArt.Jump, 0, 260, 180, 180);
        art.Define(PieceArt.JumpStar, 180, 260, 180, 180);
        art.Define(PieceArt.EndPad, 352, 0, 160, 160);
        return art;
    }
}
