using System.Diagnostics;
using System.Globalization;

namespace Octarun.Bench.Window;

/// <summary>What a stretch of frames cost: wall milliseconds a frame, and processor time over wall time (cores in use, every thread of the process).</summary>
internal readonly record struct FrameCost(double MillisecondsPerFrame, double Cores)
{
    private const string Prefix = "frame-cost ";

    /// <summary>Times <paramref name="frames"/> calls of <paramref name="frame"/>.</summary>
    public static FrameCost Of(int frames, Action<int> frame)
    {
        using var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) frame(i);
        var wall = clock.Elapsed;
        process.Refresh();
        var cpu = process.TotalProcessorTime - cpuBefore;
        return new FrameCost(wall.TotalMilliseconds / frames, cpu / wall);
    }

    /// <summary>The line a measuring process prints for the process that pairs it.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Prefix}{MillisecondsPerFrame:F4} {Cores:F4}");

    public static FrameCost? FromLine(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var parts = line[Prefix.Length..].Split(' ');
        return new FrameCost(double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
