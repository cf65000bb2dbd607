using Octarun.Platform.Audio;

namespace Octarun.Game.Import;

/// <summary>A song file read whole and decoded: its bytes as they are (the copy the level plays), its type, and its samples.</summary>
public sealed record ImportedSong(byte[] Bytes, string FileType, DecodedSound Sound)
{
    public const double MinSeconds = 20;
    public const double MaxSeconds = 15 * 60;
    // -60 dBFS: under this a song is heard as nothing at all.
    private const float SilentPeak = 0.001f;

    /// <summary>Reads and decodes <paramref name="path"/>; refused, naming it, when it is not a song the game can use.</summary>
    public static ImportedSong Read(string path, ISoundDecoder decoder)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ImportRefused($"Song file '{path}' is not there (it may have been moved or deleted).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportRefused($"Song file '{path}' could not be read: {e.Message}");
        }
        var head = bytes.AsSpan(0, Math.Min(bytes.Length, SoundFileType.HeadLength));
        var type = SoundFileType.Decodable(head);
        if (type is null)
            throw new ImportRefused(SoundFileType.Undecodable(head) is { } format
                ? $"Song file '{path}' is {format}, which the game does not read: use WAV, OGG, MP3 or QOA."
                : $"Song file '{path}' is not a sound file the game knows (WAV, OGG, MP3 or QOA).");
        var sound = decoder.Decode(bytes, type);
        if (sound is null || sound.Frames == 0 || sound.SampleRate == 0)
            throw new ImportRefused($"Song file '{path}' looks like {type[1..].ToUpperInvariant()} but is damaged: it could not be decoded.");
        if (sound.Seconds < MinSeconds)
            throw new ImportRefused($"Song file '{path}' lasts {sound.Seconds:F1} s: a level needs at least {MinSeconds:F0} s.");
        if (sound.Seconds > MaxSeconds)
            throw new ImportRefused($"Song file '{path}' lasts {sound.Seconds / 60:F1} minutes: a level takes songs of up to {MaxSeconds / 60:F0} minutes.");
        var peak = 0f;
        foreach (var sample in sound.Samples) peak = Math.Max(peak, Math.Abs(sample));
        if (peak < SilentPeak) throw new ImportRefused($"Song file '{path}' is silent.");
        return new ImportedSong(bytes, type, sound);
    }
}
