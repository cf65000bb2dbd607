/*
 * Tests the limiter on a whole mix through Master and on single values through SoftClip, which
 * returns quiet input unchanged.
 */
using Octarun.ContentGenerator.Synth;

namespace Octarun.Tools.Tests;

public class LimiterTests
{
    [Fact]
    public void A_mix_with_a_huge_spike_comes_out_below_full_scale_without_silencing_the_rest()
    {
        var mix = Enumerable.Range(0, 22050).Select(i => (float)(0.3 * Math.Sin(2 * Math.PI * 220 * i / 22050))).ToArray();
        // The spike sits half a second in, over 6000 samples after the stretch checked below, so
        // turning down the entire mix to fit it would fail.
        mix[11025] = 40;
        var output = Limiter.Master(mix, 0.2);
        Assert.InRange(output.Max(s => Math.Abs((int)s)), 1, 32766);
        Assert.InRange(output.Take(5000).Max(s => Math.Abs((int)s)), 4000, 32766);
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
        // Output may not exceed the input either: 0.9 must land in 0.7..0.9, and 1.5 in 0.7..0.98.
        Assert.InRange(Math.Abs(y), 0.7, Math.Min(Math.Abs(x), 0.98));
    }
}
