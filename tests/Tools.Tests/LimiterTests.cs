/*
 * Checks that `Limiter.Master` reaches a requested loudness and peak ceiling despite one extreme
 * sample, and that `Limiter.SoftClip` bends only loud samples.
 */
using Octarun.ContentGenerator.Audio;
using Octarun.ContentGenerator.Synth;

namespace Octarun.Tools.Tests;

public class LimiterTests
{
    [Theory]
    [InlineData(1000)]
    [InlineData(44100)]
    [InlineData(0)]
    public void A_mix_with_a_huge_spike_comes_out_at_its_loudness_and_under_the_ceiling_without_silencing_the_rest(int spikeAt)
    {
        // Two seconds at 44100 Hz with a different sine in each channel; the spike of 40 written
        // below is over a hundred times the left sine's peak.
        var left = Enumerable.Range(0, 88200).Select(i => (float)(0.3 * Math.Sin(2 * Math.PI * 220 * i / 44100))).ToArray();
        var right = Enumerable.Range(0, 88200).Select(i => (float)(0.2 * Math.Sin(2 * Math.PI * 5000 * i / 44100))).ToArray();
        left[spikeAt] = 40;
        var output = Limiter.Master(left, right, -16, -2);
        var channels = SongMeasures.Channels(output, 2);
        // The lower bound matters too: the peak has to come near the ceiling of -2, not merely
        // stay under it.
        Assert.InRange(TruePeak.Dbtp(channels), -3, -2 + 0.05);
        Assert.InRange(Loudness.Integrated(channels, 44100), -16.1, -15.9);
        // A second away from the spike the sine plays unlimited.
        var away = spikeAt < 44100 ? 60000 : 10000;
        // 4410 samples hold 22 cycles of the 220 Hz sine, so the maximum is its real peak.
        Assert.InRange(channels[0].Skip(away).Take(4410).Max(Math.Abs), 0.1, 0.8);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(-0.7)]
    public void Soft_clip_leaves_quiet_samples_alone(double x) => Assert.Equal(x, Limiter.SoftClip(x));

    [Theory]
    [InlineData(0.9)]
    [InlineData(1.5)]
    [InlineData(-1000)]
    public void Soft_clip_bends_loud_samples_below_the_ceiling_keeping_their_sign(double x)
    {
        var y = Limiter.SoftClip(x);
        Assert.Equal(Math.Sign(x), Math.Sign(y));
        // The upper bound is the input's own size or 0.98, whichever is smaller: 0.9 may not grow,
        // and -1000 must end within -0.98.
        Assert.InRange(Math.Abs(y), 0.7, Math.Min(Math.Abs(x), 0.98));
    }
}
