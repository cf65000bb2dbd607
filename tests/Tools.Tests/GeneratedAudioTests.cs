/*
 * Checks the sound effects and songs the generator writes, from their bytes up to how they measure
 * as sound. Effects are read as WAV files with a fixed 44-byte header, and songs are decoded from
 * QOA into interleaved stereo samples. Work that takes seconds, measuring all songs and rendering
 * them again, is done in parallel once and kept in static fields for the theory cases that follow.
 * The last test generates everything a second time and compares the two folders byte by byte.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using Octarun.ContentGenerator;
using Octarun.ContentGenerator.Audio;
using Octarun.ContentGenerator.Levels;
using Octarun.ContentGenerator.Music;

namespace Octarun.Tools.Tests;

[Collection(GeneratedCollection.Name)]
public class GeneratedAudioTests(GeneratedContent content)
{
    /// <summary>
    /// The file names without extension; a name added here goes through the effect theories and the
    /// comparison for duplicates.
    /// </summary>
    private static readonly string[] EffectNames = ["click", "start", "purchase", "death", "win", "end"];

    public static TheoryData<string> Effects => new(EffectNames);

    private byte[] Effect(string name) => File.ReadAllBytes(content.PathOf($"{Generator.SoundFolder}/{name}.wav"));

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_16_bit_mono_44100_Hz_wav_under_a_second(string name)
    {
        var wav = Effect(name).AsSpan();
        Assert.Equal("RIFF"u8.ToArray(), wav[..4].ToArray());
        // The RIFF size leaves out the first 8 bytes, which are the tag and the size itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal("WAVEfmt "u8.ToArray(), wav[8..16].ToArray());
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav[16..]));
        // In order: PCM format, channels, sample rate, bytes a second (44100 × 2 = 88200), bytes a
        // frame and bits a sample.
        var format = (BinaryPrimitives.ReadInt16LittleEndian(wav[20..]), BinaryPrimitives.ReadInt16LittleEndian(wav[22..]),
            BinaryPrimitives.ReadInt32LittleEndian(wav[24..]), BinaryPrimitives.ReadInt32LittleEndian(wav[28..]),
            BinaryPrimitives.ReadInt16LittleEndian(wav[32..]), BinaryPrimitives.ReadInt16LittleEndian(wav[34..]));
        Assert.Equal(((short)1, (short)1, 44100, 88200, (short)2, (short)16), format);
        Assert.Equal("data"u8.ToArray(), wav[36..40].ToArray());
        var dataSize = BinaryPrimitives.ReadInt32LittleEndian(wav[40..]);
        // The data must start right after the 44-byte header and run to the end of the file.
        // EffectSamples depends on this layout.
        Assert.Equal(wav.Length - 44, dataSize);
        // Two bytes make a sample, so 44100 bytes of data last 0.5 s.
        Assert.InRange(dataSize / 2 / 44100.0, 0.01, 0.999);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_audible_and_never_reach_full_scale(string name)
    {
        var samples = EffectSamples(name);
        // The cast to int matters: Math.Abs on the short -32768 throws. The upper limit is one
        // step below the largest 16-bit value.
        Assert.InRange(samples.Max(s => Math.Abs((int)s)), 1000, 32766);
        var sound = samples.Select(s => s / 32768f).ToArray();
        // Played on both sides, as the game plays a mono effect.
        Assert.InRange(Loudness.LoudestMomentary([sound, sound], 44100), -30, -19);
    }

    [Fact]
    public void Effects_all_differ()
    {
        // Arrays compare by reference, so the bytes are turned into strings that Distinct can
        // compare by content.
        var sounds = EffectNames.Select(name => Convert.ToBase64String(Effect(name))).ToList();
        Assert.Equal(sounds.Count, sounds.Distinct().Count());
    }

    [Fact]
    public void Songs_never_reach_full_scale()
    {
        foreach (var level in LevelCatalog.All)
        {
            var path = content.PathOf($"{Generator.MusicFolder}/{level.Id}.qoa");
            var samples = QoaDecoder.Decode(File.ReadAllBytes(path), path).Samples;
            Assert.InRange(samples.Max(s => Math.Abs((int)s)), 10000, 32766);
        }
    }

    public static TheoryData<int> SongIds => new(LevelCatalog.All.Select(level => level.Id));

    private short[] EffectSamples(string name)
    {
        var wav = Effect(name);
        // Skips the header without looking at it; the format test is what proves the samples start
        // at byte 44.
        return Enumerable.Range(0, (wav.Length - 44) / 2).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
    }

    private short[] SongSamples(int id)
    {
        var path = content.PathOf($"{Generator.MusicFolder}/{id}.qoa");
        return QoaDecoder.Decode(File.ReadAllBytes(path), path).Samples;
    }

    /// <summary>The song's two channels, each as its own samples.</summary>
    private short[][] SongSides(int id)
    {
        var samples = SongSamples(id);
        // Frame i holds its two sides at 2i and 2i + 1, so 10, 20, 11, 21 splits into 10, 11 and
        // 20, 21.
        return [.. Enumerable.Range(0, 2).Select(side => Enumerable.Range(0, samples.Length / 2).Select(i => samples[2 * i + side]).ToArray())];
    }

    /// <summary>
    /// Given as a share of full scale, so the limit of 0.002 used by the tests is about 65 steps of
    /// a 16-bit sample.
    /// </summary>
    private static double Mean(short[] samples) => samples.Average(s => (double)s) / 32768;

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_have_no_standing_offset_and_start_and_end_at_silence(string name)
    {
        var samples = EffectSamples(name);
        Assert.InRange(Mean(samples), -0.002, 0.002);
        // A jump from or to silence would be heard as a click; 32 steps is about a thousandth of
        // full scale.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 32);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 32);
    }

    // Each side's mean and share below 250 Hz, per generated folder, all songs measured at once: each takes a second.
    private static readonly ConcurrentDictionary<string, Lazy<Dictionary<int, (double Mean, double ShareBelow)[]>>> SideFigures = new();

    /// <summary>
    /// Tests that race here may each build a Lazy, but GetOrAdd hands all of them the stored one,
    /// so a folder is measured once. The folder is the key, so figures from one are not used for
    /// another.
    /// </summary>
    private (double Mean, double ShareBelow)[] SidesOf(int id) => SideFigures.GetOrAdd(content.Root, _ => new(() =>
    {
        var ids = LevelCatalog.All.Select(level => level.Id).ToArray();
        var figures = new (double, double)[ids.Length][];
        // Each pass writes only its own slot, so the array needs no lock.
        Parallel.For(0, ids.Length, i => figures[i] = SongSides(ids[i]).Select(side => (Mean(side), Spectrum.ShareBelow(side, 44100, 250))).ToArray());
        return ids.Select((songId, i) => (songId, figures[i])).ToDictionary(song => song.songId, song => song.Item2);
    })).Value[id];

    [Theory]
    [MemberData(nameof(SongIds))]
    public void Songs_have_no_standing_offset_and_most_of_their_energy_above_250_Hz(int id)
    {
        // The sides are judged apart, since opposite offsets would cancel out in a joint mean.
        foreach (var (mean, shareBelow) in SidesOf(id))
        {
            Assert.InRange(mean, -0.002, 0.002);
            // Drums and melody must carry on a phone or laptop speaker, which plays little below 250 Hz.
            Assert.InRange(shareBelow, 0.05, 0.5);
        }
    }

    [Fact]
    public void The_share_below_a_frequency_tells_a_low_tone_from_a_high_one()
    {
        short[] Tone(double hz) => Enumerable.Range(0, 22050).Select(i => (short)(8000 * Math.Sin(2 * Math.PI * hz * i / 22050))).ToArray();
        // Each tone is halved before adding, which keeps the sum within range and gives both equal
        // energy, hence a share near 0.5.
        var mix = Tone(100).Zip(Tone(1000), (a, b) => (short)(a / 2 + b / 2)).ToArray();
        Assert.InRange(Spectrum.ShareBelow(Tone(100), 22050, 250), 0.99, 1);
        Assert.InRange(Spectrum.ShareBelow(Tone(1000), 22050, 250), 0, 0.01);
        Assert.InRange(Spectrum.ShareBelow(mix, 22050, 250), 0.45, 0.55);
    }

    /// <summary>Every song rendered again, all at once on the first use: a render takes seconds.</summary>
    private static readonly Lazy<Dictionary<int, short[]>> Rendered = new(() =>
    {
        var rendered = new short[LevelCatalog.All.Count][];
        Parallel.For(0, rendered.Length, i =>
        {
            var level = LevelCatalog.All[i];
            var score = Composer.Compose(level.Song);
            // The render needs a planned tap time as well as the score, so the level's taps are
            // planned first.
            rendered[i] = Renderer.Render(score, level.Song, TapPlanner.Plan(level, score).Taps[1]);
        });
        return LevelCatalog.All.Select((level, i) => (level.Id, Samples: rendered[i])).ToDictionary(song => song.Id, song => song.Samples);
    });

    [Theory]
    [MemberData(nameof(SongIds))]
    public void A_song_decodes_to_its_rendered_samples_within_the_codecs_noise(int id)
    {
        var source = Rendered.Value[id];
        var decoded = SongSamples(id);
        // Must come before the loop, which indexes both arrays by the source's length.
        Assert.Equal(source.Length, decoded.Length);
        double signal = 0, noise = 0;
        for (var i = 0; i < source.Length; i++)
        {
            signal += (double)source[i] * source[i];
            // The ratio is in decibels: 15 means the signal has about 32 times the energy of the
            // noise. An exact copy fails too, as zero noise gives infinity.
            noise += (double)(source[i] - decoded[i]) * (source[i] - decoded[i]);
        }
        // The bright stereo songs measure 18 to 23 dB; a broken encoder or a shifted sample lands far below.
        Assert.InRange(10 * Math.Log10(signal / noise), 15, 60);
    }

    [Fact]
    public void A_second_run_writes_byte_identical_files()
    {
        // Generates into a folder of its own, which is removed even when a comparison fails; the
        // shared content stays for other tests.
        var again = new GeneratedContent();
        try
        {
            var first = Files(content.Root);
            var second = Files(again.Root);
            // Names are sorted because the order in which files are listed is not fixed. Equal
            // names also make the lookup in the second set succeed.
            Assert.Equal(first.Keys.Order(), second.Keys.Order());
            // Two empty folders would otherwise count as identical.
            Assert.NotEmpty(first);
            foreach (var (name, bytes) in first) Assert.True(bytes.AsSpan().SequenceEqual(second[name]), $"{name} differs between runs");
        }
        finally
        {
            again.Dispose();
        }
    }

    /// <summary>
    /// Paths are kept relative to the root, so the same file has the same key in both folders.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).ToDictionary(path => Path.GetRelativePath(root, path), File.ReadAllBytes);
}
