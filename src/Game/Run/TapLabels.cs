using System.Globalization;

namespace Octarun.Game.Run;

/// <summary>
/// The judgement label's texts, "PERFECT x1" and so on, made before play opens so a judged tap only picks one.
/// A count past what was prepared (a longer track than announced) is made on the spot.
/// </summary>
public static class TapLabels
{
    private static string[] _perfect = [];
    private static string[] _great = [];
    private static string[] _good = [];

    internal static void ResetStatics() => _perfect = _great = _good = [];

    /// <summary>Makes every text up to <paramref name="count"/> of each grade.</summary>
    public static void Prepare(int count)
    {
        if (_perfect.Length > count) return;
        _perfect = Make("PERFECT x", count);
        _great = Make("GREAT x", count);
        _good = Make("GOOD x", count);
    }

    public static string Perfect(int n) => Pick(_perfect, "PERFECT x", n);

    public static string Great(int n) => Pick(_great, "GREAT x", n);

    public static string Good(int n) => Pick(_good, "GOOD x", n);

    private static string Pick(string[] texts, string prefix, int n) =>
        (uint)n < (uint)texts.Length ? texts[n] : prefix + n.ToString(CultureInfo.InvariantCulture);

    private static string[] Make(string prefix, int count)
    {
        var texts = new string[count + 1];
        for (var i = 0; i <= count; i++) texts[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
