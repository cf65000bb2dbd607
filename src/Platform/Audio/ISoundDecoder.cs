namespace Octarun.Platform.Audio;

/// <summary>Decodes a whole sound file held in memory to samples; needs no window and no sound device.</summary>
public interface ISoundDecoder
{
    /// <summary>
    /// The samples of <paramref name="data"/>, a file of <paramref name="fileType"/> (".wav", ".ogg", ".mp3", ".qoa"),
    /// or null when they cannot be decoded.
    /// </summary>
    DecodedSound? Decode(byte[] data, string fileType);
}

/// <summary>Decoded samples, interleaved by channel, from -1 to 1.</summary>
public sealed record DecodedSound(float[] Samples, int Channels, int SampleRate)
{
    public long Frames => Channels == 0 ? 0 : Samples.Length / Channels;

    public double Seconds => SampleRate == 0 ? 0d : Frames / (double)SampleRate;

    /// <summary>The channels averaged into one.</summary>
    public float[] MixToMono()
    {
        if (Channels == 1) return Samples;
        var mono = new float[Frames];
        for (long f = 0, s = 0; f < mono.Length; f++)
        {
            var sum = 0f;
            for (var c = 0; c < Channels; c++) sum += Samples[s++];
            mono[f] = sum / Channels;
        }
        return mono;
    }
}
