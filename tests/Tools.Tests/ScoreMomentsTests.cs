using Octarun.ContentGenerator.Levels;
using Octarun.ContentGenerator.Music;
using Octarun.ContentGenerator.Synth;

namespace Octarun.Tools.Tests;

/// <summary>Which starts in a score the charts count as heard through what already sounds.</summary>
public class ScoreMomentsTests
{
    private const double Beat = 8;

    /// <summary>
    /// A low tom opens on the high tom's note, so a sixteenth after a high tom it is swallowed, with a bass note
    /// starting on it; a tom after a tom of the other pitch order, or a beat clear, is heard.
    /// </summary>
    [Theory]
    [InlineData(Drum.HighTom, 0.25, Drum.LowTom, false, false)]
    [InlineData(Drum.HighTom, 0.25, Drum.LowTom, true, false)]
    [InlineData(Drum.HighTom, 0.5, Drum.LowTom, true, true)]
    [InlineData(Drum.LowTom, 0.25, Drum.LowTom, false, true)]
    [InlineData(Drum.HighTom, 0.25, Drum.HighTom, false, true)]
    [InlineData(Drum.LowTom, 0.25, Drum.HighTom, true, true)]
    public void A_tom_is_heard_unless_it_is_a_low_tom_a_sixteenth_after_a_high_tom(Drum before, double beatsBefore, Drum tom, bool bassWithIt, bool heard)
    {
        var score = new Score
        {
            Bpm = 170,
            FinalBeat = 16,
            Notes = bassWithIt ? [new ScoreNote(Part.Bass, Beat, 0.45, 40, 0.8)] : [],
            Hits = [new ScoreHit(before, Beat - beatsBefore, 0.85), new ScoreHit(tom, Beat, 1)],
            Sections = [],
            Fills = [],
        };
        var moments = ScoreMoments.Read(score).All.Select(m => m.Step);
        Assert.Equal(heard, moments.Contains((int)(Beat * ScoreMoments.StepsPerBeat)));
    }
}
