/*
 * Plays short track codes through RecorderRig and checks what a tap does: where its piece lands,
 * how the heading changes, what starts moving and what is counted. Each tap uses up one code
 * character, whether or not it lays a piece, until the code runs out. Positions follow from speed
 * × frames / 60 along the current heading. The last test finishes a map with E and reads the saved
 * file back.
 */
using System.Numerics;
using Octarun.Game.Recorder;
using Octarun.Platform.Input;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Tests.Recorder;

public class RecorderTests
{
    /// <summary>
    /// Compares x and y only; depth is left out because the pieces lie at different depths.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.InRange(actual.X, expected.X - tolerance, expected.X + tolerance);
        Assert.InRange(actual.Y, expected.Y - tolerance, expected.Y + tolerance);
    }

    [Fact]
    public void Each_tap_lays_its_piece_where_the_recorder_stood_at_the_start_of_that_frame()
    {
        using var rig = new RecorderRig("0121", speed: 400f);
        // Taps at 0 s, 0.5 s, 1.25 s and 2 s from the first tap, at 60 frames a second.
        rig.Tap(30);
        // 30 frames at 400 units a second are 200 units, and 45 frames are 300.
        rig.Tap(45);
        rig.Tap(45);
        rig.Tap(1);

        // Sine and cosine of 45 degrees. After the left turn the 300 units split into about 212 to
        // the left and 212 up, so corner 1 lies near (-212, 412) and corner 2, straight above it,
        // near (-212, 712).
        var s = MathF.Sqrt(0.5f);
        Near(Vector2.Zero, rig.Lines.GetChild(0).Position);
        Assert.Equal(3, rig.Corners.ChildCount);
        Near(new Vector2(0, 200), rig.Corners.GetChild(0).Position);
        Near(new Vector2(-300 * s, 200 + 300 * s), rig.Corners.GetChild(1).Position);
        Near(new Vector2(-300 * s, 500 + 300 * s), rig.Corners.GetChild(2).Position);
        // Each corner lies along the heading that leads into it: 0, then 45 after the left turn, then 0 again.
        Assert.Equal([0f, 45f, 0f], [rig.Corners.GetChild(0).Rotation, rig.Corners.GetChild(1).Rotation, rig.Corners.GetChild(2).Rotation]);
        // The last '1' turns the recorder left again, so it heads 45 degrees although its corner
        // was laid at 0.
        Assert.Equal(45, rig.Recorder.angleRosMove);
        Assert.Equal(45f, rig.Recorder.Object.Rotation);
    }

    [Fact]
    public void The_first_tap_starts_the_song_and_the_movement_even_when_it_lays_a_corner()
    {
        using var rig = new RecorderRig("12");
        // Idle frames before the first tap must not move the recorder.
        rig.Game.Step(5);
        Assert.Equal(Vector3.Zero, rig.Recorder.Object.Position);

        rig.Tap(2);

        Assert.True(rig.Recorder.isTapRunGame);
        Assert.Contains(rig.Game.AudioEvents, e => e.Clip == "Musics/1");
        Near(Vector2.Zero, rig.Corners.GetChild(0).Position);
        // With no '0' in front there is no start piece, so the first line is already the segment
        // into the corner.
        var segment = rig.Lines.GetChild(0);
        Near(Vector2.Zero, segment.Position);
        // From the world's origin to the entry marker, which lies at the corner's depth: the length counts z too.
        var expected = MathF.Sqrt(PieceTemplates.EntryReach * PieceTemplates.EntryReach + PieceTemplates.PieceDepth * PieceTemplates.PieceDepth);
        Assert.Equal(expected, segment.GetComponent<TiledSprite>()!.Dimensions.Y, 3);
        Assert.True(rig.Recorder.Object.Position.Length() > 0f);
    }

    [Fact]
    public void A_held_space_key_is_one_tap()
    {
        using var rig = new RecorderRig("0111");
        rig.Game.Host.Input.Press(Key.Space, hold: true);
        rig.Game.Step(20);

        // The key stays down for all 20 frames, but only the press counts. That tap used the '0',
        // hence no corner.
        Assert.Equal(1, rig.Recorder.countTap);
        Assert.Equal(0, rig.Corners.ChildCount);
    }

    [Fact]
    public void Space_and_a_pointer_press_in_one_frame_are_one_tap()
    {
        using var rig = new RecorderRig("0111");
        rig.Game.Host.Input.Press(Key.Space);
        // Both inputs are queued before the single step, so they reach the recorder in the same
        // frame.
        rig.Game.Host.Input.Click(new Vector2(360, 640));
        rig.Game.Step();

        Assert.Equal(1, rig.Recorder.countTap);
    }

    [Fact]
    public void Taps_past_the_end_of_the_code_lay_and_count_nothing()
    {
        using var rig = new RecorderRig("01");
        rig.Tap(10);
        rig.Tap(10);
        rig.Tap(10);
        rig.Tap(10);

        Assert.Equal(2, rig.Recorder.countTap);
        Assert.Equal(1, rig.Corners.ChildCount);
        // Only the '1' turned the recorder; the two extra taps leave the heading alone.
        Assert.Equal(45, rig.Recorder.angleRosMove);
    }

    [Fact]
    public void Characters_that_lay_nothing_still_count_as_taps()
    {
        using var rig = new RecorderRig("0x3");
        rig.Tap(10);
        rig.Tap(10);
        rig.Tap(10);

        Assert.Equal(3, rig.Recorder.countTap);
        // The piece is named after its place in the code, 2, not its place among the corners,
        // because the 'x' used up a number.
        Assert.Equal("2", Assert.Single(rig.Recorder.lstConner).Name);
    }

    // Saving in the frame E is pressed kept the emptied labels of corners without a share, which go only at that frame's end.
    [Fact]
    public void The_finished_map_is_saved_on_the_frame_after_E_without_the_removed_labels()
    {
        using var folder = new TempFolder();
        var mapFile = Path.Combine(folder.Path, "map.json");
        // 21 characters, the start and twenty alternating turns, give 20 corners.
        using var rig = new RecorderRig("0" + string.Concat(Enumerable.Repeat("12", 10)), mapFile: mapFile);
        rig.TapAllThenEnd();
        Assert.True(rig.Recorder.IsMapFinished);
        var labelled = Enumerable.Range(0, rig.Corners.ChildCount).Count(k => rig.Corners.GetChild(k).ChildCount > 0);
        // Both ends matter: some labels must remain, and at least one corner must have lost its
        // label, or the check on the saved file would prove nothing.
        Assert.InRange(labelled, 3, rig.Corners.ChildCount - 1);

        var map = new PrefabReader(rig.World.Services.Resources.Codecs, rig.World.Services.Resources.SpriteCollections).ReadFile(mapFile, rig.World);

        Assert.NotNull(map);
        var corners = map!.GetChild(0);
        Assert.Equal(20, corners.ChildCount);
        // The file is compared with the live scene, so a label saved before its removal would
        // raise this count.
        Assert.Equal(labelled, Enumerable.Range(0, corners.ChildCount).Count(k => corners.GetChild(k).ChildCount > 0));
        for (var k = 0; k < corners.ChildCount; k++)
            if (corners.GetChild(k).ChildCount > 0) Assert.NotEqual("", RecorderRig.LabelOf(corners.GetChild(k)));
    }
}
