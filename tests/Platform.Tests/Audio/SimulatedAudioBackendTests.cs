/*
 * Checks that a simulated voice started at an offset ends when the rest of its clip is over, with
 * time driven by a variable the test sets.
 */
using Octarun.Platform.Audio;

namespace Octarun.Platform.Tests.Audio;

public sealed class SimulatedAudioBackendTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("octarun-simulated-audio-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_voice_started_part_way_into_its_clip_plays_only_the_rest_of_it()
    {
        var now = 0d;
        using var audio = new SimulatedAudioBackend(() => now, record: true);
        var clip = audio.LoadClip(WriteSilence("two-seconds.wav", 2 * 8000), "Sfx/two")!;

        // The clip holds 16000 samples at 8000 a second, so starting at 1.5 s leaves 0.5 s:
        // playing at 0.49, over at 0.51.
        var voice = audio.StartVoice(clip, 1f, 1f, from: 1.5);
        now = 0.49;
        Assert.True(audio.IsVoicePlaying(voice));
        now = 0.51;
        Assert.False(audio.IsVoicePlaying(voice));
        Assert.Equal(1.5, Assert.Single(audio.Events).From);
    }

    private string WriteSilence(string name, int samples)
    {
        var path = Path.Combine(_folder, name);
        WavFile.Write(path, new float[samples], 8000);
        return path;
    }
}
