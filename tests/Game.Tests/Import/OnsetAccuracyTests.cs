/*
 * Makes seeded songs whose note starts are known, runs SongAnalysis on their samples and scores
 * the onsets and tempo it finds. Each song's figures are printed as a table row before its
 * assertions, so a failing song shows them too.
 */
using Octarun.Game.Import;
using Octarun.TestSupport;
using Xunit.Abstractions;

namespace Octarun.Game.Tests.Import;

public sealed class OnsetAccuracyTests(ITestOutputHelper output)
{
    /// <summary>
    /// The last value is the tempo from halfway on; null keeps one tempo throughout.
    /// </summary>
    public static TheoryData<string, int, double, double?> Songs => new()
    {
        { "slow pluck", 11, 70, null },
        { "mid groove", 12, 96, null },
        { "four to the floor", 13, 124, null },
        { "quick", 14, 150, null },
        { "fast", 15, 172, null },
        { "fastest", 16, 190, null },
        { "speeding up", 17, 100, 132 },
    };

    [Theory]
    [MemberData(nameof(Songs))]
    public void Onsets_and_tempo_of_test_songs_are_found(string name, int seed, double bpm, double? laterBpm)
    {
        var song = TestSong.Make(name, seed, bpm, 60, laterBpm);
        var analysis = SongAnalysis.Of(song.Samples, TestSong.Rate);

        // A found onset counts within 0.02 s of a true one.
        var f = OnsetScore.FMeasure(song.Onsets, analysis.Onsets.Select(o => o.Seconds).ToArray(), 0.02);
        var line = $"| {name} | {bpm}{(laterBpm is { } l ? $"→{l}" : "")} | {f:F3} | {analysis.Bpm:F2} |";
        // Null for "speeding up", which has no single tempo to compare, so only its onsets are
        // judged.
        if (song.Bpm is { } steady)
        {
            var (error, octave) = OnsetScore.TempoError(steady, analysis.Bpm);
            line += $" {error:P2} | {octave} |";
            output.WriteLine(line);
            Assert.True(error < 0.01, $"{name}: tempo {analysis.Bpm:F2} against {steady} ({octave})");
        }
        else output.WriteLine(line + " changes | |");
        Assert.True(f >= 0.8, $"{name}: F-measure {f:F3}");
    }
}
