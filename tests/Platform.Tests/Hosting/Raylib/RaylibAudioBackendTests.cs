/*
 * Checks that the Raylib audio backend tracks the voices of one clip separately and answers a
 * missing file with null and one logged error. Sound files are written into a temporary folder,
 * which is deleted after the test method has closed its backend.
 */
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Tests.Logging;

namespace Octarun.Platform.Tests.Hosting.Raylib;

/// <summary>Runs against the machine's sound device, or the silent stand-in the backend falls back to without one.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibAudioBackendTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("octarun-audio-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Voices_of_one_clip_overlap_and_stopping_one_leaves_the_other()
    {
        using var audio = new RaylibAudioBackend(() => 0d);
        var clip = audio.LoadClip(WriteTone("tone.wav", seconds: 2f), "Sfx/tone");

        Assert.NotNull(clip);
        Assert.Equal(2f, clip.Length, 0.01f);
        var first = audio.StartVoice(clip, 0.5f, 1f);
        var second = audio.StartVoice(clip, 2f, 1.5f);
        Assert.NotEqual(first, second);
        Assert.True(audio.IsVoicePlaying(first) && audio.IsVoicePlaying(second));

        // Both voices come from one clip, so a stop that acted on the clip would silence the
        // second as well.
        audio.StopVoice(first);
        audio.Update();
        Assert.False(audio.IsVoicePlaying(first));
        Assert.True(audio.IsVoicePlaying(second));
    }

    [Fact]
    public void A_missing_file_is_one_error_naming_it()
    {
        // Capture starts before the backend opens, so an error logged while opening would count
        // too and break the check for a single one.
        using var log = new LogCapture();
        using var audio = new RaylibAudioBackend(() => 0d);
        var path = Path.Combine(_folder, "absent.wav");

        Assert.Null(audio.LoadClip(path, "Sfx/absent"));
        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
    }

    private string WriteTone(string name, float seconds)
    {
        const int rate = 22050;
        var samples = new float[(int)(rate * seconds)];
        // A 440 Hz sine with a peak of 8000 / 32767, about 0.24 of full scale; 2 s at 22050 a
        // second are 44100 samples.
        for (var i = 0; i < samples.Length; i++) samples[i] = 8000f / short.MaxValue * MathF.Sin(i * 440f * 2f * MathF.PI / rate);
        var path = Path.Combine(_folder, name);
        WavFile.Write(path, samples, rate);
        return path;
    }
}
