using Octarun.ContentGenerator.Levels;
using Octarun.ContentGenerator.Music;
using Octarun.Game.Import;
using Octarun.Platform.Hosting.Raylib;
using Octarun.TestSupport;
using Xunit.Abstractions;

namespace Octarun.Tools.Tests;

/// <summary>The import's analysis of the shipped songs against their scores, which know every note.</summary>
public sealed class ShippedSongOnsetTests(ITestOutputHelper output)
{
    public static TheoryData<int> LevelIds => new(LevelCatalog.All.Select(level => level.Id));

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Onsets_and_tempo_of_a_shipped_song_match_its_score(int id)
    {
        var level = LevelCatalog.All.Single(l => l.Id == id);
        var score = Composer.Compose(level.Song);
        var path = RepositoryPaths.Combine("src", "Game", "assets", "Musics", $"{id}.qoa");
        var sound = new RaylibSoundDecoder().Decode(File.ReadAllBytes(path), ".qoa");
        Assert.NotNull(sound);
        var analysis = SongAnalysis.Of(sound.MixToMono(), sound.SampleRate);

        var known = KnownOnsets(score);
        var f = OnsetScore.FMeasure(known, analysis.Onsets.Select(o => o.Seconds).ToArray(), 0.02);
        var (error, octave) = OnsetScore.TempoError(score.Bpm, analysis.Bpm);
        output.WriteLine($"| {id} | {score.Bpm} | {f:F3} | {analysis.Bpm:F2} | {error:P2} | {octave} |");
        Assert.True(f >= 0.9, $"level {id}: F-measure {f:F3} at ±20 ms");
        Assert.True(error < 0.01, $"level {id}: tempo {analysis.Bpm:F2} against {score.Bpm} ({octave})");
    }

    // Every drum hit and every note but the pads' (which swell in rather than start), as the renderer places them;
    // two under 30 ms apart are heard as one.
    private static List<double> KnownOnsets(Score score)
    {
        var times = score.Hits.Select(h => h.Beat * score.SecondsPerBeat)
            .Concat(score.Notes.Where(n => n.Part != Part.Pad).Select(n => n.Beat * score.SecondsPerBeat))
            .Order().ToList();
        var merged = new List<double>();
        foreach (var t in times)
            if (merged.Count == 0 || t - merged[^1] >= 0.03) merged.Add(t);
        return merged;
    }
}
