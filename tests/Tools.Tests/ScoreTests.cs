/*
 * Composes the song of each catalog level and checks the score as music: how much repeats, which
 * layers each kind of section plays, where fills and kicks fall, and that starts keep to the grid.
 * `Bars` turns a score into one text per bar and `LongestRepeat` compares those texts, with a
 * theory of its own on plain letters. The last test looks at the catalog's songs without composing
 * them. No state is shared, since each test composes its own score.
 */
using Octarun.ContentGenerator.Levels;
using Octarun.ContentGenerator.Music;
using Octarun.ContentGenerator.Synth;

namespace Octarun.Tools.Tests;

public class ScoreTests
{
    public static TheoryData<int> LevelIds => new(LevelCatalog.All.Select(level => level.Id));

    private static Score Compose(int id) => Composer.Compose(LevelCatalog.All.Single(level => level.Id == id).Song);

    /// <summary>Everything that starts in each bar after the count-in, relative to the bar, as one comparable text per bar.</summary>
    private static string[] Bars(Score score)
    {
        // Only whole bars after the count-in are kept; the `b < count` filters below drop whatever
        // starts later, such as a note on the final beat.
        var count = (score.FinalBeat - Score.CountInBeats) / Score.BeatsPerBar;
        var bars = new List<string>[count];
        for (var i = 0; i < count; i++) bars[i] = [];
        // `Floor` sends a beat inside the count-in to a negative bar, which the filters drop. A
        // plain cast would round towards zero and put it in bar 0.
        int BarOf(double beat) => (int)Math.Floor((beat - Score.CountInBeats) / Score.BeatsPerBar);
        // Positions are taken from the bar's own start, so the same music gives the same text
        // wherever the bar stands.
        double Offset(double beat) => beat - Score.CountInBeats - BarOf(beat) * Score.BeatsPerBar;
        foreach (var n in score.Notes.Where(n => BarOf(n.Beat) is var b && b >= 0 && b < count))
            bars[BarOf(n.Beat)].Add(FormattableString.Invariant($"{n.Part} {Offset(n.Beat)} {n.Length} {n.Midi} {n.Velocity}"));
        foreach (var h in score.Hits.Where(h => BarOf(h.Beat) is var b && b >= 0 && b < count))
            bars[BarOf(h.Beat)].Add(FormattableString.Invariant($"{h.Drum} {Offset(h.Beat)} {h.Velocity}"));
        // The entries are sorted because their order in the score says nothing about how the bar
        // sounds; without it, equal bars could give different texts.
        return bars.Select(bar => string.Join("|", bar.Order(StringComparer.Ordinal))).ToArray();
    }

    /// <summary>The most bars in a row that play exactly as another run of bars elsewhere in the song.</summary>
    internal static int LongestRepeat(IReadOnlyList<string> bars)
    {
        // Each pair of starts i < j is extended while the bars match. In "abcabd", i = 0 and j = 3
        // match for "ab" and part at the third bar, giving 2. The two runs may overlap: "aaaa"
        // gives 3, from starts 0 and 1. Only j needs a bounds check, as i stays behind it.
        var longest = 0;
        for (var i = 0; i < bars.Count; i++)
            for (var j = i + 1; j < bars.Count; j++)
            {
                var length = 0;
                while (j + length < bars.Count && bars[i + length] == bars[j + length]) length++;
                longest = Math.Max(longest, length);
            }
        return longest;
    }

    [Theory]
    [InlineData("abcd", 0)]
    [InlineData("abcabd", 2)]
    [InlineData("aaaa", 3)]
    [InlineData("xabcdeyabcdez", 5)]
    public void The_longest_repeat_counts_the_bars_a_stretch_shares_with_another(string bars, int expected)
    {
        Assert.Equal(expected, LongestRepeat(bars.Select(c => c.ToString()).ToArray()));
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void No_stretch_of_more_than_eight_bars_repeats_exactly(int id)
    {
        // The limit is inclusive: an eight-bar stretch may return unchanged, but a ninth matching
        // bar fails. One differing note, length or velocity is enough to end a repeat.
        var longest = LongestRepeat(Bars(Compose(id)));
        Assert.True(longest <= 8, $"level {id} repeats {longest} bars exactly");
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Each_kind_of_section_plays_its_own_layers(int id)
    {
        var score = Compose(id);
        bool Plays(ScoreSection s, Func<double, bool> inside, Part part) => score.Notes.Any(n => n.Part == part && inside(n.Beat));
        bool Hits(ScoreSection s, Func<double, bool> inside, Drum drum) => score.Hits.Any(h => h.Drum == drum && inside(h.Beat));
        foreach (var section in score.Sections)
        {
            // The end is exclusive, so a crash or note on the boundary beat counts for the next
            // section alone.
            bool Inside(double beat) => beat >= section.StartBeat && beat < section.StartBeat + section.Beats;
            var label = $"level {id} section {section.Kind}{section.Occurrence} at beat {section.StartBeat}";
            switch (section.Kind)
            {
                // Pad and closed hat must sound, while harmony and clap must be absent over the
                // whole section, so one stray clap fails it.
                case 'I':
                    Assert.True(Plays(section, Inside, Part.Pad) && !Plays(section, Inside, Part.Harmony), label);
                    Assert.True(Hits(section, Inside, Drum.ClosedHat) && !Hits(section, Inside, Drum.Clap), label);
                    break;
                case 'A':
                    Assert.True(Plays(section, Inside, Part.Lead) && Plays(section, Inside, Part.Bass) && !Plays(section, Inside, Part.Pad), label);
                    Assert.True(Hits(section, Inside, Drum.Snare) && !Hits(section, Inside, Drum.Clap), label);
                    break;
                case 'B':
                    Assert.True(Plays(section, Inside, Part.Arp) && Plays(section, Inside, Part.Harmony), label);
                    Assert.True(Hits(section, Inside, Drum.Clap) && Hits(section, Inside, Drum.OpenHat) && Hits(section, Inside, Drum.Crash), label);
                    // Every eighth of the chorus has a bass note.
                    Assert.Equal(section.Beats * 2, score.Notes.Count(n => n.Part == Part.Bass && Inside(n.Beat)));
                    break;
                default:
                    // `&&` binds tighter than `||`, so a section with an odd `Occurrence` passes
                    // this check whatever it plays; an even one needs the pad and no arpeggio. The
                    // held note and the ban on claps below apply to both.
                    Assert.True(Plays(section, Inside, Part.Pad) && !Plays(section, Inside, Part.Arp) || section.Occurrence % 2 == 1, label);
                    Assert.Contains(score.HeldNotes, n => Inside(n.Beat));
                    Assert.DoesNotContain(score.Hits, h => h.Drum == Drum.Clap && Inside(h.Beat));
                    break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Intros_and_breakdowns_keep_a_soft_kick_on_every_downbeat(int id)
    {
        var score = Compose(id);
        // Steps through the section one bar at a time and wants a kick exactly on each bar's first
        // beat, with a velocity strictly under 1.
        foreach (var section in score.Sections.Where(s => s.Kind is 'I' or 'R'))
            for (var beat = section.StartBeat; beat < section.StartBeat + section.Beats; beat += Score.BeatsPerBar)
                Assert.Contains(score.Hits, h => h.Drum == Drum.Kick && h.Beat == beat && h.Velocity < 1);
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Verses_and_choruses_end_on_fills_that_take_turns_and_carry_their_hits(int id)
    {
        var score = Compose(id);
        var grooves = score.Sections.Where(s => s.Kind is 'A' or 'B').ToList();
        // `Single` is itself a check: it throws unless exactly one fill starts inside the section
        // and ends on the section's last beat.
        var fills = grooves.Select(s => score.Fills.Single(f => f.StartBeat >= s.StartBeat && f.StartBeat + f.Beats == s.StartBeat + s.Beats)).ToList();
        // Neighbouring grooves must not share a kind of fill, even when another section stands
        // between them.
        Assert.All(fills.Zip(fills.Skip(1)), pair => Assert.NotEqual(pair.First.Kind, pair.Second.Kind));
        // Three grooves must use three kinds of fill, while four or more must use exactly four
        // between them.
        Assert.Equal(Math.Min(4, fills.Count), fills.Select(f => f.Kind).Distinct().Count());
        foreach (var fill in score.Fills)
            Assert.True(score.Hits.Count(h => h.Beat >= fill.StartBeat && h.Beat < fill.StartBeat + fill.Beats && h.Drum is Drum.Snare or Drum.Kick or Drum.HighTom or Drum.LowTom) >= 2,
                $"level {id}: the {fill.Kind} at beat {fill.StartBeat} carries under two hits");
        // Looking a fill up by its own start beat must give back that same fill, so another one
        // covering that beat would show here.
        Assert.All(score.Fills, fill => Assert.Equal(fill, score.FillAt(fill.StartBeat)));
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Every_onset_falls_on_a_sixteenth_and_inside_the_song(int id)
    {
        var score = Compose(id);
        var onsets = score.Notes.Select(n => n.Beat).Concat(score.Hits.Select(h => h.Beat)).ToList();
        // Four sixteenths make a beat, so a start at 8.25 becomes 33 and passes, while 8.3 becomes
        // 33.2 and fails. Nine decimals leave room for floating-point error only.
        Assert.All(onsets, beat => Assert.Equal(Math.Round(beat * 4), beat * 4, 9));
        // `InRange` includes both ends, so something may start on the final beat itself.
        Assert.All(onsets, beat => Assert.InRange(beat, 0, score.FinalBeat));
        Assert.All(score.Notes, n => Assert.True(n.Length > 0));
    }

    [Fact]
    public void The_levels_after_ten_are_quick_songs_each_in_a_key_and_tempo_of_its_own()
    {
        var songs = LevelCatalog.All.Select(level => level.Song).ToList();
        // The count is exact, and the checks below split the catalog by position, so adding or
        // reordering levels means revisiting this test.
        Assert.Equal(15, songs.Count);
        Assert.All(songs.Skip(10), song => Assert.InRange(song.Bpm, 140, 180));
        // Key and mode are compared as a pair: two songs may share a root if their modes differ.
        // Tempos must differ across the whole catalog.
        Assert.Equal(songs.Count, songs.Select(song => (song.KeyRoot, song.Mode)).Distinct().Count());
        Assert.Equal(songs.Count, songs.Select(song => song.Bpm).Distinct().Count());
        // With 15 songs, skipping ten leaves five, so each of them needs its own drums.
        Assert.Equal(5, songs.Skip(10).Select(song => song.Drums).Distinct().Count());
        // A later song fails if it shares either its drums or its sound with any of the first ten;
        // matching in one is enough.
        Assert.DoesNotContain(songs.Skip(10), song => songs.Take(10).Any(first => first.Drums == song.Drums || first.Sound == song.Sound));
    }
}
