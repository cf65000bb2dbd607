using Octarun.ContentGenerator.Music;

namespace Octarun.ContentGenerator.Levels;

/// <summary>
/// A level ready to write: its track code, the song time of every tap (one per code character), the times at which
/// narrow sections open (key Z) and the end (key E). Times are rounded to the millisecond, as the beat files hold them.
/// </summary>
public sealed record LevelPlan(LevelRecipe Level, Score Score, string Code, IReadOnlyList<double> Taps, IReadOnlyList<double> Narrows, double EndSeconds)
{
    public const double NarrowAfterCorner = 0.2;
    public const double NarrowBeforeCorner = 0.3;
    public const double EndAfterLastTap = 1.0;

    /// <summary>Every event in song order.</summary>
    public IEnumerable<(double Seconds, string Event)> Events() =>
        Taps.Select(t => (t, "tap"))
            .Concat(Narrows.Select(t => (t, "key Z")))
            .Append((EndSeconds, "key E"))
            .OrderBy(e => e.Item1);

    public ChartFigures Figures() => ChartFigures.Of(Code, Taps, Score.SecondsPerBeat, Level.Speed);

    public Point[] Corners() => TrackGeometry.Lay(Code, Taps, EndSeconds, Level.Speed);

    /// <summary>Why this plan must not be written, or null when it is sound.</summary>
    public string? FindFault()
    {
        if (Taps.Count != Code.Length) return $"{Taps.Count} taps for a {Code.Length}-character track code";
        // The first tap starts the song, so song times are times from the first tap only when it falls at 0.
        if (Taps[0] != 0) return $"tap 0 at {Taps[0]:F3} s is not at the start of the song";
        if (Taps.Count > 1 && Taps[1] < Score.HalfBeatSeconds(Score.CountInBeats * 2)) return $"the first corner at {Taps[1]:F3} s comes during the count-in";
        if (Math.Abs(EndSeconds - Taps[^1] - EndAfterLastTap) > 0.25) return $"the end at {EndSeconds:F3} s is not about {EndAfterLastTap} s after the last tap";
        if (EndSeconds >= Score.DurationSeconds) return $"the end at {EndSeconds:F3} s is past the song's {Score.DurationSeconds:F3} s";
        var narrowed = new HashSet<int>();
        foreach (var z in Narrows)
        {
            var closing = Taps.Count(t => t <= z);
            if (closing < 1 || closing >= Taps.Count) return $"narrow section at {z:F3} s is not between two corners";
            if (!narrowed.Add(closing)) return $"a second narrow section at {z:F3} s on one segment";
            if (z - Taps[closing - 1] < NarrowAfterCorner - 1e-9) return $"narrow section at {z:F3} s comes less than {NarrowAfterCorner} s after a corner";
            if (Taps[closing] - z < NarrowBeforeCorner - 1e-9) return $"narrow section at {z:F3} s comes less than {NarrowBeforeCorner} s before its corner";
        }
        var floor = RhythmPicker.TimingFloor(Level.Speed);
        for (var k = 1; k < Taps.Count; k++)
            if (Taps[k] - Taps[k - 1] < floor - 0.0005) return $"taps {k - 1} and {k} are {Taps[k] - Taps[k - 1]:F3} s apart, under the timing floor of {floor:F3} s";
        var corners = Corners();
        if ((TrackGeometry.FindFault(corners) ?? TrackGeometry.FindPieceFault(corners, Code)) is { } fault) return "track " + fault;
        return CameraReach.FindFault(corners, Taps, Level.Speed, CameraReach.CheckedFps);
    }
}
