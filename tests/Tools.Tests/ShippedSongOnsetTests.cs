using Octarun.ContentGenerator.Levels;
using Octarun.ContentGenerator.Music;
using Octarun.Game.Import;
using Octarun.Platform.Audio;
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

        var (heard, masked) = Heard(KnownOnsets(score), sound);
        var found = analysis.Onsets.Select(o => o.Seconds)
            .Where(t => !Near(masked, t) || Near(heard, t)).ToArray();
        var f = OnsetScore.FMeasure(heard, found, 0.02);
        var (error, octave) = OnsetScore.TempoError(score.Bpm, analysis.Bpm);
        output.WriteLine($"| {id} | {score.Bpm} | {f:F3} | {analysis.Bpm:F2} | {error:P2} | {octave} | {masked.Count} of {heard.Count + masked.Count} masked |");
        Assert.True(f >= 0.9, $"level {id}: F-measure {f:F3} at ±20 ms");
        Assert.True(error < 0.01, $"level {id}: tempo {analysis.Bpm:F2} against {score.Bpm} ({octave})");
    }

    /// <summary>
    /// Under this rise of the recording's energy (after a note's start over just before it, in the plain signal or
    /// its first difference, within 5 ms of it) a note is masked: it adds under 2 dB to what already sounds there (a
    /// soft hat under a ringing open hat and the room), less than a listener hears as a new sound. A masked note is
    /// not expected, and an onset found at one is neither right nor wrong.
    /// </summary>
    private const double HeardRise = 1.5;

    private static (List<double> Heard, List<double> Masked) Heard(List<double> known, DecodedSound sound)
    {
        var samples = sound.Samples.Select(v => (short)Math.Clamp(Math.Round(v * short.MaxValue), -short.MaxValue, short.MaxValue)).ToArray();
        var recording = new OnsetDetector(samples, sound.Channels, sound.SampleRate);
        var heard = known.Where(t => recording.StrongestRise(t, 0.005) >= HeardRise).ToList();
        return (heard, known.Except(heard).ToList());
    }

    private static bool Near(List<double> times, double t) => times.Any(x => Math.Abs(x - t) <= 0.02);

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
