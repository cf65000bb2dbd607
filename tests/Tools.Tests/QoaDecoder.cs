/*
 * Turns a QOA file held in memory back into interleaved 16-bit samples. Decode checks the file
 * header, then walks the frames with the cursor at, and checks a frame's header before it reads
 * the payload. A frame holds a predictor state per channel, followed by slices of up to 20 samples
 * that alternate between the channels. Decoded samples feed back into the history and weights that
 * predict the next one, so the slices have to be read in file order.
 */
using System.Buffers.Binary;

namespace Octarun.Tools.Tests;

/// <summary>A QOA decoder written apart from raylib's encoder, to check the songs it writes.</summary>
internal static class QoaDecoder
{
    private static readonly int[] ScaleFactors = [1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048];
    private static readonly double[] Steps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];

    public sealed record Audio(int Channels, int SampleRate, int SamplesPerChannel, int Frames, short[] Samples);

    /// <summary>Decodes a whole file; a malformed one throws naming <paramref name="name"/> and the offending byte offset.</summary>
    public static Audio Decode(byte[] file, string name)
    {
        if (file.Length < 8 || file[0] != 'q' || file[1] != 'o' || file[2] != 'a' || file[3] != 'f')
            throw new InvalidDataException($"{name}: no \"qoaf\" header.");
        var total = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
        int channels = 0, sampleRate = 0, frames = 0, decoded = 0;
        short[] samples = [];
        var at = 8;
        while (at < file.Length)
        {
            if (file.Length - at < 8) throw new InvalidDataException($"{name}: truncated frame header at byte {at}.");
            var frameChannels = file[at];
            var frameRate = (file[at + 1] << 16) | (file[at + 2] << 8) | file[at + 3];
            var frameSamples = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at + 4));
            var frameSize = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at + 6));
            if (frames == 0)
            {
                (channels, sampleRate) = (frameChannels, frameRate);
                // The total counts samples per channel, so the buffer can be sized only once the
                // first frame gives the channel count: 100 samples in stereo need 200 entries.
                samples = new short[total * channels];
            }
            if (frameChannels != channels || frameRate != sampleRate)
                throw new InvalidDataException($"{name}: frame at byte {at} changes the format to {frameChannels} ch, {frameRate} Hz.");
            // Rounds up, so 21 samples take 2 slices. A full mono frame of 5120 samples takes 256,
            // which makes its size 8 + 16 + 2048 = 2072 bytes.
            var slices = (frameSamples + 19) / 20;
            if (frameSize != 8 + 16 * channels + 8 * slices * channels || at + frameSize > file.Length)
                throw new InvalidDataException($"{name}: frame at byte {at} has size {frameSize}, which does not fit its {frameSamples} samples or the file.");
            if (decoded + frameSamples > total)
                throw new InvalidDataException($"{name}: frame at byte {at} runs past the {total} samples the header announces.");

            var history = new int[channels, 4];
            var weights = new int[channels, 4];
            var p = at + 8;
            for (var c = 0; c < channels; c++)
            {
                for (var i = 0; i < 4; i++) history[c, i] = BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(p + 2 * i));
                for (var i = 0; i < 4; i++) weights[c, i] = BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(p + 8 + 2 * i));
                p += 16;
            }
            for (var first = 0; first < frameSamples; first += 20)
                for (var c = 0; c < channels; c++)
                {
                    var slice = BinaryPrimitives.ReadUInt64BigEndian(file.AsSpan(p));
                    p += 8;
                    var scale = ScaleFactors[(int)(slice >> 60)];
                    for (var i = 0; i < Math.Min(20, frameSamples - first); i++)
                    {
                        // The scale index fills the top 4 bits and 20 codes of 3 bits fill the
                        // other 60: sample 0 sits at shift 57, sample 19 at shift 0.
                        var code = (int)((slice >> (57 - 3 * i)) & 7);
                        // Halves round away from zero: 1 × 2.5 gives 3, where the default rounding
                        // to even would give 2 and let later predictions drift.
                        var residual = (int)Math.Round(scale * Steps[code], MidpointRounding.AwayFromZero);
                        var predicted = (weights[c, 0] * history[c, 0] + weights[c, 1] * history[c, 1]
                                         + weights[c, 2] * history[c, 2] + weights[c, 3] * history[c, 3]) >> 13;
                        var sample = Math.Clamp(predicted + residual, short.MinValue, short.MaxValue);
                        samples[(decoded + first + i) * channels + c] = (short)sample;
                        var delta = residual >> 4;
                        // The weights move by the sign of the old history, so this must run before
                        // the history shifts; a zero counts as positive.
                        for (var k = 0; k < 4; k++) weights[c, k] += history[c, k] < 0 ? -delta : delta;
                        for (var k = 0; k < 3; k++) history[c, k] = history[c, k + 1];
                        history[c, 3] = sample;
                    }
                }
            decoded += frameSamples;
            frames++;
            at += frameSize;
        }
        if (decoded != total) throw new InvalidDataException($"{name}: frames hold {decoded} samples, the header announces {total}.");
        return new Audio(channels, sampleRate, total, frames, samples);
    }
}
