/*
 * Encodes generated signals with QoaEncoder and reads them back with QoaDecoder, so the two must
 * agree on the format for a test to pass. Signal makes repeatable input, and RmsError measures how
 * far the lossy result strays from it. Other tests pin the byte layout, the separation of stereo
 * channels and the input the encoder refuses.
 */
using Octarun.ContentGenerator.Audio;

namespace Octarun.Tools.Tests;

public class QoaTests
{
    private static short[] Signal(string kind, int length, int channel = 0)
    {
        // The fixed seed repeats the same noise on each run; adding the channel gives two channels
        // different noise.
        var random = new Random(17 + channel);
        return Enumerable.Range(0, length).Select(i => kind switch
        {
            "sine" => (short)Math.Round(12000 * Math.Sin(2 * Math.PI * (440 + 110 * channel) * i / 22050)),
            "full-scale sine" => (short)Math.Clamp(Math.Round(32767.5 * Math.Sin(2 * Math.PI * 300 * i / 22050)), -32768, 32767),
            "noise" => (short)random.Next(-8000, 8001),
            "square" => (short)(i / 50 % 2 == 0 ? 10000 : -10000),
            _ => (short)0,
        }).ToArray();
    }

    /// <summary>
    /// An empty a gives 0 / 0, which is NaN, and a shorter b throws. The difference is widened to
    /// double before squaring because 65535² does not fit an int.
    /// </summary>
    private static double RmsError(ReadOnlySpan<short> a, ReadOnlySpan<short> b)
    {
        double sum = 0;
        for (var i = 0; i < a.Length; i++) sum += (double)(a[i] - b[i]) * (a[i] - b[i]);
        return Math.Sqrt(sum / a.Length);
    }

    [Theory]
    [InlineData("sine", 8)]
    [InlineData("full-scale sine", 16)]
    [InlineData("noise", 900)]
    [InlineData("square", 1500)]
    [InlineData("silence", 2)]
    public void Round_trip_stays_close_to_the_input(string kind, double maxRmsError)
    {
        // Ends inside a frame and inside a slice, so the short cases are covered too: 77 = 3 × 20
        // + 17.
        var input = Signal(kind, 3 * QoaEncoder.FrameLength + 77);
        var decoded = QoaDecoder.Decode(QoaEncoder.Encode(input, 1, 22050), kind);
        Assert.Equal(input.Length, decoded.Samples.Length);
        Assert.InRange(RmsError(input, decoded.Samples), 0, maxRmsError);
    }

    [Fact]
    public void Stereo_channels_stay_apart()
    {
        var left = Signal("sine", 9000);
        var right = Signal("sine", 9000, channel: 1);
        var interleaved = left.Zip(right).SelectMany(pair => new[] { pair.First, pair.Second }).ToArray();
        var decoded = QoaDecoder.Decode(QoaEncoder.Encode(interleaved, 2, 44100), "stereo");
        Assert.Equal((2, 44100, 9000), (decoded.Channels, decoded.SampleRate, decoded.SamplesPerChannel));
        var decodedLeft = decoded.Samples.Where((_, i) => i % 2 == 0).ToArray();
        var decodedRight = decoded.Samples.Where((_, i) => i % 2 == 1).ToArray();
        Assert.InRange(RmsError(left, decodedLeft), 0, 60);
        Assert.InRange(RmsError(right, decodedRight), 0, 60);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(5120)]
    [InlineData(5121)]
    [InlineData(12345)]
    public void Headers_hold_the_exact_sample_count_and_frame_layout(int length)
    {
        var file = QoaEncoder.Encode(Signal("sine", length), 1, 22050);
        var frames = (length + 5119) / 5120;
        var lastFrame = length - (frames - 1) * 5120;
        // For 5121 samples there are 2 frames and the last holds 1 sample: 8 + 2072 + 24 + 8 =
        // 2112 bytes.
        var expectedSize = 8 + (frames - 1) * (8 + 16 + 256 * 8) + 8 + 16 + 8 * ((lastFrame + 19) / 20);
        Assert.Equal("qoaf"u8.ToArray(), file[..4]);
        Assert.Equal(expectedSize, file.Length);
        var decoded = QoaDecoder.Decode(file, $"{length} samples");
        Assert.Equal((1, 22050, length, frames), (decoded.Channels, decoded.SampleRate, decoded.SamplesPerChannel, decoded.Frames));
    }

    /// <summary>
    /// In turn: no samples, no channels, a rate that needs 25 bits where the frame header has 24,
    /// and 9 samples that do not split evenly into 2 channels.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 22050)]
    [InlineData(10, 0, 22050)]
    [InlineData(10, 1, 0x1000000)]
    [InlineData(9, 2, 22050)]
    public void Encoder_rejects_input_it_cannot_represent(int samples, int channels, int sampleRate)
    {
        Assert.ThrowsAny<ArgumentException>(() => QoaEncoder.Encode(new short[samples], channels, sampleRate));
    }
}
