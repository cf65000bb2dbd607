/*
 * Names the track's sprites for code that draws or looks them up; TrackArt.Create defines its
 * atlas regions under these constants, so a sprite added here needs a region there.
 */
namespace Octarun.Game.Presentation;

/// <summary>Names of the track's sprites in the "track" collection.</summary>
public static class PieceArt
{
    public const string Collection = "track";
    public const string Corner = "line_conner";
    public const string CornerStar = "line_conner_star";
    public const string Jump = "line_jump";
    public const string JumpStar = "line_jump_star";
    public const string Segment = "line_center";
    public const string NarrowSegment = "line_small";
    public const string NarrowCap = "line_small_cap";
    public const string EndPad = "line_out";
}
