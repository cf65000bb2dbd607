using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Scene;

namespace Octarun.Game.Tests.Run;

/// <summary>EARLY/LATE under the judgement label and the hit-error bar, each behind its stored switch.</summary>
public sealed class TimingAidsTests
{
    // 400 units a second at 64 frames a second: 6.25 units a frame, a corner every 64 frames.
    private const float Frame = 1f / 64f;
    private const float UnitsPerFrame = 6.25f;

    private static RunRig Opened(int corners, bool earlyLate = false, bool hitBar = false) =>
        new RunRig(new TestTrack(corners), frameTime: Frame, settings: store =>
        {
            PlayerSettings.Set(store, PlayerSettings.KeyEarlyLate, earlyLate);
            PlayerSettings.Set(store, PlayerSettings.KeyHitBar, hitBar);
        }).Open();

    private static SceneObject? Find(RunRig rig, string name)
    {
        var camera = rig.Game.World.GetRootComponent<Platform.Rendering.Camera>().Object;
        var label = StatusTap.ins!.Object;
        return camera.FindChild(name) ?? label.FindChild(name);
    }

    // The first tap is 3 frames late (GREAT, LATE); the second decides.
    [Theory]
    [InlineData(-3, "GREAT x2", "EARLY")]
    [InlineData(3, "GREAT x2", "LATE")]
    [InlineData(-6, "GOOD x1", "EARLY")]
    [InlineData(6, "GOOD x1", "LATE")]
    [InlineData(0, "PERFECT x1", "")]
    [InlineData(-2, "PERFECT x1", "")]
    // Past GOOD the label keeps the last grade, and the text under it stays with it.
    [InlineData(-8, "GREAT x1", "LATE")]
    public void Early_or_late_shows_under_a_great_or_good_tap_and_a_perfect_clears_it(int framesOff, string label, string shown)
    {
        using var rig = Opened(corners: 4, earlyLate: true);
        var text = StatusTap.ins!.Object.FindChild("EarlyLate")!.GetComponent<EarlyLate>()!.Text;
        rig.TapCornersOff(3);
        Assert.Equal(("GREAT x1", EarlyLate.Late), (StatusTap.ins.sttTap!.Text, text.Text));

        rig.TapCornersOffAfter(1, framesOff);

        Assert.Equal((label, shown), (StatusTap.ins.sttTap!.Text, text.Text));
    }

    [Fact]
    public void With_both_switches_off_the_run_builds_neither_aid()
    {
        using var rig = Opened(corners: 4);
        rig.TapCornersOff(-3, 3, 6, -6);
        Assert.Null(Find(rig, "EarlyLate"));
        Assert.Null(Find(rig, "HitErrorBar"));
        Assert.Equal(0, StatusTap.ins!.Object.ChildCount);
    }

    [Fact]
    public void The_hit_bar_places_the_last_twenty_taps_by_their_errors_with_the_newest_brightest()
    {
        // 24 taps from 8 frames early to 7 late: the first four scroll out of the pool.
        var framesOff = Enumerable.Range(0, 24).Select(i => i % 16 - 8).ToArray();
        using var rig = Opened(corners: 24, hitBar: true);
        var bar = Find(rig, "HitErrorBar")!.GetComponent<HitErrorBar>()!;
        Assert.All(bar.Ticks, tick => Assert.False(tick.Object.ActiveSelf));

        rig.TapCornersOff(framesOff);

        // Tick i holds tap i, then tap i + 20: the pool's last four were reused by the newest taps.
        for (var i = 0; i < HitErrorBar.TickCount; i++)
        {
            var tap = i < 4 ? i + 20 : i;
            var units = framesOff[tap] * UnitsPerFrame;
            var expected = Math.Clamp(units / PlayerController.GoodDistance, -1f, 1f) * HitErrorBar.HalfWidth;
            Assert.True(bar.Ticks[i].Object.ActiveSelf);
            Assert.Equal(expected, bar.Ticks[i].Object.LocalPosition.X, 3);
        }
        // Newest (tap 23, in tick 3) brightest and nearest, fading tick by tick back to the oldest (tap 4, in tick 4).
        var byAge = Enumerable.Range(0, HitErrorBar.TickCount).Select(age => bar.Ticks[(3 - age + 20) % 20]).ToArray();
        Assert.Equal(1f, byAge[0].Color.A);
        for (var age = 1; age < byAge.Length; age++)
        {
            Assert.True(byAge[age].Color.A < byAge[age - 1].Color.A, $"age {age}");
            Assert.True(byAge[age].Object.LocalPosition.Z > byAge[age - 1].Object.LocalPosition.Z, $"age {age}");
        }
    }

    [Theory]
    [InlineData(PlayerController.PerfectDistance, "perfect")]
    [InlineData(PlayerController.GreatDistance, "great")]
    [InlineData(PlayerController.GoodDistance, "good")]
    public void A_tap_at_a_band_edge_falls_on_that_band_edge(float distance, string band)
    {
        using var rig = Opened(corners: 2, hitBar: true);
        var bar = Find(rig, "HitErrorBar")!;
        var edge = bar.FindChild(band)!.LocalScale.X * 8f / 2f;
        Assert.Equal(edge, HitErrorBar.TickX(distance / rig.Track.Speed, rig.Track.Speed), 3);
        Assert.Equal(-edge, HitErrorBar.TickX(-distance / rig.Track.Speed, rig.Track.Speed), 3);
    }
}
