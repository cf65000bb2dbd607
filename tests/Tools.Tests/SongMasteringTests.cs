using System.Buffers.Binary;
using System.Collections.Concurrent;
using Octarun.ContentGenerator;
using Octarun.ContentGenerator.Audio;
using Octarun.ContentGenerator.Levels;
using Octarun.ContentGenerator.Music;

namespace Octarun.Tools.Tests;

/// <summary>
/// The rendered songs as a listener meets them: one loudness, no overs, room between quiet and loud sections, a bright
/// top, no long exact repeats, a first corner that is heard, and sound effects under the music.
/// </summary>
[Collection(GeneratedCollection.Name)]
public class SongMasteringTests(GeneratedContent content)
{
    private const int Rate = 44100;

    public static TheoryData<int> SongIds => new(LevelCatalog.All.Select(level => level.Id));

    /// <summary>What the tests measure on one decoded song; levels in LUFS or dB, shares of the energy.</summary>
    private sealed record Figures(
        double Integrated, double TruePeak, double Range, double SideShare, double ShareAbove2k, int LongestAlike,
        double FirstBeatOverTypicalBeat, double Typical);

    // Measured once per generated folder, all songs at once: each takes seconds.
    private static readonly ConcurrentDictionary<string, Lazy<Dictionary<int, Figures>>> Measured = new();

    private Figures Song(int id) => All[id];

    private Dictionary<int, Figures> All => Measured.GetOrAdd(content.Root, _ => new Lazy<Dictionary<int, Figures>>(MeasureAll)).Value;

    private Dictionary<int, Figures> MeasureAll()
    {
        var figures = new Figures[LevelCatalog.All.Count];
        Parallel.For(0, figures.Length, i => figures[i] = Measure(LevelCatalog.All[i]));
        return LevelCatalog.All.Select((level, i) => (level.Id, Figures: figures[i])).ToDictionary(song => song.Id, song => song.Figures);
    }

    private Figures Measure(LevelRecipe level)
    {
        var path = content.PathOf($"{Generator.MusicFolder}/{level.Id}.qoa");
        var decoded = QoaDecoder.Decode(File.ReadAllBytes(path), path);
        Assert.Equal((2, Rate), (decoded.Channels, decoded.SampleRate));
        var song = SongMeasures.Channels(decoded.Samples, decoded.Channels);
        var score = Composer.Compose(level.Song);

        var side = song[0].Zip(song[1], (l, r) => (double)(l - r) * (l - r)).Sum();
        var mid = song[0].Zip(song[1], (l, r) => (double)(l + r) * (l + r)).Sum();

        var bars = Enumerable.Range(0, (score.FinalBeat - Score.CountInBeats) / Score.BeatsPerBar + 1)
            .Select(bar => (int)Math.Round(score.Seconds(Score.CountInBeats + bar * Score.BeatsPerBar) * Rate)).ToList();
        // Bars whose difference holds under a fifth of their energy (7 dB down) sound alike, though every hit has its own
        // noise and the room's tail differs; the score's own test counts the bars that repeat exactly.
        var alike = SongMeasures.LongestRepeat(song, bars, 0.2);

        var firstCorner = BeatFile.Read(content.PathOf($"{Generator.BeatsFolder}/{level.Id}.txt")).Times("tap")[1];
        var beats = Enumerable.Range(Score.CountInBeats, score.FinalBeat - Score.CountInBeats)
            .Select(beat => SongMeasures.BeatLevel(song, (int)Math.Round(score.Seconds(beat) * Rate), Rate)).Order().ToArray();
        var heard = SongMeasures.BeatLevel(song, (int)Math.Round(firstCorner * Rate), Rate, i => Renderer.GameFadeIn(i / (double)Rate));

        return new Figures(Loudness.Integrated(song, Rate), TruePeak.Dbtp(song), Loudness.Range(song, Rate), side / mid,
            SongMeasures.ShareAbove(song, Rate, 2000), alike, heard - beats[beats.Length / 2], SongMeasures.TypicalLoudness(song, Rate));
    }

    private float[] Effect(string name)
    {
        var wav = File.ReadAllBytes(content.PathOf($"{Generator.SoundFolder}/{name}.wav"));
        return Enumerable.Range(0, (wav.Length - 44) / 2).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i)) / 32768f).ToArray();
    }

    [Theory]
    [MemberData(nameof(SongIds))]
    public void A_song_is_stereo_at_minus_16_LUFS_under_minus_1_dBTP_with_a_loudness_range_of_8_LU_or_more(int id)
    {
        var song = Song(id);
        Assert.InRange(song.Integrated, -17, -15);
        Assert.InRange(song.TruePeak, -12, -1);
        Assert.InRange(song.Range, 8, 20);
        // Two sides that differ: the parts sit across the field, not one mono signal twice.
        Assert.InRange(song.SideShare, 0.02, 0.5);
    }

    [Theory]
    [MemberData(nameof(SongIds))]
    public void Hats_cymbals_plucks_and_the_room_give_a_song_a_tenth_or_more_of_its_energy_above_2_kHz(int id)
    {
        // The mono songs at 22,050 Hz had 1.4 to 9.4 % there and sounded muffled.
        Assert.InRange(Song(id).ShareAbove2k, 0.1, 0.6);
    }

    [Theory]
    [MemberData(nameof(SongIds))]
    public void No_stretch_of_more_than_eight_bars_sounds_the_same_as_another(int id) => Assert.InRange(Song(id).LongestAlike, 0, 8);

    [Theory]
    [MemberData(nameof(SongIds))]
    public void The_first_corners_beat_is_heard_through_the_games_fade_in_at_half_a_typical_beats_strength_or_more(int id)
    {
        // Half the amplitude of the song's median beat, 6 dB under it.
        Assert.InRange(Song(id).FirstBeatOverTypicalBeat, 20 * Math.Log10(0.5), 12);
    }

    [Fact]
    public void Every_effects_loudest_400_ms_sit_at_or_under_every_songs_typical_level()
    {
        var quietestTypical = All.Values.Min(song => song.Typical);
        foreach (var (name, _) in Octarun.ContentGenerator.Synth.SoundEffects.All)
        {
            var effect = Effect(name);
            // The game plays an effect on both sides at the song's volume.
            Assert.True(Loudness.LoudestMomentary([effect, effect], Rate) <= quietestTypical, $"effect '{name}' is louder than a song's typical level of {quietestTypical:F1} LUFS");
        }
    }

    [Fact]
    public void Every_two_songs_differ_in_at_least_two_of_their_five_voices()
    {
        static object[] Voices(LevelRecipe level) => [level.Song.Sound.Kit, level.Song.Sound.Lead, level.Song.Sound.Bass, level.Song.Sound.Pad, level.Song.Sound.Arp];
        foreach (var a in LevelCatalog.All)
            foreach (var b in LevelCatalog.All.Where(b => b.Id > a.Id))
                Assert.True(Voices(a).Zip(Voices(b)).Count(pair => !pair.First.Equals(pair.Second)) >= 2, $"levels {a.Id} and {b.Id} share most of their palette");
    }
}
