using System.Diagnostics;

namespace Octarun.Game.Tests.Support;

/// <summary>
/// What leaves a <see cref="PulseSink"/>, read with as little delay as parec allows and placed on the monotonic clock:
/// each chunk is stamped as it arrives, and a chunk cannot arrive before its last sample left, so the earliest
/// arrivals tell when the samples left.
/// </summary>
public sealed class TimedCapture : IDisposable
{
    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly List<short> _samples = new();
    private readonly Lock _gate = new();
    private readonly List<(long Samples, double Arrived)> _chunks = new();

    public TimedCapture(PulseSink sink)
    {
        var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-d", "vsink.monitor", "--raw", "--format=s16le", $"--rate={PulseSink.Rate}", "--channels=1", "--latency-msec=1" })
            start.ArgumentList.Add(arg);
        foreach (var (key, value) in sink.Environment) start.Environment[key] = value;
        _parec = Process.Start(start)!;
        _parec.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Priority = ThreadPriority.Highest };
        _reader.Start();
    }

    /// <summary>
    /// Monotonic seconds at which sample <paramref name="index"/> left the sink. The sink's clock may run a little
    /// fast or slow against the system's, so the earliest (arrival − samples / rate) of each two seconds is taken as
    /// where that stretch lay, and a straight line through those places gives every sample's moment.
    /// </summary>
    public double TimeOf(double index)
    {
        var (intercept, slope) = Fit();
        return intercept + index * (1d / PulseSink.Rate + slope);
    }

    /// <summary>How fast the sink's clock ran against the system's, in parts per million.</summary>
    public double SinkPpm => -Fit().Slope * PulseSink.Rate * 1e6;

    private (double Intercept, double Slope) Fit()
    {
        const int Block = 2 * PulseSink.Rate;
        var lows = new Dictionary<long, (long N, double Zero)>();
        lock (_gate)
        {
            foreach (var (n, at) in _chunks)
            {
                var zero = at - n / (double)PulseSink.Rate;
                if (!lows.TryGetValue(n / Block, out var low) || zero < low.Zero) lows[n / Block] = (n, zero);
            }
        }
        var points = lows.Values.ToList();
        var (meanN, meanZ) = (points.Average(p => (double)p.N), points.Average(p => p.Zero));
        var slope = points.Sum(p => (p.N - meanN) * (p.Zero - meanZ)) / points.Sum(p => (p.N - meanN) * (p.N - meanN));
        return (meanZ - slope * meanN, slope);
    }

    /// <summary>Everything captured so far, as floats from -1 to 1.</summary>
    public float[] Samples()
    {
        lock (_gate) return _samples.Select(s => s / 32768f).ToArray();
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        var odd = -1;
        while (true)
        {
            var read = stream.Read(buffer, 0, buffer.Length);
            if (read <= 0) return;
            var arrived = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            lock (_gate)
            {
                var i = 0;
                if (odd >= 0)
                {
                    _samples.Add((short)(odd | buffer[0] << 8));
                    odd = -1;
                    i = 1;
                }
                for (; i + 1 < read; i += 2) _samples.Add((short)(buffer[i] | buffer[i + 1] << 8));
                if (i < read) odd = buffer[i];
                _chunks.Add((_samples.Count, arrived));
            }
        }
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit(5000);
        _reader.Join(5000);
        _parec.Dispose();
    }
}
