using Raylib_cs;

namespace Octarun.ContentGenerator.Audio;

/// <summary>Writes a song as QOA with raylib's encoder, the same library that plays it in the game.</summary>
internal static class QoaExport
{
    private static readonly Lock Gate = new();

    /// <summary>Writes 16-bit <paramref name="samples"/>, channels interleaved, to <paramref name="path"/>; no window or audio device is needed.</summary>
    public static void Write(short[] samples, int channels, int sampleRate, string path)
    {
        // raylib keeps its log level globally and is not meant to be entered from several threads at once.
        lock (Gate)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var wave = Raylib.LoadWaveFromMemory(".wav", WavWriter.Pcm16(samples, channels, sampleRate));
            try
            {
                if (wave.SampleCount * channels != samples.Length || wave.Channels != channels)
                    throw new InvalidOperationException($"raylib read back {wave.SampleCount} frames in {wave.Channels} channels of the {samples.Length} samples in {channels} for '{path}'.");
                if (!Raylib.ExportWave(wave, path)) throw new IOException($"raylib could not write '{path}'.");
            }
            finally
            {
                Raylib.UnloadWave(wave);
            }
        }
    }
}
