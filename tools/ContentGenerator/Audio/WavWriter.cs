/*
 * Builds a whole WAV file in memory and returns its bytes, leaving the writing to disk to the
 * caller. The mono method is the one-channel case of the general one, which checks its arguments
 * and then fills a single array at fixed offsets.
 */
using System.Buffers.Binary;

namespace Octarun.ContentGenerator.Audio;

/// <summary>Canonical 44-byte-header PCM WAV, 16-bit, channels interleaved.</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    public static byte[] Mono16(ReadOnlySpan<short> samples, int sampleRate) => Pcm16(samples, 1, sampleRate);

    public static byte[] Pcm16(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be positive.");
        // Testing for zero channels first keeps the remainder from dividing by zero; empty samples
        // pass and give a bare 44-byte header.
        if (channels < 1 || samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(channels));
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Leaves out the tag and this field, 8 bytes: 100 mono samples give 36 + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVEfmt "u8.CopyTo(span[8..]);
        // Length of the format fields at offsets 20 to 35.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2 * channels);
        // Bytes per frame, 4 for stereo.
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(2 * channels));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + 2 * i)..], samples[i]);
        return bytes;
    }
}
