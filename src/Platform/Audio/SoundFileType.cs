namespace Octarun.Platform.Audio;

/// <summary>What a sound file is, read from its first bytes rather than its name.</summary>
public static class SoundFileType
{
    /// <summary>The bytes a type needs to be told: the longest signature read below.</summary>
    public const int HeadLength = 12;

    /// <summary>".wav", ".ogg", ".mp3" or ".qoa" for the types the decoders read, or null.</summary>
    public static string? Decodable(ReadOnlySpan<byte> head)
    {
        if (head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head.Slice(8, 4).SequenceEqual("WAVE"u8)) return ".wav";
        if (head.StartsWith("OggS"u8)) return ".ogg";
        if (head.StartsWith("qoaf"u8)) return ".qoa";
        if (head.StartsWith("ID3"u8)) return ".mp3";
        // An MPEG audio frame begins with 11 set sync bits; layer bits 01 are layer III.
        if (head.Length >= 2 && head[0] == 0xFF && (head[1] & 0xE0) == 0xE0 && (head[1] & 0x06) == 0x02) return ".mp3";
        return null;
    }

    /// <summary>The name of a sound format the decoders do not read (FLAC, AIFF, MPEG-4 audio, Opus in a WebM), or null.</summary>
    public static string? Undecodable(ReadOnlySpan<byte> head)
    {
        if (head.StartsWith("fLaC"u8)) return "FLAC";
        if (head.Length >= 12 && head[..4].SequenceEqual("FORM"u8) && head.Slice(8, 3).SequenceEqual("AIF"u8)) return "AIFF";
        if (head.Length >= 8 && head.Slice(4, 4).SequenceEqual("ftyp"u8)) return "MPEG-4 audio";
        if (head.StartsWith((ReadOnlySpan<byte>)[0x1A, 0x45, 0xDF, 0xA3])) return "WebM";
        return null;
    }
}
