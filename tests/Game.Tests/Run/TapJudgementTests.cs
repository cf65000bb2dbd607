/*
 * Checks what a single tap does: its grade, label, effects, progress bar, stars, background change
 * and the track pieces it switches on. Started opens a hand-written straight track and makes the
 * start tap, which is not judged; TapShortOf then places the runner at a chosen distance from a
 * corner and taps. Corners have to be tapped in order from 1, because the tap count decides which
 * corner a tap belongs to. Grades, stars and the label are read through statics, so they describe
 * the rig opened last.
 */
using System.Numerics;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Run;

public sealed class TapJudgementTests
{
    /// <summary>
    /// Leaves countTap at 1, so the next tap belongs to corner 1. The default track has 20 corners
    /// and a NumNodeAll of 21.
    /// </summary>
    private static RunRig Started(TestTrack? track = null)
    {
        var rig = new RunRig(track ?? new TestTrack(Corners: 20)).Open();
        rig.Tap();
        return rig;
    }

    /// <summary>Puts the runner <paramref name="distance"/> short of corner <paramref name="k"/> and taps there.</summary>
    private static void TapShortOf(RunRig rig, int k, float distance)
    {
        // Corners lie on the y axis at multiples of Spacing: corner 1 with a distance of 15 puts
        // the runner at 400 - 15 = 385. At that size a float still resolves the extra 0.001 used
        // by the cases just past a bound.
        rig.Runner.Object.Position = new Vector3(0f, k * rig.Track.Spacing - distance, 0f);
        rig.Tap();
    }

    [Theory]
    [InlineData(0f, 1, 0, 0, "PERFECT x1")]
    [InlineData(15f, 1, 0, 0, "PERFECT x1")]
    [InlineData(15.001f, 0, 1, 0, "GREAT x1")]
    [InlineData(30f, 0, 1, 0, "GREAT x1")]
    [InlineData(45f, 0, 0, 1, "GOOD x1")]
    [InlineData(45.001f, 0, 0, 0, "")]
    public void A_tap_is_graded_by_its_distance_to_its_corner_with_every_bound_inclusive(float distance, int per, int gre, int goo, string label)
    {
        using var rig = Started();
        // Read after the start tap, so the difference below is the judged tap's own step: 300 /
        // 21, about 14.29 units.
        var dotBefore = rig.Runner.DotMove.LocalPosition.Y;

        TapShortOf(rig, 1, distance);

        Assert.Equal((per, gre, goo), (PlayerController.xPer, PlayerController.xGre, rig.Runner.xGoo));
        Assert.Equal(label, StatusTap.ins!.sttTap!.Text);
        // The start tap and this one; a tap past GOOD is counted too.
        Assert.Equal(2, rig.Runner.countTap);
        // Graded or not, a judged tap plays an effect, launches a dot and advances the bar.
        Assert.Equal(per == 1 ? (1, 0) : (0, 1), (rig.Runner.idEffPer, rig.Runner.idEffDefault));
        Assert.Equal(1, rig.Runner.idDotFly);
        Assert.Equal(dotBefore + 300f / rig.Track.NumNodeAll, rig.Runner.DotMove.LocalPosition.Y, 4);
        Assert.Equal(1f / rig.Track.NumNodeAll, rig.Runner.runBar, 6);
    }

    [Fact]
    public void The_label_counts_each_grade_on_its_own()
    {
        using var rig = Started();
        var shown = new List<string>();
        // Two taps within 15 units and one within 30: GREAT starts at x1 although it is the third
        // judged tap.
        foreach (var (k, d) in new[] { (1, 0f), (2, 10f), (3, 20f) })
        {
            TapShortOf(rig, k, d);
            shown.Add(StatusTap.ins!.sttTap!.Text);
        }
        Assert.Equal(["PERFECT x1", "PERFECT x2", "GREAT x1"], shown);
    }

    [Fact]
    public void The_label_pops_to_one_and_a_half_and_shrinks_back_in_twelve_frames()
    {
        using var rig = Started();
        var label = StatusTap.ins!;
        label.ShakeTap(TapLabels.Perfect(1));
        Assert.Equal(1.5f, label.Object.LocalScale.X);
        var scales = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            rig.Game.Step();
            scales.Add(label.fScale);
        }
        // Ten frames bring the scale from 1.5 down to 1 but for a float remainder. Being still
        // above 1, it shrinks once more to 0.95, and the twelfth frame sets it to exactly 1; hence
        // twelve frames and not ten.
        Assert.Equal(1.0000005f, scales[9], 6);
        Assert.True(scales[9] > 1f);
        Assert.Equal(0.95f, scales[10], 5);
        Assert.Equal(1f, scales[11]);
    }

    /// <summary>
    /// 0 is a PERFECT tap and 100 is far past the GOOD bound of 45.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    public void The_tap_at_a_star_corner_plays_the_star_effect_and_lights_the_star_whatever_its_grade(float distance)
    {
        var track = new TestTrack(Corners: 20);
        using var rig = Started(track);
        // Corner child numOneStar is the corner of tap numOneStar + 1.
        for (var k = 1; k <= track.NumOneStar; k++) TapShortOf(rig, k, 0f);
        // Neither counter may move on the next tap: the star effect takes the place of the usual
        // one. With 21 nodes NumOneStar is 7, so corners 1 to 7 are tapped first and corner 8
        // carries the star.
        var (per, def) = (rig.Runner.idEffPer, rig.Runner.idEffDefault);
        Assert.Equal(0, GAMEPLAYMANAGER.iStar);

        TapShortOf(rig, track.NumOneStar + 1, distance);

        Assert.Equal((per, def), (rig.Runner.idEffPer, rig.Runner.idEffDefault));
        Assert.True(rig.Runner.TapStar.IsPlaying);
        Assert.Equal(1, GAMEPLAYMANAGER.iStar);
        Assert.Equal(1f, rig.Runner.sprStarOne.Color.A);
        Assert.True(rig.Runner.sprStarTwo.Color.A < 1f);
    }

    [Fact]
    public void Every_fifth_tap_asks_for_a_new_background_counting_the_unjudged_start()
    {
        using var rig = Started();
        // With the start tap this makes four, one short of a change.
        for (var k = 1; k <= 3; k++) TapShortOf(rig, k, 0f);
        Assert.Equal(1, rig.Game.World.GetRootComponent<BgConvert>().idSpr);

        rig.Runner.Object.Position = new Vector3(0f, 4 * rig.Track.Spacing, 0f);
        // Pressed and stepped by hand to look between frames: the request is up after the tap's
        // own frame, and the background changes in the frame after.
        rig.Game.Host.Input.Press(Platform.Input.Key.Space);
        rig.Game.Step();

        Assert.Equal(5, rig.Runner.countTap);
        Assert.True(BgConvert.isConvertBG);
        rig.Game.Step();
        Assert.Equal(2, rig.Game.World.GetRootComponent<BgConvert>().idSpr);
    }

    /// <summary>
    /// Tap n, counting the start, switches on corner child n + 9 and line child n + 10. The start
    /// tap gives 10 and 11, the next 11 and 12. The third finds no corner child 12, as the twelve
    /// end at 11, but still switches on line child 13.
    /// </summary>
    [Fact]
    public void On_a_twelve_corner_map_each_tap_switches_on_the_tenth_corner_ahead_while_there_is_one()
    {
        var track = new TestTrack(Corners: 12);
        using var rig = new RunRig(track).Open();
        var corners = GAMEPLAYMANAGER.FolderConner!;
        var lines = GAMEPLAYMANAGER.FolderLine!;
        Assert.Equal([true, true, true, true, true, true, true, true, true, true, false, false], ActiveOf(corners));

        rig.Tap();
        Assert.True(corners.GetChild(10).ActiveSelf);
        Assert.False(corners.GetChild(11).ActiveSelf);
        Assert.True(lines.GetChild(11).ActiveSelf);
        Assert.False(lines.GetChild(12).ActiveSelf);

        TapShortOf(rig, 1, 0f);
        Assert.True(corners.GetChild(11).ActiveSelf);
        Assert.True(lines.GetChild(12).ActiveSelf);

        TapShortOf(rig, 2, 0f);
        Assert.Equal(3, rig.Runner.countTap);
        Assert.All(ActiveOf(corners), Assert.True);
        Assert.True(lines.GetChild(13).ActiveSelf);
    }

    /// <summary>
    /// Reads each child's own switch in child order, so index 0 is corner 1.
    /// </summary>
    private static bool[] ActiveOf(Platform.Scene.SceneObject folder)
    {
        var on = new bool[folder.ChildCount];
        for (var i = 0; i < on.Length; i++) on[i] = folder.GetChild(i).ActiveSelf;
        return on;
    }
}
