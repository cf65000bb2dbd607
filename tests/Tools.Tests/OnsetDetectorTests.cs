/*
 * Runs `OnsetDetector` on synthetic recordings whose sounds start at known times, and checks that
 * it finds those starts and nothing else. `Recording` builds the same scene for any channel count
 * and rate, so one set of times serves all the cases.
 */
namespace Octarun.Tools.Tests;

public class OnsetDetectorTests
{
    private static readonly double[] Plucks = [0.5, 0.9, 1.25, 1.6];
    private const double Kick = 2.0;

    /// <summary>
    /// Two and a half seconds over a held low tone: decaying plucks at <see cref="Plucks"/> in the first channel only, a
    /// kick-like falling sweep at <see cref="Kick"/> in every channel.
    /// </summary>
    private static short[] Recording(int channels, int rate)
    {
        var frames = (int)(2.5 * rate);
        var samples = new short[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)rate;
            var bed = 0.15 * Math.Sin(2 * Math.PI * 110 * t);
            // Each pluck starts at zero phase and fades with a 60 ms time constant. It sounds in
            // one channel only, so mixing six channels down leaves a sixth of it, the hardest case
            // here.
            var pluck = Plucks.Where(p => t >= p).Sum(p => 0.5 * Math.Exp(-(t - p) / 0.06) * Math.Sin(2 * Math.PI * 1320 * (t - p)));
            // The bracket counts cycles, not hertz: its slope falls from 50 + 40 / 0.03, about
            // 1383 Hz, towards 50 Hz.
            var kick = t >= Kick ? 0.6 * Math.Exp(-(t - Kick) / 0.08) * Math.Sin(2 * Math.PI * (50 * (t - Kick) + 40 * (1 - Math.Exp(-(t - Kick) / 0.03)))) : 0;
            // The clamp keeps the sum within the range of a `short` before the cast.
            for (var c = 0; c < channels; c++)
                samples[i * channels + c] = (short)(32767 * Math.Clamp(bed + kick + (c == 0 ? pluck : 0), -1, 1));
        }
        return samples;
    }

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    [InlineData(2, 48000)]
    [InlineData(6, 48000)]
    public void Finds_each_pluck_and_the_kick_within_5_ms_at_any_channel_count_and_rate(int channels, int rate)
    {
        var onsets = new OnsetDetector(Recording(channels, rate), channels, rate);
        foreach (var at in Plucks.Append(Kick))
        {
            Assert.True(onsets.HasOnset(at, 0.005), $"nothing found at {at} s");
            // Asking 4 ms late still searches from 1 ms before the true start to 9 ms after it.
            Assert.True(onsets.HasOnset(at + 0.004, 0.005), $"nothing found 4 ms before {at + 0.004} s");
        }
    }

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 48000)]
    public void Finds_nothing_between_the_sounds_in_their_decay_or_a_little_too_far_from_them(int channels, int rate)
    {
        var onsets = new OnsetDetector(Recording(channels, rate), channels, rate);
        foreach (var at in new[] { 0.2, 0.7, 1.1, 1.45, 1.8, 2.3 }) Assert.False(onsets.HasOnset(at, 0.005), $"an onset found at {at} s");
        foreach (var at in Plucks.Append(Kick))
        {
            // By now the stretch just before each searched moment already contains the sound, so
            // its energy no longer doubles.
            Assert.False(onsets.HasOnset(at + 0.02, 0.005), $"an onset found in the decay 20 ms after {at} s");
            // The search ends 7 ms before the sound and the detector looks 4 ms further ahead,
            // which stops 3 ms short of it.
            Assert.False(onsets.HasOnset(at - 0.012, 0.005), $"an onset found 12 ms before {at} s");
        }
    }

    [Fact]
    public void Silence_and_a_steady_tone_have_no_onset()
    {
        var silence = new short[44100 * 2];
        Assert.False(new OnsetDetector(silence, 2, 44100).HasOnset(0.5, 0.005));
        var tone = Enumerable.Range(0, 44100).Select(i => (short)(8000 * Math.Sin(2 * Math.PI * 440 * i / 44100.0))).ToArray();
        var steady = new OnsetDetector(tone, 1, 44100);
        Assert.All(new[] { 0.2, 0.5, 0.8 }, t => Assert.False(steady.HasOnset(t, 0.005)));
    }

    [Theory]
    [InlineData(0, 44100)]
    [InlineData(2, 0)]
    public void Refuses_a_recording_without_channels_or_rate(int channels, int rate)
    {
        // The constructor must check its arguments before it divides by the channel count, or zero
        // channels would raise a different exception.
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => new OnsetDetector(new short[8], channels, rate));
    }
}
