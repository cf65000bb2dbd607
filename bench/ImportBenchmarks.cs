/*
 * Builds one long WAV in the global setup and times SongImport.Run on it, from reading that file
 * to the count of taps it returns. The WAV is only read by the benchmark, so every iteration
 * shares it, while each one gets an empty data folder of its own and loses it afterwards. With an
 * iteration setup BenchmarkDotNet runs the method once per iteration by default, so no import
 * meets the files of an earlier one.
 */
using BenchmarkDotNet.Attributes;
using Octarun.Game;
using Octarun.Game.Import;
using Octarun.Platform.Hosting.Raylib;

namespace Octarun.Bench;

/// <summary>
/// Importing a four-minute song, from its file to the stored level: decode, analyse, choose the taps, lay and record
/// the track, write the files. The song is the first shipped song played over and over, as a 16-bit stereo WAV.
/// </summary>
[MemoryDiagnoser]
public class ImportBenchmarks
{
    private const double SongSeconds = 240;
    private string _folder = "";
    private string _song = "";
    private string _dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("octarun-bench-import-").FullName;
        _song = Path.Combine(_folder, "four minutes.wav");
        var shipped = Path.Combine(OctarunGame.AssetRoot, "Musics", "1.qoa");
        // A song that can't be decoded stops the setup here, before any header is written from its
        // rate and channels.
        var sound = new RaylibSoundDecoder().Decode(File.ReadAllBytes(shipped), ".qoa")
            ?? throw new InvalidOperationException($"The shipped song '{shipped}' could not be decoded.");
        WriteLooped(_song, sound.Samples, sound.Channels, sound.SampleRate);
    }

    [IterationSetup]
    public void FreshDataFolder() => _dataDir = Directory.CreateDirectory(Path.Combine(_folder, "data-" + Guid.NewGuid().ToString("N"))).FullName;

    [IterationCleanup]
    public void RemoveDataFolder() => Directory.Delete(_dataDir, recursive: true);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int ImportFourMinuteSong() =>
        SongImport.Run(_song, null, ImportDensity.Normal, _dataDir, new RaylibSoundDecoder(), OctarunGame.LevelDataFile, OctarunGame.AssetRoot).Taps;

    private static void WriteLooped(string path, float[] samples, int channels, int rate)
    {
        var frames = (int)(SongSeconds * rate);
        var songFrames = samples.Length / channels;
        using var writer = new BinaryWriter(File.Create(path));
        var dataBytes = frames * channels * 2;
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own 8 bytes: 4 for WAVE, 24 for the format chunk and 8 for
        // the data chunk's head make 36.
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        // The frame index wraps before it is scaled by the channels: with 100 stereo frames, f =
        // 205 and c = 1 read sample 5 * 2 + 1 = 11. Clamping keeps the scaled value inside a
        // short.
        for (var f = 0; f < frames; f++)
            for (var c = 0; c < channels; c++)
                writer.Write((short)Math.Round(Math.Clamp(samples[f % songFrames * channels + c], -1f, 1f) * short.MaxValue));
    }
}
