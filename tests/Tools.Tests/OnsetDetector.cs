namespace Octarun.Tools.Tests;

/// <summary>
/// Finds where a sound starts in a recording of any channel count and sample rate: the channels are mixed down, and a
/// moment is an onset when the energy of the few milliseconds after it rises well over the energy just before it, in
/// the plain signal (drums, bass) or in its first difference (the bright attack of a pluck or a hat).
/// </summary>
internal sealed class OnsetDetector
{
    private const double AfterSeconds = 0.004;
    private const double BeforeSeconds = 0.025;
    private const double GuardSeconds = 0.002;
    /// <summary>How many times the energy before an onset the energy after it must be.</summary>
    public const double Rise = 2.0;
    /// <summary>Energy under this share of the recording's mean counts as silence: a rise out of it is no onset.</summary>
    private const double QuietShare = 0.001;

    private readonly int _rate;
    private readonly double[][] _bands;
    private readonly double[] _quiet;

    public OnsetDetector(ReadOnlySpan<short> interleaved, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A recording has one channel or more.");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        _rate = sampleRate;
        var frames = interleaved.Length / channels;
        var plain = new double[frames + 1];
        var bright = new double[frames + 1];
        var previous = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var sum = 0.0;
            for (var c = 0; c < channels; c++) sum += interleaved[i * channels + c];
            var mono = sum / channels / 32768.0;
            // Running sums of the energy, so any window's energy is one subtraction.
            plain[i + 1] = plain[i] + mono * mono;
            bright[i + 1] = bright[i] + (mono - previous) * (mono - previous);
            previous = mono;
        }
        _bands = [plain, bright];
        _quiet = _bands.Select(b => QuietShare * b[^1] / Math.Max(frames, 1)).ToArray();
    }

    /// <summary>The largest rise of energy (after over before) at any moment within <paramref name="tolerance"/> of <paramref name="seconds"/>.</summary>
    public double StrongestRise(double seconds, double tolerance)
    {
        var best = 0.0;
        var step = Math.Max(1, _rate / 2000);
        for (var n = (int)Math.Round((seconds - tolerance) * _rate); n <= (int)Math.Round((seconds + tolerance) * _rate); n += step)
            for (var b = 0; b < _bands.Length; b++)
                best = Math.Max(best, RiseAt(_bands[b], _quiet[b], n));
        return best;
    }

    /// <summary>Whether a sound starts within <paramref name="tolerance"/> of <paramref name="seconds"/>.</summary>
    public bool HasOnset(double seconds, double tolerance) => StrongestRise(seconds, tolerance) >= Rise;

    private double RiseAt(double[] energy, double quiet, int n)
    {
        var after = Mean(energy, n, n + (int)(AfterSeconds * _rate));
        var before = Mean(energy, n - (int)((BeforeSeconds + GuardSeconds) * _rate), n - (int)(GuardSeconds * _rate));
        return after < quiet ? 0 : after / Math.Max(before, quiet);
    }

    private static double Mean(double[] energy, int from, int to)
    {
        from = Math.Clamp(from, 0, energy.Length - 1);
        to = Math.Clamp(to, 0, energy.Length - 1);
        return to > from ? (energy[to] - energy[from]) / (to - from) : 0;
    }
}
