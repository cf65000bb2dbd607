using System.Buffers.Binary;

namespace Octarun.ContentGenerator.Audio;

/// <summary>
/// Writes 16-bit PCM as QOA ("Quite OK Audio"): a "qoaf" header with the sample count per channel, then frames of up
/// to 256 slices of 20 samples per channel, each slice 64 bits (a 4-bit scale factor and 20 three-bit residuals of a
/// 4-tap sign-sign LMS predictor).
/// </summary>
public static class QoaEncoder
{
    public const int SliceLength = 20;
    public const int SlicesPerFrame = 256;
    public const int FrameLength = SliceLength * SlicesPerFrame;
    private const int FileHeaderSize = 8;
    private const int FrameHeaderSize = 8;
    private const int LmsStateSize = 16;

    /// <summary>round((s + 1) ^ 2.75) for s = 0..15, written out so no floating-point power is involved.</summary>
    private static readonly int[] ScaleFactors = [1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048];

    private static readonly double[] DequantSteps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];

    /// <summary>Residual index for a scaled residual of -8..8.</summary>
    private static readonly int[] QuantIndex = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6];

    private static readonly int[] Reciprocals = ScaleFactors.Select(sf => ((1 << 16) + sf - 1) / sf).ToArray();

    /// <summary>The value each scale factor and residual index decode to.</summary>
    private static readonly int[,] Dequant = BuildDequant();

    private static int[,] BuildDequant()
    {
        var table = new int[16, 8];
        for (var s = 0; s < 16; s++)
            for (var q = 0; q < 8; q++)
                table[s, q] = (int)Math.Round(ScaleFactors[s] * DequantSteps[q], MidpointRounding.AwayFromZero);
        return table;
    }

    /// <summary>Size in bytes of a frame holding <paramref name="samplesPerChannel"/> samples.</summary>
    private static int FrameSize(int channels, int samplesPerChannel) =>
        FrameHeaderSize + LmsStateSize * channels + 8 * channels * ((samplesPerChannel + SliceLength - 1) / SliceLength);

    /// <summary>Encodes interleaved samples (<paramref name="channels"/> per frame of time).</summary>
    public static byte[] Encode(ReadOnlySpan<short> interleaved, int channels, int sampleRate)
    {
        if (channels is < 1 or > 255) throw new ArgumentOutOfRangeException(nameof(channels), channels, "QOA holds 1 to 255 channels.");
        if (sampleRate is < 1 or > 0xFFFFFF) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "QOA sample rates fit in 24 bits.");
        if (interleaved.Length == 0 || interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples do not make whole frames of {channels} channel(s), or are none.", nameof(interleaved));

        var samplesPerChannel = interleaved.Length / channels;
        var frames = (samplesPerChannel + FrameLength - 1) / FrameLength;
        var size = FileHeaderSize + (long)(frames - 1) * FrameSize(channels, FrameLength)
                   + FrameSize(channels, samplesPerChannel - (frames - 1) * FrameLength);
        var output = new byte[size];
        var span = output.AsSpan();
        "qoaf"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)samplesPerChannel);

        var lms = new Lms[channels];
        for (var c = 0; c < channels; c++) lms[c] = Lms.Initial;
        var previousScale = new int[channels];
        var at = FileHeaderSize;
        for (var frameStart = 0; frameStart < samplesPerChannel; frameStart += FrameLength)
        {
            var frameSamples = Math.Min(FrameLength, samplesPerChannel - frameStart);
            var frameSize = FrameSize(channels, frameSamples);
            span[at] = (byte)channels;
            span[at + 1] = (byte)(sampleRate >> 16);
            span[at + 2] = (byte)(sampleRate >> 8);
            span[at + 3] = (byte)sampleRate;
            BinaryPrimitives.WriteUInt16BigEndian(span[(at + 4)..], (ushort)frameSamples);
            BinaryPrimitives.WriteUInt16BigEndian(span[(at + 6)..], (ushort)frameSize);
            at += FrameHeaderSize;
            for (var c = 0; c < channels; c++)
            {
                // The decoder only ever sees the 16-bit state, so continue from exactly that.
                lms[c] = lms[c].Truncated();
                BinaryPrimitives.WriteUInt64BigEndian(span[at..], lms[c].PackHistory());
                BinaryPrimitives.WriteUInt64BigEndian(span[(at + 8)..], lms[c].PackWeights());
                at += LmsStateSize;
            }
            for (var sliceStart = 0; sliceStart < frameSamples; sliceStart += SliceLength)
            {
                var sliceSamples = Math.Min(SliceLength, frameSamples - sliceStart);
                for (var c = 0; c < channels; c++)
                {
                    var slice = EncodeSlice(interleaved, channels, c, frameStart + sliceStart, sliceSamples, ref lms[c], ref previousScale[c]);
                    BinaryPrimitives.WriteUInt64BigEndian(span[at..], slice);
                    at += 8;
                }
            }
        }
        return output;
    }

    /// <summary>Tries every scale factor (starting from the previous slice's, which usually wins early) and keeps the one with the least error.</summary>
    private static ulong EncodeSlice(ReadOnlySpan<short> samples, int channels, int channel, int first, int count, ref Lms lms, ref int previousScale)
    {
        var bestError = long.MaxValue;
        ulong bestSlice = 0;
        var bestLms = lms;
        var bestScale = 0;
        for (var attempt = 0; attempt < 16; attempt++)
        {
            var scale = (attempt + previousScale) % 16;
            var trial = lms;
            var slice = (ulong)scale;
            long error = 0;
            var complete = true;
            for (var i = 0; i < count; i++)
            {
                int sample = samples[(first + i) * channels + channel];
                var predicted = trial.Predict();
                var quantized = QuantIndex[Math.Clamp(Divide(sample - predicted, scale), -8, 8) + 8];
                var dequantized = Dequant[scale, quantized];
                var reconstructed = Math.Clamp(predicted + dequantized, short.MinValue, short.MaxValue);
                long diff = sample - reconstructed;
                var penalty = trial.WeightPenalty();
                error += diff * diff + penalty * penalty;
                if (error > bestError)
                {
                    complete = false;
                    break;
                }
                trial.Update(reconstructed, dequantized);
                slice = (slice << 3) | (uint)quantized;
            }
            if (!complete || error >= bestError) continue;
            bestError = error;
            bestSlice = slice << ((SliceLength - count) * 3);
            bestLms = trial;
            bestScale = scale;
        }
        lms = bestLms;
        previousScale = bestScale;
        return bestSlice;
    }

    /// <summary>value / scale factor, rounded away from zero, through the reciprocal table.</summary>
    private static int Divide(int value, int scale)
    {
        var n = (int)(((long)value * Reciprocals[scale] + (1 << 15)) >> 16);
        return n + Math.Sign(value) - Math.Sign(n);
    }

    /// <summary>The predictor state of one channel; int arithmetic wraps exactly as a 32-bit decoder's does.</summary>
    private struct Lms
    {
        private int _h0, _h1, _h2, _h3;
        private int _w0, _w1, _w2, _w3;

        public static Lms Initial => new() { _w2 = -(1 << 13), _w3 = 1 << 14 };

        public readonly int Predict() => (_w0 * _h0 + _w1 * _h1 + _w2 * _h2 + _w3 * _h3) >> 13;

        public void Update(int sample, int residual)
        {
            var delta = residual >> 4;
            _w0 += _h0 < 0 ? -delta : delta;
            _w1 += _h1 < 0 ? -delta : delta;
            _w2 += _h2 < 0 ? -delta : delta;
            _w3 += _h3 < 0 ? -delta : delta;
            _h0 = _h1;
            _h1 = _h2;
            _h2 = _h3;
            _h3 = sample;
        }

        /// <summary>Grows with the weights past a safe size; steers the search away from weights that would leave 16 bits.</summary>
        public readonly long WeightPenalty()
        {
            var sum = (long)_w0 * _w0 + (long)_w1 * _w1 + (long)_w2 * _w2 + (long)_w3 * _w3;
            return Math.Max(0, (sum >> 18) - 0x8FF);
        }

        public readonly Lms Truncated() => new()
        {
            _h0 = (short)_h0, _h1 = (short)_h1, _h2 = (short)_h2, _h3 = (short)_h3,
            _w0 = (short)_w0, _w1 = (short)_w1, _w2 = (short)_w2, _w3 = (short)_w3,
        };

        public readonly ulong PackHistory() => Pack(_h0, _h1, _h2, _h3);

        public readonly ulong PackWeights() => Pack(_w0, _w1, _w2, _w3);

        private static ulong Pack(int a, int b, int c, int d) =>
            ((ulong)(ushort)a << 48) | ((ulong)(ushort)b << 32) | ((ulong)(ushort)c << 16) | (ushort)d;
    }
}
