using System.Globalization;
using Octarun.Game.Run;
using Octarun.Game.Tests.Run;
using Octarun.Game.Tests.Support;
using Xunit.Abstractions;
using static Raylib_cs.Raylib;

namespace Octarun.Game.Tests.Audio;

/// <summary>
/// Level 10 played by autoplay in the window into a private PulseAudio null sink: each corner's beat, found in what
/// left the sink, against the moment the run passes that corner, both on the monotonic clock.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SongClockSoundTests(ITestOutputHelper output)
{
    private const int Level = 10;
    // Around each beat, this much of the song is looked for in the capture, this far either side of where the run has it.
    private const double Window = 0.06;
    private const double Search = 0.08;

    [PulseAudioFact(window: true)]
    public void Each_quarter_of_level_10_hears_its_corners_beats_within_5_ms_of_the_frames_that_pass_them()
    {
        using var folder = new TempFolder();
        var log = Path.Combine(folder.Path, "timing.txt");
        using var sink = PulseSink.Start(Path.Combine(folder.Path, "runtime"));
        using var capture = new TimedCapture(sink);
        // A fresh sound server lets its first samples out late.
        Thread.Sleep(2000);
        using (var game = GameProcess.StartWith(sink.Environment, "--play", Level.ToString(CultureInfo.InvariantCulture), "--autoplay",
                   "--timing-log", log, "--max-seconds", "120", "--data-dir", Path.Combine(folder.Path, "data")))
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(150)));
        Thread.Sleep(300);

        var (frames, speed) = ReadLog(log);
        var passes = CornerPasses(frames, speed);
        var song = Song();
        var heard = capture.Samples();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the sink's clock ran {capture.SinkPpm:+0;-0} ppm against the system's"));
        var beats = ShippedLevels.Beats(Level);
        var offsets = new List<double>();
        for (var corner = 0; corner < passes.Count; corner++)
        {
            var beat = beats[corner + 1];
            var expected = (passes[corner] - capture.TimeOf(0)) * PulseSink.Rate;
            var sinkAt = FindInCapture(song, beat, heard, expected);
            offsets.Add((capture.TimeOf(sinkAt) - passes[corner]) * 1000d);
        }
        var quarters = Enumerable.Range(0, 4).Select(q => offsets.Skip(q * offsets.Count / 4).Take(offsets.Count / 4).Order().ToList()).ToList();
        foreach (var (quarter, i) in quarters.Select((q, i) => (q, i)))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"quarter {i + 1}: median {Median(quarter):+0.0;-0.0;0.0} ms, from {quarter[0]:+0.0;-0.0;0.0} to {quarter[^1]:+0.0;-0.0;0.0} ms, interquartile {quarter[quarter.Count * 3 / 4] - quarter[quarter.Count / 4]:F1} ms"));
        output.WriteLine($"{offsets.Count} corners: {string.Join(' ', offsets.Select(o => o.ToString("F1", CultureInfo.InvariantCulture)))}");
        Assert.All(quarters, q => Assert.InRange(Median(q), -5d, 5d));
    }

    private static (List<(double At, double Run)> Frames, float Speed) ReadLog(string path)
    {
        var frames = new List<(double, double)>();
        var speed = 0f;
        foreach (var line in File.ReadLines(path))
        {
            var parts = line.Split(' ');
            if (parts[0] == "speed") speed = float.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] == "frame") frames.Add((double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture)));
        }
        return (frames, speed);
    }

    // The moment the runner is at each judged corner, between the two frames around it.
    private static List<double> CornerPasses(List<(double At, double Run)> frames, float speed)
    {
        var (counts, _) = ShippedLevels.Map(Level);
        var corners = ShippedLevels.CornerPositions(Level);
        var passes = new List<double>();
        var along = 0d;
        var from = System.Numerics.Vector3.Zero;
        var j = 1;
        for (var c = 0; c < counts.numNodeAll - 1; c++)
        {
            along += System.Numerics.Vector3.Distance(from, corners[c]);
            from = corners[c];
            var due = along / speed;
            while (j < frames.Count && frames[j].Run < due) j++;
            if (j >= frames.Count) break;
            var (a, b) = (frames[j - 1], frames[j]);
            passes.Add(a.At + (b.At - a.At) * (due - a.Run) / (b.Run - a.Run));
        }
        return passes;
    }


    // The song at the sink's rate, decoded by raylib.
    private static float[] Song()
    {
        using var folder = new TempFolder();
        var wav = Path.Combine(folder.Path, "song.wav");
        var wave = LoadWave(Path.Combine(RepositoryPaths.SourceAssets, "Musics", $"{Level}.qoa"));
        WaveFormat(ref wave, PulseSink.Rate, 16, 1);
        Assert.True(ExportWave(wave, wav));
        UnloadWave(wave);
        return WavFile.Read(wav).Samples;
    }

    // Where in the capture the song's moment `beat` lies: the best normalised match of the song around it, searched
    // near where the run expects it.
    private static double FindInCapture(float[] song, double beat, float[] heard, double expected)
    {
        var half = (int)(Window * PulseSink.Rate);
        var centre = (int)Math.Round(beat * PulseSink.Rate);
        var search = (int)(Search * PulseSink.Rate);
        var best = double.MinValue;
        var bestLag = 0;
        for (var lag = -search; lag <= search; lag++)
        {
            var at = (int)expected + lag;
            if (at - half < 0 || at + half >= heard.Length) continue;
            double dot = 0, energy = 0;
            for (var i = -half; i < half; i++)
            {
                var s = centre + i >= 0 && centre + i < song.Length ? song[centre + i] : 0f;
                dot += s * heard[at + i];
                energy += heard[at + i] * heard[at + i];
            }
            var score = energy > 0 ? dot / Math.Sqrt(energy) : 0;
            if (score <= best) continue;
            best = score;
            bestLag = lag;
        }
        return (int)expected + bestLag;
    }

    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
