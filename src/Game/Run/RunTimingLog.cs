using System.Diagnostics;
using System.Globalization;

namespace Octarun.Game.Run;

/// <summary>
/// What a run did on the system's monotonic clock, for measuring it against what left the sound device: the frame of
/// the first tap with the song's start, and every frame after it with the run's time, the song's position as the
/// device reports it and the taps read. Kept in memory as the run goes (made before it, so a frame writes numbers
/// only) and written as text when asked.
/// </summary>
public sealed class RunTimingLog(int capacity)
{
    private readonly long[] _stamps = new long[capacity];
    private readonly double[] _runTimes = new double[capacity];
    private readonly double[] _songTimes = new double[capacity];
    private readonly int[] _taps = new int[capacity];
    private int _count;
    private long _startStamp;
    private double _offset;

    /// <summary>Frames that did not fit.</summary>
    public int Dropped { get; private set; }

    /// <summary>The first tap's frame: the song has just been started, <paramref name="offset"/> seconds further in.</summary>
    public void Start(double offset)
    {
        _startStamp = Stopwatch.GetTimestamp();
        _offset = offset;
        _count = 0;
        Dropped = 0;
    }

    /// <summary>A frame of the run, once the runner has moved in it.</summary>
    public void Frame(double runTime, double? songTime, int taps)
    {
        if (_count == _stamps.Length)
        {
            Dropped++;
            return;
        }
        _stamps[_count] = Stopwatch.GetTimestamp();
        _runTimes[_count] = runTime;
        _songTimes[_count] = songTime ?? double.NaN;
        _taps[_count] = taps;
        _count++;
    }

    public void Write(TextWriter output, float speed)
    {
        var culture = CultureInfo.InvariantCulture;
        output.WriteLine("# monotonic seconds; frame: when the runner moved, run seconds since the first tap, song seconds heard (device), taps read");
        output.WriteLine(string.Create(culture, $"speed {speed}"));
        output.WriteLine(string.Create(culture, $"start {Seconds(_startStamp):F6} offset {_offset:F3}"));
        for (var i = 0; i < _count; i++)
            output.WriteLine(string.Create(culture, $"frame {Seconds(_stamps[i]):F6} {_runTimes[i]:F6} {_songTimes[i]:F6} {_taps[i]}"));
        if (Dropped > 0) output.WriteLine(string.Create(culture, $"# {Dropped} frames did not fit"));
    }

    private static double Seconds(long stamp) => stamp / (double)Stopwatch.Frequency;
}
