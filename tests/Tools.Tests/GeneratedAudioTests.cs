using System.Buffers.Binary;
using Octarun.ContentGenerator;
using Octarun.ContentGenerator.Levels;

namespace Octarun.Tools.Tests;

[Collection(GeneratedCollection.Name)]
public class GeneratedAudioTests(GeneratedContent content)
{
    private static readonly string[] EffectNames = ["click", "start", "purchase", "death", "win", "end"];

    public static TheoryData<string> Effects => new(EffectNames);

    private byte[] Effect(string name) => File.ReadAllBytes(content.PathOf($"{Generator.SoundFolder}/{name}.wav"));

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_16_bit_mono_22050_Hz_wav_under_a_second(string name)
    {
        var wav = Effect(name).AsSpan();
        Assert.Equal("RIFF"u8.ToArray(), wav[..4].ToArray());
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal("WAVEfmt "u8.ToArray(), wav[8..16].ToArray());
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav[16..]));
        var format = (BinaryPrimitives.ReadInt16LittleEndian(wav[20..]), BinaryPrimitives.ReadInt16LittleEndian(wav[22..]),
            BinaryPrimitives.ReadInt32LittleEndian(wav[24..]), BinaryPrimitives.ReadInt32LittleEndian(wav[28..]),
            BinaryPrimitives.ReadInt16LittleEndian(wav[32..]), BinaryPrimitives.ReadInt16LittleEndian(wav[34..]));
        Assert.Equal(((short)1, (short)1, 22050, 44100, (short)2, (short)16), format);
        Assert.Equal("data"u8.ToArray(), wav[36..40].ToArray());
        var dataSize = BinaryPrimitives.ReadInt32LittleEndian(wav[40..]);
        Assert.Equal(wav.Length - 44, dataSize);
        Assert.InRange(dataSize / 2 / 22050.0, 0.01, 0.999);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_audible_and_never_reach_full_scale(string name)
    {
        var wav = Effect(name);
        var peak = Enumerable.Range(0, (wav.Length - 44) / 2).Max(i => Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))));
        Assert.InRange(peak, 8000, 32766);
    }

    [Fact]
    public void Effects_all_differ()
    {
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

    [Fact]
    public void A_second_run_writes_byte_identical_files()
    {
        var again = new GeneratedContent();
        try
        {
            var first = Files(content.Root);
            var second = Files(again.Root);
            Assert.Equal(first.Keys.Order(), second.Keys.Order());
            Assert.NotEmpty(first);
            foreach (var (name, bytes) in first) Assert.True(bytes.AsSpan().SequenceEqual(second[name]), $"{name} differs between runs");
        }
        finally
        {
            again.Dispose();
        }
    }

    private static Dictionary<string, byte[]> Files(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).ToDictionary(path => Path.GetRelativePath(root, path), File.ReadAllBytes);
}
