using System.Buffers.Binary;
using System.Globalization;

namespace Octarun.Platform.Storage;

/// <summary>
/// Reads a SQLite -wal file as SQLite's published format lays it out: a 32-byte header (magic, format, page size,
/// checkpoint sequence, two salts, a checksum of the first 24 bytes), then frames of a 24-byte header (page number,
/// database size after a commit or 0, the two salts, a checksum running on from the one before over the first 8
/// bytes of the frame header and the page) and one page each.
/// </summary>
internal static class WriteAheadLog
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;
    private const int SupportedFormat = 3007000;
    private const int SmallestPage = 512;
    private const int LargestPage = 65536;

    /// <summary>
    /// What SQLite would silently drop from the journal at <paramref name="walPath"/>: it replays frames only up to
    /// the first that fails its check, so frames of the current generation (their salts those of the header) after
    /// that one are committed work lost; so are whole frames behind a header that fails. Null when the journal is
    /// absent or holds nothing past what replays, as after a frame torn by a killed program, the last one written.
    /// </summary>
    public static string? FindLostFrames(string walPath)
    {
        if (!File.Exists(walPath))
        {
            return null;
        }

        byte[] wal = File.ReadAllBytes(walPath);
        if (wal.Length < HeaderSize)
        {
            return null;
        }

        uint magic = Word(wal, 0);
        uint pageSize = Word(wal, 8);
        bool pageSizeKnown = pageSize is >= SmallestPage and <= LargestPage && (pageSize & (pageSize - 1)) == 0;
        int frameSize = FrameHeaderSize + (int)(pageSizeKnown ? pageSize : SmallestPage);
        int wholeFrames = (wal.Length - HeaderSize) / frameSize;

        // The low bit of the magic says in which byte order the checksums read the words.
        bool bigEndianSums = (magic & 1) == 1;
        (uint first, uint second) sum = Checksum(wal.AsSpan(0, 24), default, bigEndianSums);
        bool headerHolds = magic is 0x377f0682 or 0x377f0683 && Word(wal, 4) == SupportedFormat && pageSizeKnown
            && sum == (Word(wal, 24), Word(wal, 28));
        if (!headerHolds)
        {
            return wholeFrames == 0 ? null : $"its header fails its check, with {Count(wholeFrames)} whole frames after it";
        }

        (uint, uint) salts = (Word(wal, 16), Word(wal, 20));
        int firstFailing = -1;
        int laterOfThisGeneration = 0;
        for (int frame = 0; frame < wholeFrames; frame++)
        {
            int offset = HeaderSize + (frame * frameSize);
            bool thisGeneration = (Word(wal, offset + 8), Word(wal, offset + 12)) == salts;
            if (firstFailing >= 0)
            {
                laterOfThisGeneration += thisGeneration ? 1 : 0;
                continue;
            }

            sum = Checksum(wal.AsSpan(offset, 8), sum, bigEndianSums);
            sum = Checksum(wal.AsSpan(offset + FrameHeaderSize, (int)pageSize), sum, bigEndianSums);
            bool holds = thisGeneration && Word(wal, offset) != 0 && sum == (Word(wal, offset + 16), Word(wal, offset + 20));
            if (!holds)
            {
                firstFailing = frame;
            }
        }

        return laterOfThisGeneration == 0
            ? null
            : $"frame {Count(firstFailing + 1)} of {Count(wholeFrames)} fails its check, with {Count(laterOfThisGeneration)} frames of the same generation after it";
    }

    // The format's checksum: over pairs of 32-bit words, each sum running on from the other.
    private static (uint, uint) Checksum(ReadOnlySpan<byte> data, (uint First, uint Second) start, bool bigEndian)
    {
        (uint s1, uint s2) = start;
        for (int i = 0; i < data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s1 += x0 + s2;
            s2 += x1 + s1;
        }

        return (s1, s2);
    }

    // Header fields are big-endian whatever the checksums' byte order.
    private static uint Word(byte[] bytes, int offset) => BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(offset));

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
