namespace Octarun.TestSupport;

/// <summary>16-bit PCM WAV files: written as test sounds, read back from captures.</summary>
public static class WavFile
{
    /// <summary>Writes 16-bit samples (-1..1) at <paramref name="rate"/>, <paramref name="channels"/> interleaved.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int rate, int channels = 1)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var writer = new BinaryWriter(File.Create(path));
        var dataBytes = samples.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * 2 * channels);
        writer.Write((short)(2 * channels));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var s in samples) writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }

    /// <summary>A silent clip of <paramref name="seconds"/>; the simulated backend only reads its length.</summary>
    public static void WriteSilence(string path, float seconds, int rate = 8000) =>
        Write(path, new float[(int)(seconds * rate)], rate);

    /// <summary>
    /// One channel (the first unless told) of a 16-bit PCM file, as -1..1, and its rate. A recorder that was stopped
    /// may leave the data size unwritten, so the data runs to the end of the file.
    /// </summary>
    public static (float[] Samples, int Rate) Read(string path, int channel = 0)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path} is not a WAV file.");
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(at, 4);
            var size = BitConverter.ToInt32(bytes, at + 4);
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (bits != 16 || channels <= channel) throw new InvalidDataException($"{path}: expected 16-bit PCM, found {bits} bits, {channels} channels (channel {channel} wanted).");
                var frame = 2 * channels;
                var count = (bytes.Length - body) / frame;
                var samples = new float[count];
                for (var i = 0; i < count; i++) samples[i] = BitConverter.ToInt16(bytes, body + i * frame + 2 * channel) / 32768f;
                return (samples, rate);
            }
            at = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk.");
    }
}
