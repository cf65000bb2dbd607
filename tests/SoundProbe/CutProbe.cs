// Starts one click clip twice at the same moment, once from its start and once 0.3 s into it, so the sound test
// can find the second click 0.3 s before the first. The clip is stereo at 24 kHz: the cut has to count the file's
// own frames, not the device's.
using Octarun.Platform.Hosting.Raylib;

internal static class CutProbe
{
    public const int FileRate = 24000;

    public static int Run(string folder)
    {
        var path = Path.Combine(folder, "click.wav");
        WriteStereoClick(path, seconds: 1.0, clickAt: 0.5);
        using var audio = new RaylibAudioBackend(() => 0d);
        if (!audio.HasDevice) return 3;
        var clip = audio.LoadClip(path, "click");
        if (clip is null) return 4;
        // Cut beforehand, so the two starts follow each other at once.
        audio.PrepareStart(clip, 0.3);
        // A fresh sound server takes a moment before it lets the first samples out.
        Thread.Sleep(2500);
        audio.StartVoice(clip, 1f, 1f);
        audio.StartVoice(clip, 1f, 1f, from: 0.3);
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
