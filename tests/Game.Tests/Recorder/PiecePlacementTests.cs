/*
 * Drives the recorder through RecorderRig and checks the pieces it leaves under Corners and Lines:
 * their order, sprites, labels, colliders and active flags. Most tests tap a track code and then
 * inspect the scene, some after pressing E to finish the map; the segment test calls the spawn
 * methods directly. The first code character lays the start piece in these codes, so corner k
 * comes from code character k + 1.
 */
using Octarun.Game.Presentation;
using System.Numerics;
using Octarun.Game.Recorder;
using Octarun.Platform.Input;
using Octarun.Platform.Physics;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Tests.Recorder;

public class PiecePlacementTests
{
    // Alternating turns keep the heading between 0 and 45 degrees however long the track.
    private static string Code(int taps) => "0" + string.Concat(Enumerable.Range(0, taps - 1).Select(i => i % 2 == 0 ? '1' : '2'));

    /// <summary>
    /// The expected numbers are whole-number divisions of the tap count. For 101 taps the stars are
    /// 101 / 3 = 33 and 202 / 3 = 67, and the 90% label falls on corner 101 × 90 / 100 = 90. With
    /// 30 taps the 10% label falls on corner 3, the first one past the "TAP" labels.
    /// </summary>
    [Theory]
    [InlineData(101, 33, 67, new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90 })]
    [InlineData(250, 83, 166, new[] { 25, 50, 75, 100, 125, 150, 175, 200, 225 })]
    [InlineData(30, 10, 20, new[] { 3, 6, 9, 12, 15, 18, 21, 24, 27 })]
    public void Finishing_labels_the_shares_of_the_track_and_stores_the_counts(int taps, int oneStar, int twoStar, int[] percentCorners)
    {
        using var rig = new RecorderRig(Code(taps));
        rig.TapAllThenEnd(framesApart: 6);

        var corners = rig.Corners;
        Assert.Equal(taps - 1, corners.ChildCount);
        for (var k = 0; k < corners.ChildCount; k++)
        {
            var share = Array.IndexOf(percentCorners, k);
            var expected = k < 3 ? "TAP" : share >= 0 ? $"{(share + 1) * 10}%" : "(none)";
            Assert.True(expected == RecorderRig.LabelOf(corners.GetChild(k)), $"corner {k}: '{RecorderRig.LabelOf(corners.GetChild(k))}', expected '{expected}'");
            Assert.Equal(k < 10, corners.GetChild(k).ActiveSelf);
        }
        var manager = rig.Recorder.MAP.GetComponent<MapManager>()!;
        Assert.Equal((taps, oneStar, twoStar), (manager.numNodeAll, manager.numOneStar, manager.numTwoStar));

        // Start piece, a segment per corner, then the end piece and the last segment.
        Assert.Equal(taps + 2, rig.Lines.ChildCount);
        // Eleven active lines are the start piece and the segments into the ten active corners.
        for (var i = 0; i < rig.Lines.ChildCount; i++) Assert.Equal(i < 11, rig.Lines.GetChild(i).ActiveSelf);
        Assert.Equal("lineout", rig.Lines.GetChild(0).Tag);
        // For 101 taps the segments into corners fill places 1 to 100, so the end piece is child
        // 101 and the last segment child 102.
        Assert.Equal("lineout", rig.Lines.GetChild(taps).Tag);
        Assert.Equal("line", rig.Lines.GetChild(taps + 1).Tag);
    }

    [Theory]
    [InlineData('1', PieceArt.CornerStar)]
    [InlineData('3', PieceArt.JumpStar)]
    public void A_star_corner_shows_the_star_form_of_its_piece(char atFirstStar, string sprite)
    {
        // 30 taps: the first star is corner 10, the piece of code character 11.
        var code = Code(30).ToCharArray();
        // Code(30) already has '1' here, so the first row leaves the code as it was and only the
        // '3' row changes it.
        code[11] = atFirstStar;
        using var rig = new RecorderRig(new string(code));
        rig.TapAllThenEnd(framesApart: 6);

        Assert.Equal(sprite, rig.Corners.GetChild(10).GetComponent<Sprite>()!.SpriteName);
        // The second star is corner 30 × 2 / 3 = 20, laid by a '1'. Corner 9, laid by a '2', is no
        // star and shows the plain corner sprite.
        var second = rig.Corners.GetChild(20).GetComponent<Sprite>()!.SpriteName;
        Assert.Equal(PieceArt.CornerStar, second);
        Assert.Equal(PieceArt.Corner, rig.Corners.GetChild(9).GetComponent<Sprite>()!.SpriteName);
    }

    [Fact]
    public void A_segment_is_as_long_as_its_two_points_apart_one_unit_deeper_with_a_160_wide_collider()
    {
        // No tap is made, so Lines is still empty and the two direct calls fill children 0 and 1.
        using var rig = new RecorderRig("0");
        rig.Recorder.SpawnCenter(new Vector3(0, 0, 5), new Vector3(0, 300, 5));
        rig.Recorder.SpawnSmallCenter(new Vector3(0, 0, 5), new Vector3(0, 300, 5));

        var wide = rig.Lines.GetChild(0);
        Assert.Equal(new Vector3(0, 0, 6), wide.Position);
        Assert.Equal(300f, wide.GetComponent<TiledSprite>()!.Dimensions.Y);
        var box = wide.GetComponent<BoxCollider2D>()!;
        // The piece sits at its start point, so the collider is shifted by half the length, 300 /
        // 2 = 150, to cover the whole segment.
        Assert.Equal((new Vector2(160, 300), new Vector2(0, 150)), (box.Size, box.Offset));
        Assert.Equal(1, Enumerable.Range(0, wide.ComponentCount).Count(i => wide.GetComponentAt(i) is BoxCollider2D));

        var narrow = rig.Lines.GetChild(1);
        // The narrow segment lies at depth 0 although both of its points are at depth 5, unlike
        // the wide one, which goes from 5 to 6.
        Assert.Equal(0f, narrow.Position.Z);
        var narrowBox = narrow.GetComponent<BoxCollider2D>()!;
        Assert.Equal((new Vector2(62, 300), new Vector2(0, 150)), (narrowBox.Size, narrowBox.Offset));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_small_section_closed_by_a_corner_is_one_narrow_segment_carrying_both_caps(bool zWithTheTap)
    {
        using var rig = new RecorderRig("0211");
        rig.Tap(20);
        // Press without a step leaves Z waiting, so the Space of the next Tap falls in the same
        // frame. The other case gives Z ten frames of its own before the corner is tapped.
        if (zWithTheTap) rig.Game.Host.Input.Press(Key.Z);
        else rig.Press(Key.Z, 10);
        rig.Tap(20);
        rig.Tap(20);

        // Start piece, the narrow segment into the first corner, the wide segment into the second.
        Assert.Equal(3, rig.Lines.ChildCount);
        var narrow = rig.Lines.GetChild(1);
        Assert.Equal(62f, narrow.GetComponent<BoxCollider2D>()!.Size.X);
        Assert.Equal(2, narrow.ChildCount);
        Assert.Same(rig.Recorder.objSmallStart, narrow.GetChild(0));
        Assert.Same(rig.Recorder.objSmallEnd, narrow.GetChild(1));
        Assert.All([narrow.GetChild(0), narrow.GetChild(1)], cap => Assert.Equal(0f, cap.Position.Z));
        Assert.Equal(160f, rig.Lines.GetChild(2).GetComponent<BoxCollider2D>()!.Size.X);
        // The corner tap that closes the section also clears the flag, which is why the next
        // segment is back to 160 wide.
        Assert.False(rig.Recorder.isSpawnSmall);
    }

    /// <summary>
    /// These codes are too short for every share to have a corner: "01" lays only corner 0, yet 90%
    /// of 2 taps points at corner 1. "0999" lays no corner at all.
    /// </summary>
    [Theory]
    [InlineData("01")]
    [InlineData("0123")]
    [InlineData("0999")]
    [InlineData("01x2y3z")]
    public void Finishing_a_short_track_or_one_with_idle_characters_reads_only_corners_that_exist(string code)
    {
        using var rig = new RecorderRig(code);
        rig.TapAllThenEnd();

        Assert.True(rig.Recorder.IsMapFinished);
        Assert.Empty(rig.Game.Errors);
        var manager = rig.Recorder.MAP.GetComponent<MapManager>()!;
        // Characters that lay nothing are counted too, so the total is the code's length and not
        // the number of pieces.
        Assert.Equal(code.Length, manager.numNodeAll);
    }
}
