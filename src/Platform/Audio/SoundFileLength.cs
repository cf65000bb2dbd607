/*
 * Works out a sound's playing time from the file's size and at most its first 64 bytes: Read does
 * the file access, then FromHeader picks the format by its opening bytes and does the arithmetic.
 */
using System.Buffers.Binary;

namespace Octarun.Platform.Audio;

/// <summary>Reads a sound file's length from its header (WAV and QOA), without decoding it.</summary>
public static class SoundFileLength
{
    /// <summary>Seconds at pitch 1, or 0 when the format is not known or the header is damaged.</summary>
    public static float Read(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            Span<byte> head = stackalloc byte[64];
            // Reads on until 64 bytes or the end of the file, so a shorter file gives a smaller n,
            // which FromHeader's length checks rely on.
            var n = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return FromHeader(head[..n], stream.Length);
        }
        catch (IOException)
        {
            // A missing file also ends here, since FileNotFoundException is an IOException.
            return 0f;
        }
    }

    internal static float FromHeader(ReadOnlySpan<byte> head, long fileLength)
    {
        if (head.Length >= 44 && head[..4].SequenceEqual("RIFF"u8) && head.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            var channels = BinaryPrimitives.ReadUInt16LittleEndian(head.Slice(22, 2));
            var rate = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(24, 4));
            var bits = BinaryPrimitives.ReadUInt16LittleEndian(head.Slice(34, 2));
            var bytesPerSecond = rate * channels * (bits / 8);
            // Counts all bytes past the first 44 as samples: 16-bit stereo at 44100 Hz is 176400
            // bytes per second, so a 352844-byte file gives 2 s.
            return bytesPerSecond == 0 ? 0f : (float)((fileLength - 44) / (double)bytesPerSecond);
        }
        if (head.Length >= 16 && head[..4].SequenceEqual("qoaf"u8))
        {
            // Big-endian, unlike WAV, and counted per channel, so the channel count plays no part.
            var samples = BinaryPrimitives.ReadUInt32BigEndian(head.Slice(4, 4));
            var rate = (uint)(head[13] << 16 | head[14] << 8 | head[15]);
            return rate == 0 ? 0f : (float)(samples / (double)rate);
        }
        return 0f;
    }
}
