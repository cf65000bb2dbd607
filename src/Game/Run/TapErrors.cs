namespace Octarun.Game.Run;

/// <summary>
/// The signed timing error and the grade of every judged tap of a run, in the order they came: how far the runner
/// had gone along its path past the track's length up to the tap's corner, over the speed, in seconds (negative
/// early, positive late). Sized once when the map is loaded, so a tap only writes into it.
/// </summary>
public sealed class TapErrors
{
    private float[] _seconds = [];
    private TapGrade[] _grades = [];

    /// <summary>Judged taps so far.</summary>
    public int Count { get; private set; }

    /// <summary>Judged taps so far that were graded PERFECT, GREAT or GOOD.</summary>
    public int GradedCount { get; private set; }

    public ReadOnlySpan<float> Seconds => _seconds.AsSpan(0, Count);

    public ReadOnlySpan<TapGrade> Grades => _grades.AsSpan(0, Count);

    /// <summary>Empties the list with room for <paramref name="judgedTaps"/> taps, the most a map of that many corners judges.</summary>
    public void Prepare(int judgedTaps)
    {
        if (_seconds.Length < judgedTaps)
        {
            _seconds = new float[judgedTaps];
            _grades = new TapGrade[judgedTaps];
        }
        Count = 0;
        GradedCount = 0;
    }

    public void Add(float seconds, TapGrade grade)
    {
        if (Count == _seconds.Length)
            throw new InvalidOperationException($"More judged taps than the {_seconds.Length} the map was prepared for.");
        _seconds[Count] = seconds;
        _grades[Count] = grade;
        Count++;
        if (grade != TapGrade.None) GradedCount++;
    }
}
