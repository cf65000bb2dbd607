namespace Octarun.Game.Tests.Import;

/// <summary>
/// A song made by the tests themselves, seeded, with its every note's start known: a kick, a snare, hats, a plucked
/// string, an FM bell and a held organ chord over a bed of noise, unlike the shipped songs' synthesis.
/// </summary>
public sealed record TestSong(string Name, float[] Samples, IReadOnlyList<double> Onsets, double? Bpm)
{
    public const int Rate = 44100;

    /// <summary>
    /// <paramref name="seconds"/> of a groove at <paramref name="bpm"/>, turning to <paramref name="laterBpm"/> halfway
    /// when given (then the song has no single tempo).
    /// </summary>
    public static TestSong Make(string name, int seed, double bpm, double seconds, double? laterBpm = null)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        var onsets = new List<double>();
        var lead = 0.5 + random.NextDouble();
        var beat = 0;
        for (var t = lead; t < seconds - 1.5; beat++)
        {
            var period = 60 / (laterBpm is { } later && t > seconds / 2 ? later : bpm);
            var inBar = beat % 4;
            if (inBar is 0 or 2 || random.NextDouble() < 0.15) Hit(samples, t, Kick, 0.8, onsets);
            if (inBar is 1 or 3) Hit(samples, t, s => Snare(s, random), 0.5, onsets);
            if (random.NextDouble() < 0.8) Hit(samples, t + period / 2, s => Hat(s, random), 0.25, onsets);
            if (random.NextDouble() < 0.6) Hit(samples, t + (random.Next(2) * period / 2), Pluck(220 * Math.Pow(2, random.Next(12) / 12.0), random), 0.45, onsets);
            if (beat % 8 == 4 && random.NextDouble() < 0.7) Hit(samples, t, Bell(440 * Math.Pow(2, random.Next(7) / 12.0)), 0.3, onsets);
            if (beat % 16 == 0) Organ(samples, t, 16 * period, 110 * Math.Pow(2, random.Next(5) / 12.0));
            t += period;
        }
        for (var i = 0; i < samples.Length; i++) samples[i] += (float)(0.01 * (random.NextDouble() * 2 - 1));
        return new TestSong(name, samples, Merge(onsets, seconds), laterBpm is null ? bpm : null);
    }

    // Two notes under 30 ms apart are heard, and counted, as one.
    private static List<double> Merge(List<double> onsets, double seconds)
    {
        onsets.Sort();
        var merged = new List<double>();
        foreach (var t in onsets)
            if (t < seconds && (merged.Count == 0 || t - merged[^1] >= 0.03)) merged.Add(t);
        return merged;
    }

    private static void Hit(float[] song, double at, Func<int, double> voice, double gain, List<double> onsets)
    {
        var start = (int)Math.Round(at * Rate);
        if (start >= song.Length) return;
        onsets.Add(start / (double)Rate);
        for (var i = 0; start + i < song.Length && i < Rate; i++) song[start + i] += (float)(gain * voice(i));
    }

    private static double Kick(int i)
    {
        var t = i / (double)Rate;
        var phase = 2 * Math.PI * (45 * t + 100 * (1 - Math.Exp(-t * 30)) / 30);
        return Math.Sin(phase) * Math.Exp(-t * 9);
    }

    private static double Snare(int i, Random random)
    {
        var t = i / (double)Rate;
        return (0.7 * (random.NextDouble() * 2 - 1) + 0.4 * Math.Sin(2 * Math.PI * 190 * t)) * Math.Exp(-t * 22);
    }

    private static double Hat(int i, Random random)
    {
        var t = i / (double)Rate;
        // Alternate signs keep only the top of the noise's spectrum.
        return (i % 2 == 0 ? 1 : -1) * (random.NextDouble() * 2 - 1) * Math.Exp(-t * 60);
    }

    // Karplus-Strong: a burst of noise circling a delay line, averaged each time round.
    private static Func<int, double> Pluck(double frequency, Random random)
    {
        var line = new double[(int)(Rate / frequency)];
        for (var i = 0; i < line.Length; i++) line[i] = random.NextDouble() * 2 - 1;
        var previous = 0d;
        return i =>
        {
            var k = i % line.Length;
            var value = line[k];
            line[k] = 0.498 * (value + previous);
            previous = value;
            return value;
        };
    }

    private static Func<int, double> Bell(double frequency) => i =>
    {
        var t = i / (double)Rate;
        var modulator = 3 * Math.Exp(-t * 4) * Math.Sin(2 * Math.PI * frequency * 1.4 * t);
        return Math.Sin(2 * Math.PI * frequency * t + modulator) * Math.Exp(-t * 3) * Math.Min(1, t * 400);
    };

    // A held chord fading in and out: sound under the beat that brings no onset of its own.
    private static void Organ(float[] song, double at, double seconds, double root)
    {
        var start = (int)(at * Rate);
        var length = (int)(seconds * Rate);
        for (var i = 0; i < length && start + i < song.Length; i++)
        {
            var t = i / (double)Rate;
            var swell = Math.Sin(Math.PI * i / length);
            var chord = Math.Sin(2 * Math.PI * root * t) + Math.Sin(2 * Math.PI * root * 1.26 * t) + Math.Sin(2 * Math.PI * root * 1.5 * t);
            song[start + i] += (float)(0.05 * swell * swell * chord);
        }
    }
}
