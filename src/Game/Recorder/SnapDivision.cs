namespace Octarun.Game.Recorder;

/// <summary>The beat grid steps a recorder snaps taps to: whole beats, half beats or quarter beats, written 1/1, 1/2, 1/4.</summary>
public static class SnapDivision
{
    /// <summary>Steps to a beat, coarsest first.</summary>
    public static readonly int[] All = [1, 2, 4];

    /// <summary>The recorder's choice until the author makes one: the finest, closest to where the taps fell.</summary>
    public const int Default = 4;

    public static string Name(int division) => "1/" + division;

    /// <summary>The division <paramref name="text"/> names ("1/1", "1/2", "1/4"), or null.</summary>
    public static int? Parse(string text)
    {
        foreach (var division in All)
            if (text.Trim() == Name(division)) return division;
        return null;
    }

    /// <summary>The next finer (<paramref name="step"/> 1) or coarser (-1) division, staying at the ends.</summary>
    public static int Next(int division, int step) => All[Math.Clamp(Array.IndexOf(All, division) + step, 0, All.Length - 1)];
}
