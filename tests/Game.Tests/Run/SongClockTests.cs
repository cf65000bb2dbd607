/*
 * Plays shipped levels by autoplay through SongRun, disturbs the audio or the clock on the way,
 * and checks that run time, song position and grades still agree. SongRun.Finish calls each test's
 * callback before every frame, and that is where a disturbance is made or a distance measured.
 * Several tests compare their grades with those of one shared undisturbed run. Runs share static
 * state such as PlayerController.ins, so what is wanted from a run's Runner must be read before
 * another run is started.
 */
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Platform.Audio;

namespace Octarun.Game.Tests.Run;

/// <summary>The run keeps time with the song: stalls, a device clock that drifts, gaps in playback and the player's offset.</summary>
public sealed class SongClockTests
{
    private const int Level = 4;
    private const double Frame = 1d / 60d;
    // The beat files give each tap to the millisecond.
    private const double BeatFilePrecision = 0.001;

    /// <summary>
    /// Played once, on first use. The taps outlive the disposed run because they are plain values
    /// in a list.
    /// </summary>
    private static readonly Lazy<List<JudgedTap>> Unstalled = new(() =>
    {
        using var run = new SongRun(Level, measured: true);
        return run.Finish().Taps;
    });

    public static TheoryData<float, string> Stalls()
    {
        var data = new TheoryData<float, string>();
        foreach (var stall in new[] { 0.15f, 0.5f, 2f })
            foreach (var where in new[] { "straight", "before corner 8", "before corner 20" })
                data.Add(stall, where);
        return data;
    }

    [Theory]
    [MemberData(nameof(Stalls))]
    public void A_stall_changes_no_judgement_and_the_song_is_back_with_the_run_by_the_next_frame(float stall, string where)
    {
        // Read before this test opens its own run, because the first read plays a whole run over
        // the same statics. Index 0 is the start tap, so index 8 is corner 8.
        var unstalled = Unstalled.Value;
        // Run frames match one for one, the stalled frame counting as one: stall the frame before a tap's.
        long at = where switch
        {
            "straight" => unstalled[5].Frame + 7,
            "before corner 8" => unstalled[8].Frame - 1,
            _ => unstalled[20].Frame - 1,
        };
        using var run = new SongRun(Level, measured: true);
        var worst = 0d;
        var stalled = false;
        run.Finish(r =>
        {
            // The stall below comes after this check, so the first distance measured is the one
            // after the next ordinary frame, not the one the stalled frame itself leaves.
            if (PlayerController.isRunNow && stalled) worst = Math.Max(worst, Math.Abs(r.SongAgainstRun));
            // RunFrame is the number of the frame just finished, so the next one to run is number
            // at. With a tap in frame 300, at is 299: the stall is made when RunFrame is 298, and
            // Finish then runs frame 300 at normal length.
            if (!stalled && r.RunFrame == at - 1)
            {
                r.Frame(stall);
                stalled = true;
            }
        });

        Assert.True(stalled);
        Assert.True(PlayerController.isWin);
        Assert.Equal(unstalled.Select(Grades), run.Taps.Select(Grades));
        // Zip stops at the shorter list; the comparison above has already shown that both are
        // equally long.
        Assert.All(unstalled.Zip(run.Taps), pair => Assert.True(Vector(pair.First.At - pair.Second.At) < 1e-3f,
            $"tap {pair.First.CountTap} judged at {pair.Second.At} instead of {pair.First.At}"));
        Assert.InRange(worst, 0d, Frame);
    }

    [Theory]
    [InlineData(1.00012)]
    [InlineData(0.99988)]
    [InlineData(1.003)]
    public void A_device_clock_fast_or_slow_is_followed_and_every_tap_stays_perfect(double deviceRate)
    {
        // Left alone, a rate of 1.003 puts the song 3 ms off each second, past the 2 ms allowed
        // below within one second; 1.00012 takes about 17 seconds.
        using var run = new SongRun(10, measured: true, deviceRate: deviceRate);
        var worst = 0d;
        run.Finish(r =>
        {
            // The first second of the run is left out of the measure.
            if (PlayerController.isRunNow && r.RunFrame > 60) worst = Math.Max(worst, Math.Abs(r.SongAgainstRun));
        });

        Assert.InRange(worst, 0d, 0.002);
        Assert.True(PlayerController.isWin);
        // Without this an empty list of taps would pass the check below.
        Assert.True(run.Taps.Count > 50, $"{run.Taps.Count} taps");
        Assert.All(run.Taps, tap => Assert.Equal(0, tap.Gre + tap.Goo));
    }

    [Theory]
    [InlineData(0.024)]
    [InlineData(0.08)]
    public void A_gap_in_playback_is_taken_up_without_the_runner_stepping_back(double gap)
    {
        using var run = new SongRun(Level, measured: true);
        var lastTime = 0d;
        double? afterOneSecond = null;
        // The gap is made ten seconds into the run (frame 600) and the distance read 60 frames
        // later. If the run ended before that, afterOneSecond would stay null and reading its
        // value would fail the test.
        run.Finish(r =>
        {
            if (!PlayerController.isRunNow) return;
            Assert.True(r.Runner.RunTime.Time >= lastTime, "the run's time went back");
            lastTime = r.Runner.RunTime.Time;
            if (r.RunFrame == 600) SongHeld(r, gap);
            if (r.RunFrame == 660) afterOneSecond = Math.Abs(r.SongAgainstRun);
        });

        Assert.InRange(afterOneSecond!.Value, 0d, 0.002);
        Assert.Equal(Unstalled.Value.Select(Grades), run.Taps.Select(Grades));
    }

    [Fact]
    public void On_a_fixed_frame_clock_the_run_moves_by_the_frame_clock_alone_and_never_seeks()
    {
        using var run = new SongRun(Level, measured: false);
        run.Finish(r =>
        {
            if (r.RunFrame == 600) SongHeld(r, 0.08);
        });

        Assert.False(run.Runner.RunTime.FollowsSong);
        // The one seek recorded is the one SongHeld makes; a second would mean that the run had
        // moved the song.
        Assert.Single(run.Game.AudioEvents, e => e.Kind == AudioEventKind.Seek);
        Assert.Equal(Unstalled.Value.Select(Grades), run.Taps.Select(Grades));
    }

    [Theory]
    [InlineData(-300)]
    [InlineData(0)]
    [InlineData(300)]
    public void The_offset_moves_the_song_alone_so_each_corner_is_reached_as_its_beat_plus_the_offset_is_heard(int offsetMs)
    {
        var offset = offsetMs / 1000d;
        using var run = new SongRun(Level, measured: false);
        // Set after the constructor, which does the first start and its reset of the store, and
        // before Finish runs the frames in which the song starts.
        PlayerSettings.SetSongOffset(run.Game.World.Services.Preferences, offsetMs);
        run.Finish();

        var start = Assert.Single(run.Game.AudioEvents, e => e.Kind == AudioEventKind.Start && e.Clip == "Musics/" + Level);
        Assert.Equal(offset, start.From, 9);
        Assert.Equal(offset, run.Taps[0].Song!.Value, 9);
        // The autoplayer aims at each corner from where the runner is. With corners between the run's frames its path
        // leaves the track a little at every turn, and its taps wander tens of milliseconds from the beats while all
        // stay PERFECT; so each is held to its beat plus how late it came along the runner's own path.
        var late = run.Runner.TapErrors.Seconds.ToArray();
        var beats = ShippedLevels.Beats(Level);
        // The start has a beat but no tap error, so the two lists are one apart: corner 1 has
        // CountTap 2 and uses beats[1] and late[0]. The start tap is checked above, and the last
        // tap is left out.
        Assert.All(run.Taps.Skip(1).SkipLast(1), tap =>
            Assert.InRange(tap.Song!.Value - (beats[tap.CountTap - 1] + late[tap.CountTap - 2] + offset), -BeatFilePrecision, BeatFilePrecision));
        Assert.Equal(Unstalled.Value.Select(Grades), run.Taps.Select(Grades));
    }

    [Fact]
    public void An_offset_given_for_the_process_starts_the_song_instead_of_the_stored_one_and_leaves_that_as_it_was()
    {
        using var run = new SongRun(Level, measured: false);
        var store = run.Game.World.Services.Preferences;
        PlayerSettings.SetSongOffset(store, 50);
        // Given in milliseconds like the stored offset: -120 must start the song at -0.12 s, while
        // the store keeps its 50.
        RunSession.SongOffsetOverride = -120;
        run.Finish();

        var start = Assert.Single(run.Game.AudioEvents, e => e.Kind == AudioEventKind.Start && e.Clip == "Musics/" + Level);
        Assert.Equal(-0.12, start.From, 9);
        Assert.Equal(50, PlayerSettings.SongOffset(store));
    }

    /// <summary>
    /// Puts the music back by the given time from where it is now, as if it had stood still that
    /// long: at 10.00 s a gap of 0.08 leaves it at 9.92 s. The voice comes from the music's first
    /// start event, so the song must already be playing.
    /// </summary>
    private static void SongHeld(SongRun run, double seconds)
    {
        var start = run.Game.AudioEvents.First(e => e.Kind == AudioEventKind.Start && e.Clip.StartsWith("Musics/", StringComparison.Ordinal));
        var audio = run.Game.Host.Audio;
        audio.SeekVoice(start.Voice, audio.VoicePosition(start.Voice)!.Value - seconds);
    }

    /// <summary>
    /// Leaves out place, song time and frame, so that runs with different timing can be compared.
    /// The counters are running totals, so one tap graded differently shows from that tap on.
    /// </summary>
    private static (int, int, int, int) Grades(JudgedTap tap) => (tap.CountTap, tap.Per, tap.Gre, tap.Goo);

    private static float Vector(System.Numerics.Vector3 v) => v.Length();

}
