// Starts one click clip twice at the same moment, once from its start and once 0.3 s into it, so the sound test
// can find the second click 0.3 s before the first. The clip is stereo at 24 kHz: the start has to count the file's
// own frames, not the device's. With "stream" the clip is made ready first, so the voice started part way in is the
// streamed one, as a song's is; without, it is a cut copy of the clip.
using Octarun.Platform.Hosting.Raylib;

internal static class CutProbe
{
    public const int FileRate = 24000;

    public static int Run(string folder, bool streamed)
    {
        var path = Path.Combine(folder, "click.wav");
        WriteStereoClick(path, seconds: 1.0, clickAt: 0.5);
        using var audio = new RaylibAudioBackend(() => 0d);
        if (!audio.HasDevice) return 3;
        var clip = audio.LoadClip(path, "click");
        if (clip is null) return 4;
        if (streamed) audio.PrepareStart(clip, 0.3);
        // A fresh sound server takes a moment before it lets the first samples out.
        Thread.Sleep(2500);
        // The part way start first: it takes the stream when there is one, and a cut copy is made before the other.
        var late = audio.StartVoice(clip, 1f, 1f, from: 0.3);
        audio.StartVoice(clip, 1f, 1f);
        Console.WriteLine($"the part way voice is {(audio.VoicePosition(late) is null ? "a cut copy" : "streamed")}");
        Thread.Sleep(1500);
        return 0;
    }

    private static void WriteStereoClick(string path, double seconds, double clickAt)
    {
        var frames = (int)(seconds * FileRate);
        var click = (int)(clickAt * FileRate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + frames * 4); w.Write("WAVEfmt "u8); w.Write(16);
        w.Write((short)1); w.Write((short)2); w.Write(FileRate); w.Write(FileRate * 4); w.Write((short)4); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * 4);
        for (var i = 0; i < frames; i++)
        {
            var s = (short)(i >= click && i < click + 24 ? 20000 : 0);
            w.Write(s);
            w.Write(s);
        }
    }
}
