using Octarun.Platform.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Octarun.Platform.Hosting.Raylib;

/// <summary>
/// Raylib's own file loaders (WAV, OGG, MP3, QOA) turned into samples. They open no window and no audio device, so
/// the headless tools use this decoder too.
/// </summary>
public sealed unsafe class RaylibSoundDecoder : ISoundDecoder
{
    public DecodedSound? Decode(byte[] data, string fileType)
    {
        // Raylib reports each load on standard output, where the tools print their results.
        SetTraceLogLevel(TraceLogLevel.None);
        var wave = LoadWaveFromMemory(fileType, data);
        if (!IsWaveValid(wave)) return null;
        try
        {
            // Raylib-cs names the wave's frame count SampleCount.
            var count = (long)wave.SampleCount * wave.Channels;
            var samples = LoadWaveSamples(wave);
            var copy = new float[count];
            new ReadOnlySpan<float>(samples, (int)count).CopyTo(copy);
            UnloadWaveSamples(samples);
            return new DecodedSound(copy, (int)wave.Channels, (int)wave.SampleRate);
        }
        finally
        {
            UnloadWave(wave);
        }
    }
}
