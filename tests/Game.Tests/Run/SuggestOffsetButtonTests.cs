using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Platform.Rendering;
using Octarun.Platform.Ui;

namespace Octarun.Game.Tests.Run;

/// <summary>The end panel's "Suggest offset", from the median signed error of a run's graded taps.</summary>
public sealed class SuggestOffsetButtonTests
{
    // 400 units a second at 64 frames a second: a frame is 6.25 units and 15.625 ms.
    private const float Frame = 1f / 64f;

    private static RunRig Ended(int[] framesOff, int storedOffset = 0)
    {
        var rig = new RunRig(new TestTrack(framesOff.Length), frameTime: Frame,
            settings: store => PlayerSettings.SetSongOffset(store, storedOffset)).Open();
        rig.TapCornersOff(framesOff);
        Assert.True(rig.RunUntil(() => rig.Manager.IsEndShown));
        return rig;
    }

    private static SuggestOffsetButton Suggestion(RunRig rig) => rig.Manager.offsetSuggestion;

    private static int[] Taps(params (int Count, int FramesOff)[] groups) =>
        groups.SelectMany(g => Enumerable.Repeat(g.FramesOff, g.Count)).ToArray();

    // 2 frames late is 31.25 ms (PERFECT at 12.5 units), 6 early −93.75 ms (GOOD), 8 early past GOOD.
    [Theory]
    [InlineData(12, 2, 8, -6, 0, 31)]
    // The median, not the mean: the mean of these is −4 ms.
    [InlineData(14, 2, 7, -6, 0, 31)]
    [InlineData(8, 2, 12, -6, 0, -94)]
    // Ungraded taps are left out: counted, the five early ones would pull the median to −94.
    [InlineData(12, 2, 8, -6, 5, 31)]
    public void Twenty_graded_taps_or_more_suggest_their_median_error_in_whole_ms(int late, int lateFrames, int early, int earlyFrames,
        int ungraded, int suggested)
    {
        using var rig = Ended(Taps((late, lateFrames), (early, earlyFrames), (ungraded, -8)));
        var suggestion = Suggestion(rig);
        Assert.True(suggestion.Object.ActiveInHierarchy);
        Assert.Equal(suggested, suggestion.Suggested);
        Assert.Equal($"Suggest offset {suggested:+0;-0} ms", suggestion.Label.Text);
    }

    [Theory]
    [InlineData(19, 0)]
    [InlineData(19, 6)]
    public void Fewer_than_twenty_graded_taps_show_no_button(int graded, int ungraded)
    {
        using var rig = Ended(Taps((graded, 2), (ungraded, 8)));
        Assert.Null(Suggestion(rig).Suggested);
        Assert.False(Suggestion(rig).Object.ActiveInHierarchy);
        Assert.True(rig.Manager.objEndGame.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 31)]
    [InlineData(-40, -9)]
    [InlineData(290, 300)]
    public void One_click_adds_the_suggestion_to_the_stored_offset_once(int stored, int applied)
    {
        using var rig = Ended(Taps((20, 2)), stored);
        var button = Suggestion(rig).Object;

        for (var click = 0; click < 2; click++)
        {
            rig.Game.Host.Input.Click(Camera.ViewOf(rig.Game.World).WorldToView(button.Position));
            rig.Game.Step();
        }

        Assert.Equal(applied, PlayerSettings.SongOffset(rig.Store));
        Assert.True(Suggestion(rig).IsApplied);
        Assert.Equal($"Offset set to {applied:+0;-0} ms", Suggestion(rig).Label.Text);
        // Neither Home nor Replay took the clicks.
        Assert.True(rig.Manager.objEndGame.ActiveSelf);
        Assert.Equal(Scenes.GameplayScene.Name, rig.Game.World.SceneName);
    }

    [Fact]
    public void Under_an_offset_given_for_the_process_the_suggestion_is_added_to_the_offset_the_run_was_played_with()
    {
        using var rig = Ended(Taps((20, 2)), storedOffset: 10);
        RunSession.SongOffsetOverride = -40;
        Suggestion(rig).Apply();

        Assert.Equal(-9, PlayerSettings.SongOffset(rig.Store));
    }

    [Fact]
    public void The_button_covers_none_of_the_panel_s_buttons_or_texts()
    {
        using var rig = Ended(Taps((20, 2)));
        var suggestion = Suggestion(rig).Object.GetComponent<Button>()!;
        var panel = rig.Manager.objEndGame;
        for (var i = 0; i < panel.ChildCount; i++)
        {
            var child = panel.GetChild(i);
            if (child == suggestion.Object || child.GetComponent<Button>() is not { } other) continue;
            Assert.False(Overlap(suggestion, other), child.Name);
        }
        // The texts run across the panel: the button keeps to a band of its own.
        var y = suggestion.Object.LocalPosition.Y;
        foreach (var text in new[] { rig.Manager.namsSong, rig.Manager.perCentPer, rig.Manager.diamonPlus })
            Assert.True(MathF.Abs(text.Object.LocalPosition.Y - y) * 2f >= text.Size + suggestion.Size.Y, text.Object.Name);
    }

    // Both sit straight on the panel, which turns with the camera: compared in the panel's own units.
    private static bool Overlap(Button a, Button b)
    {
        var (pa, pb) = (a.Object.LocalPosition, b.Object.LocalPosition);
        return MathF.Abs(pa.X - pb.X) * 2f < a.Size.X + b.Size.X && MathF.Abs(pa.Y - pb.Y) * 2f < a.Size.Y + b.Size.Y;
    }
}
