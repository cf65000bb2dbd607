/*
 * Checks how a run ends: by a win at the end piece or by a death, with the stars, the stored
 * diamonds and the delay before the end panel. Each test gets a rig from Played, with play open
 * and taps queued, and steps it until a flag such as isWin, isDie or IsEndShown turns true. Some
 * then place the runner by hand to force or avoid a contact. Much of the state read is static, so
 * while two rigs are alive it has to be read after the second is built.
 */
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Run;

namespace Octarun.Game.Tests.Run;

public sealed class RunEndTests
{
    /// <summary>
    /// Taps are only queued here: no frame has read them when the rig is returned. With fewer taps
    /// than the track has corners the runner dies at a missed turn. The caller disposes the rig.
    /// </summary>
    private static RunRig Played(TestTrack track, int corners)
    {
        var rig = new RunRig(track).Open();
        rig.TapCorners(corners);
        return rig;
    }

    /// <summary>
    /// Each row taps every corner of its track, so only the number of corners decides. Nine end in
    /// a death that still shows 2 stars; ten are enough to win.
    /// </summary>
    [Theory]
    [InlineData(9, RunResult.Died, 2)]
    [InlineData(10, RunResult.Won, 3)]
    [InlineData(14, RunResult.Won, 3)]
    public void The_end_piece_wins_only_after_the_tenth_tap(int corners, string result, int stars)
    {
        using var rig = Played(new TestTrack(corners), corners);
        Assert.True(rig.RunUntil(() => rig.Manager.IsEndShown));
        Assert.Equal(result, RunResult.Read(TestTrack.LevelId).Result);
        Assert.Equal(stars, GAMEPLAYMANAGER.iStar);
        Assert.Equal(corners, PlayerController.xPer);
    }

    [Fact]
    public void A_won_runner_glides_off_its_last_segment_and_does_not_die()
    {
        var track = new TestTrack(12);
        using var rig = Played(track, 12);
        Assert.True(rig.RunUntil(() => PlayerController.isWin));
        // Out of every piece, as if the glide had carried it off the track.
        rig.Runner.Object.Position = new Vector3(5000f, 0f, 0f);
        // 300 frames are five seconds at the rig's 60 frames per second, long enough for a late
        // death to show.
        rig.Game.Step(300);
        Assert.False(PlayerController.isDie);
        Assert.Equal(3, GAMEPLAYMANAGER.iStar);
    }

    // A second "lineout" contact, or one after a death, ran the win again: results written twice, 3 stars for a death.
    [Fact]
    public void Entering_the_end_piece_again_after_the_win_wins_nothing_more()
    {
        var track = new TestTrack(12);
        using var rig = Played(track, 12);
        Assert.True(rig.RunUntil(() => PlayerController.isWin));
        // The end piece is the last child of the line folder.
        var end = GAMEPLAYMANAGER.FolderLine!.GetChild(GAMEPLAYMANAGER.FolderLine.ChildCount - 1).Position;
        rig.Game.Step(10);
        // Two frames away from all pieces end the contact, so the return below enters the end
        // piece anew.
        rig.Runner.Object.Position = new Vector3(5000f, 0f, 0f);
        rig.Game.Step(2);
        rig.Runner.Object.Position = new Vector3(end.X, end.Y, 0f);
        Assert.True(rig.RunUntil(() => rig.Manager.IsEndShown));
        rig.Game.Step(300);

        // The rig starts on an empty store, so the total equals this run's diamonds only if they
        // were added once.
        Assert.Equal(rig.Manager.DiamondsAdded, rig.Store.GetInt(DATAMANAGER.KeyDiamond));
        Assert.False(rig.Runner.IsInvoking(nameof(PlayerController.ShakeEffWin)));
        Assert.False(rig.Runner.IsInvoking(nameof(PlayerController.ShowAdsWin)));
    }

    [Fact]
    public void Reaching_the_end_piece_after_a_death_is_no_win()
    {
        var track = new TestTrack(12);
        using var rig = Played(track, 3);
        Assert.True(rig.RunUntil(() => PlayerController.isDie));
        var end = GAMEPLAYMANAGER.FolderLine!.GetChild(GAMEPLAYMANAGER.FolderLine.ChildCount - 1);
        // Away from every piece first, so that coming back is a new contact.
        rig.Runner.Object.Position = new Vector3(5000f, 0f, 0f);
        rig.Game.Step(2);
        // Puts the tap count above the winning threshold, leaving the death as the only thing that
        // can refuse the win.
        rig.Runner.countTap = 12;
        rig.Runner.Object.Position = new Vector3(end.Position.X, end.Position.Y, 0f);
        Assert.True(rig.RunUntil(() => rig.Manager.IsEndShown));
        Assert.False(PlayerController.isWin);
        Assert.Equal(0, GAMEPLAYMANAGER.iStar);
        Assert.Equal(0, rig.Store.GetInt(DATAMANAGER.Key(DATAMANAGER.KeyStarLevel, TestTrack.LevelId)));
    }

    [Fact]
    public void A_piece_left_behind_goes_dark_two_seconds_later_but_stays_on_after_a_death()
    {
        var track = new TestTrack(12);
        using var rig = Played(track, 12);
        var start = GAMEPLAYMANAGER.FolderLine!.GetChild(0);
        // Half the piece's width plus the circle's radius: 160 / 2 + 20 = 100.
        Assert.True(rig.RunUntil(() => rig.Runner.Object.Position.Y > 100f));
        // The start piece (160 wide, the runner's circle 20) is left once the runner is past y = 100.
        var left = rig.Now;
        Assert.True(rig.RunUntil(() => !start.ActiveSelf));
        Assert.InRange(rig.Now - left, 1.9, 2.05);

        // Too few taps to win: the runner passes the end piece and dies leaving the last segment.
        using var dying = Played(track, 2);
        // Read after the second rig is built, so these are the pieces of its track.
        var lines = GAMEPLAYMANAGER.FolderLine!;
        Assert.True(dying.RunUntil(() => PlayerController.isDie));
        // Searches back from the end for the last piece still lit at the moment of death.
        var last = lines.ChildCount - 1;
        while (!lines.GetChild(last).ActiveSelf) last--;
        // Five seconds, well past the two-second delay, so a piece that was still going to go dark
        // would have done so.
        dying.Game.Step(300);
        Assert.True(lines.GetChild(last).ActiveSelf);
        Assert.False(lines.GetChild(last - 3).ActiveSelf);
    }

    [Fact]
    public void The_end_panel_opens_a_second_after_the_win_effect_or_after_the_death_animation()
    {
        var track = new TestTrack(12);
        // The block disposes the winning rig before the next one is built, so the static flags of
        // the two runs do not mix.
        using (var won = Played(track, 12))
        {
            Assert.True(won.RunUntil(() => PlayerController.isWin));
            var at = won.Now;
            Assert.True(won.RunUntil(() => won.Manager.IsEndShown));
            // The upper bound allows two and a half frames of rounding: 1.85 to about 1.892
            // seconds.
            Assert.InRange(won.Now - at, 1.85, 1.85 + 2.5 / 60);
        }
        using var died = Played(track, 2);
        Assert.True(died.RunUntil(() => PlayerController.isDie));
        var death = died.Now;
        Assert.True(died.RunUntil(() => died.Manager.IsEndShown));
        // The sum is about 1.733 seconds, with three and a half frames allowed above it, so up to
        // about 1.792.
        Assert.InRange(died.Now - death, 0.4 + 20 / 60.0 + 1, 0.4 + 20 / 60.0 + 1 + 3.5 / 60);
    }
}
