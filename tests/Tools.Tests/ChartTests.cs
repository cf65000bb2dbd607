/*
 * Checks that each level's chart fits its song, plays at the intended difficulty and lays out as a
 * track the player can see. Load joins three sources into one Chart: the level's entry in the
 * generated level data, its beat file, and a score composed afresh from the catalog recipe. The
 * tests then measure that Chart through the generator's own helpers for figures, score moments,
 * geometry and camera reach, and one test decodes the generated song as well. Tap k and code
 * character k belong to the same corner, and the index arithmetic throughout relies on that.
 */
using System.Text.Json;
using Octarun.ContentGenerator;
using Octarun.ContentGenerator.Levels;
using Octarun.ContentGenerator.Music;
using Octarun.ContentGenerator.Synth;
using Octarun.Game.Data;

namespace Octarun.Tools.Tests;

/// <summary>The charts as the generator writes them: what they tap in the music, how hard each level plays, and how the track shows.</summary>
[Collection(GeneratedCollection.Name)]
public class ChartTests(GeneratedContent content)
{
    /// <summary>
    /// Theories fed from here run once for each catalog level, so a level added to the catalog is
    /// covered by them; the ramp below needs its own row.
    /// </summary>
    public static TheoryData<int> LevelIds => new(LevelCatalog.All.Select(level => level.Id));

    /// <summary>One level's chart as shipped: its song, speed, code and tap times.</summary>
    private sealed record Chart(LevelRecipe Level, Score Score, string Code, double[] Taps, double End)
    {
        public double Beat => Score.SecondsPerBeat;
        /// <summary>
        /// Gaps[k] runs from tap k to tap k + 1, so the gap that leads into corner k is Gaps[k -
        /// 1]. Taps at 0, 0.5 and 0.75 give gaps of 0.5 and 0.25.
        /// </summary>
        public double[] Gaps => Taps.Zip(Taps.Skip(1), (a, b) => b - a).ToArray();
        public ChartFigures Figures => ChartFigures.Of(Code, Taps, Beat, Level.Speed);
        public List<(int First, int Last)> Bursts() => ChartFigures.BurstsOf(Taps, Beat);

        /// <summary>The corners that are a jump straight after a jump.</summary>
        public int[] JumpsAfterJumps => Enumerable.Range(2, Code.Length - 2).Where(k => Code[k] == '3' && Code[k - 1] == '3').ToArray();
    }

    /// <summary>
    /// An id must occur exactly once in the catalog and once in the level data, or Single throws
    /// before any chart is measured.
    /// </summary>
    private Chart Load(int id)
    {
        var level = LevelCatalog.All.Single(l => l.Id == id);
        using var document = JsonDocument.Parse(File.ReadAllText(content.PathOf(Generator.LevelDataFile)));
        var entry = document.RootElement.GetProperty("Level").EnumerateArray().Single(l => l.GetProperty("id").GetInt32() == id);
        // The code is stored in up to five pieces, line_1 to line_5. A missing piece adds nothing,
        // and the order must be kept because a character's position is its corner's index.
        var code = string.Concat(Enumerable.Range(1, 5).Select(n => entry.TryGetProperty($"line_{n}", out var piece) ? piece.GetString() : ""));
        var beats = BeatFile.Read(content.PathOf($"{Generator.BeatsFolder}/{id}.txt"));
        // The score is composed here, not read from the generated folder, so comparing it with the
        // taps relies on Compose giving the same score for the same song. The beat file must hold
        // exactly one "key E" time, which becomes the chart's end.
        return new Chart(level, Composer.Compose(level.Song), code, beats.Times("tap"), beats.Times("key E").Single());
    }

    /// <summary>
    /// The ramp: taps a second over the whole track (in a band), the shortest gap in beats (and never under the timing
    /// floor), and whether the track has bursts (4 or more taps at half a beat or less), taps off the beat, jumps, and
    /// jumps straight after jumps by choice. Where a level does not choose runs of jumps, a jump follows a jump only
    /// half a beat or less after it, inside a burst, where the taps come too close for the road to turn.
    /// </summary>
    [Theory]
    [InlineData(1, 0.75, 0.95, 1.0, false, false, false, false)]
    [InlineData(2, 0.8, 1.0, 1.0, false, false, true, false)]
    [InlineData(3, 0.95, 1.25, 1.0, false, true, true, false)]
    [InlineData(4, 1.05, 1.35, 0.5, true, true, true, false)]
    [InlineData(5, 1.1, 1.4, 0.5, true, true, true, false)]
    [InlineData(6, 1.7, 2.05, 0.5, true, true, true, true)]
    [InlineData(7, 1.9, 2.25, 0.5, true, true, true, true)]
    [InlineData(8, 2.1, 2.45, 0.5, true, true, true, true)]
    [InlineData(9, 2.3, 2.65, 0.5, true, true, true, true)]
    [InlineData(10, 2.5, 2.95, 0.5, true, true, true, true)]
    [InlineData(11, 2.5, 4.5, 0.5, true, true, true, true)]
    [InlineData(12, 2.5, 4.5, 0.5, true, true, true, true)]
    [InlineData(13, 2.5, 4.5, 0.5, true, true, true, true)]
    [InlineData(14, 2.5, 4.5, 0.5, true, true, true, true)]
    [InlineData(15, 2.5, 4.5, 0.5, true, true, true, true)]
    public void Each_level_meets_its_row_of_the_ramp(int id, double lowRate, double highRate, double shortestBeats, bool bursts, bool offBeat, bool jumps, bool runs)
    {
        var chart = Load(id);
        var figures = chart.Figures;
        Assert.InRange(figures.TapsPerSecond, lowRate, highRate);
        // The shortest gap has to match the row, not merely stay above it: at 0.5 s a beat, a row
        // of 0.5 wants 0.25 s, give or take 1.5 ms.
        Assert.Equal(shortestBeats * chart.Beat, chart.Gaps.Min(), 0.0015);
        // Two floors apply together: one that depends on the level's speed and one fixed for all
        // levels. Both allow half a millisecond of slack.
        Assert.True(chart.Gaps.Min() >= RhythmPicker.TimingFloor(chart.Level.Speed) - 0.0005, $"shortest gap {chart.Gaps.Min():F3} s is under the timing floor");
        Assert.True(chart.Gaps.Min() >= RhythmPicker.LeastGapSeconds - 0.0005, $"shortest gap {chart.Gaps.Min():F3} s is under 150 ms");
        // These comparisons work in both directions: a row that says false fails on a single
        // burst, off-beat tap or jump.
        Assert.Equal(bursts, figures.Bursts > 0);
        Assert.Equal(offBeat, figures.OffBeatShare > 0);
        Assert.Equal(jumps, figures.Jumps > 0);
        if (runs) Assert.True(figures.LongestJumpRun >= 2, $"no two jumps in a row; the longest run is {figures.LongestJumpRun}");
        else
        {
            // Gaps[k - 1] is the time between the two jumps. At 0.5 s a beat, a second jump 0.25 s
            // after the first is accepted, while one 0.5 s after it is listed as chosen.
            var chosen = chart.JumpsAfterJumps.Where(k => chart.Gaps[k - 1] > chart.Beat / 2 + 0.0015).ToArray();
            Assert.True(chosen.Length == 0, $"jumps straight after jumps outside a burst at corners {string.Join(", ", chosen)}");
        }
    }

    /// <summary>
    /// Follows catalog order, and the message names entry i as level i + 1, which is right while
    /// ids count up from 1. Equal neighbours fail.
    /// </summary>
    [Fact]
    public void The_difficulty_figure_rises_strictly_with_the_level_id()
    {
        var figures = LevelCatalog.All.Select(level => Load(level.Id).Figures.Difficulty).ToArray();
        for (var i = 1; i < figures.Length; i++)
            Assert.True(figures[i] > figures[i - 1], $"level {i + 1} ({figures[i]:F2}) is not harder than level {i} ({figures[i - 1]:F2})");
    }

    /// <summary>
    /// Unlike the difficulty figure, the rate may stay level from one id to the next; only a drop
    /// fails.
    /// </summary>
    [Fact]
    public void Taps_a_second_rise_from_about_one_on_level_1_to_two_and_a_half_on_level_10()
    {
        var rates = Enumerable.Range(1, 10).Select(id => Load(id).Figures.TapsPerSecond).ToArray();
        Assert.InRange(rates[0], 0.75, 1.0);
        Assert.True(rates[9] >= 2.5, $"level 10 taps {rates[9]:F2} a second");
        for (var i = 1; i < rates.Length; i++)
            Assert.True(rates[i] >= rates[i - 1], $"level {i + 1} ({rates[i]:F2} taps a second) falls back from level {i} ({rates[i - 1]:F2})");
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Every_corner_falls_where_a_note_or_a_drum_accent_starts_in_the_score(int id)
    {
        var chart = Load(id);
        // Lead and bass notes count at any strength, drums only from velocity 0.5, and hats and
        // count-in never. One fixed beat length turns beats into seconds for the whole song.
        var starts = chart.Score.Notes.Where(n => n.Part is Part.Lead or Part.Bass).Select(n => n.Beat * chart.Beat)
            .Concat(chart.Score.Hits.Where(h => h.Drum is not (Drum.ClosedHat or Drum.OpenHat or Drum.CountIn or Drum.CountInAccent) && h.Velocity >= 0.5)
                .Select(h => h.Beat * chart.Beat))
            .Order().ToArray();
        // The first tap is left out, so it need not fall on a note.
        foreach (var tap in chart.Taps.Skip(1))
        {
            var nearest = starts.MinBy(s => Math.Abs(s - tap));
            // The extra 1e-9 absorbs floating-point error, so a tap exactly half a millisecond
            // away still passes.
            Assert.True(Math.Abs(nearest - tap) <= 0.0005 + 1e-9, $"corner at {tap:F3} s: the nearest note or accent starts at {nearest:F3} s");
        }
    }

    /// <summary>
    /// Listens to the decoded audio instead of the score, so a note that is written but cannot be
    /// heard starting still fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Every_corner_sounds_in_the_rendered_song_within_5_ms(int id)
    {
        var chart = Load(id);
        var path = content.PathOf($"{Generator.MusicFolder}/{id}.qoa");
        var song = QoaDecoder.Decode(File.ReadAllBytes(path), path);
        var onsets = new OnsetDetector(song.Samples, song.Channels, song.SampleRate);
        var silent = chart.Taps.Skip(1).Where(t => !onsets.HasOnset(t, 0.005)).ToArray();
        Assert.True(silent.Length == 0, $"no onset within 5 ms of the corners at {string.Join(", ", silent.Select(t => t.ToString("F3")))} s");
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Held_lead_notes_run_straight_and_the_song_has_some(int id)
    {
        var chart = Load(id);
        var song = ScoreMoments.Read(chart.Score);
        // Without a held note the loop below would check nothing and pass.
        Assert.NotEmpty(song.Held);
        foreach (var held in song.Held)
        {
            // Both ends are moved half a millisecond early, so a tap on held.Start is a fault and
            // one on held.End is not. The message gives the note's beginning as the step before
            // held.Start, so a tap there is allowed.
            var inside = chart.Taps.Where(t => t > song.Seconds(held.Start) - 0.0005 && t < song.Seconds(held.End) - 0.0005).ToArray();
            Assert.True(inside.Length == 0, $"taps at {string.Join(", ", inside)} s under the held note from {song.Seconds(held.Start - 1):F3} s");
        }
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Choruses_are_charted_denser_than_intros_and_breakdowns(int id)
    {
        var chart = Load(id);
        // Pools the sections before dividing: 12 taps in 4 s and 2 taps in 2 s give 14 / 6, or
        // 2.33 a second, not the average of 3 and 1.
        double RateIn(params char[] kinds)
        {
            var sections = chart.Score.Sections.Where(s => kinds.Contains(s.Kind)).ToArray();
            var seconds = sections.Sum(s => s.Beats * chart.Beat);
            // A tap on the border between two sections counts for the one that starts there, so it
            // is not counted twice.
            var taps = chart.Taps.Count(t => sections.Any(s => t >= s.StartBeat * chart.Beat - 0.0005 && t < (s.StartBeat + s.Beats) * chart.Beat - 0.0005));
            // If no section has the wanted kind this is 0 / 0, which is NaN, and the comparison
            // below then fails.
            return taps / seconds;
        }
        var chorus = RateIn('B');
        var quiet = RateIn('I', 'R');
        Assert.True(chorus > 1.3 * quiet, $"choruses {chorus:F2} taps a second, intros and breakdowns {quiet:F2}");
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void From_level_4_a_drum_fill_is_tapped_as_a_burst_or_a_run_of_jumps(int id)
    {
        // Levels 1 to 3 pass here without being checked.
        if (id < 4) return;
        var chart = Load(id);
        var song = ScoreMoments.Read(chart.Score);
        Assert.NotEmpty(song.Fills);
        var bursts = chart.Bursts();
        bool Tapped(StepSpan fill)
        {
            var (from, to) = (song.Seconds(fill.Start) - 0.0005, song.Seconds(fill.End - 1) + 0.0005);
            // The window opens a beat before the fill, so a burst or run that leads into it counts
            // too.
            var inFill = Enumerable.Range(0, chart.Taps.Length).Where(k => chart.Taps[k] >= from - chart.Beat && chart.Taps[k] <= to).ToArray();
            // A burst counts only if its first or last tap lies in the window; one that begins
            // before it and ends after it does not.
            var burst = bursts.Any(b => inFill.Contains(b.Last) || inFill.Contains(b.First));
            var jumps = inFill.Zip(inFill.Skip(1)).Any(p => p.Second == p.First + 1 && chart.Code[p.First] == '3' && chart.Code[p.Second] == '3');
            return burst || jumps;
        }
        // One tapped fill in the song is enough.
        Assert.Contains(song.Fills, Tapped);
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Every_corner_is_in_view_for_0_6_s_before_it_is_due_at_any_roll_and_the_road_never_runs_into_itself(int id)
    {
        var chart = Load(id);
        Assert.True(chart.Level.Speed <= CameraReach.MaxSpeed, $"speed {chart.Level.Speed} is over {CameraReach.MaxSpeed}");
        var corners = TrackGeometry.Lay(chart.Code, chart.Taps, chart.End, chart.Level.Speed);
        // The fault finders return null when they find nothing. The view is tried at three frame
        // rates, since a corner that passes at one need not pass at another.
        foreach (var fps in new[] { 30.0, 60, 240 }) Assert.Null(CameraReach.FindFault(corners, chart.Taps, chart.Level.Speed, fps));
        Assert.Null(TrackGeometry.FindFault(corners));
        Assert.Null(TrackGeometry.FindPieceFault(corners, chart.Code));
    }

    /// <summary>
    /// The limit depends on speed and straight together: 562 × 0.7 is 393.4 and passes, 580 × 0.7
    /// is 406 and fails, and 580 × 0.5 is 290 and passes.
    /// </summary>
    [Theory]
    [InlineData(550, 0.7, true)]
    [InlineData(562, 0.7, true)]
    [InlineData(580, 0.7, false)]
    [InlineData(580, 0.5, true)]
    public void A_corner_after_a_straight_is_in_view_in_time_only_up_to_the_speed_the_view_allows(double speed, double straight, bool inView)
    {
        var taps = new[] { 0, straight, 2 * straight };
        var corners = TrackGeometry.Lay("011", taps, 3 * straight, speed);
        Assert.Equal(inView, CameraReach.FindFault(corners, taps, speed, 240) is null);
    }
}
