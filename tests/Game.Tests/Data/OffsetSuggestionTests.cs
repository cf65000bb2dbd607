using Octarun.Game.Data;

namespace Octarun.Game.Tests.Data;

public sealed class OffsetSuggestionTests
{
    private const double Beat = 0.6;
    private const double FirstBeat = 3.0;

    private static double[] Beats(int count = 16) => Enumerable.Range(0, count).Select(k => FirstBeat + k * Beat).ToArray();

    /// <summary>Each beat's tap this many ms off it (in turn, so the sets spread as a hand does); null leaves the beat untapped.</summary>
    private static List<double> TapsOff(params double?[] ms)
    {
        var taps = new List<double>();
        for (var k = 0; k < 16; k++)
            if (ms[k % ms.Length] is { } off) taps.Add(FirstBeat + k * Beat + off / 1000d);
        return taps;
    }

    private static OffsetSuggestion Suggest(List<double> taps)
    {
        var errors = new List<double>();
        OffsetSuggestion.MatchTaps(Beats(), taps, errors);
        return OffsetSuggestion.FromErrors(errors);
    }

    public static TheoryData<string, List<double>, OffsetRefusal, int, int> TapSets => new()
    {
        { "on time", TapsOff(-6, 4, 0, 6, -4, 0), OffsetRefusal.None, 16, 0 },
        { "40 ms late", TapsOff(32, 41, 47, 40, 38, 44, 36), OffsetRefusal.None, 16, 40 },
        { "25 ms early", TapsOff(-31, -22, -25, -19, -28), OffsetRefusal.None, 16, -25 },
        // The four count-in clicks tapped as well, and a tap 400 ms past the last beat: none is near one of the 16.
        { "count-in and stray taps left out", [FirstBeat - 4 * Beat, FirstBeat - 3 * Beat, FirstBeat - 2 * Beat, FirstBeat - Beat,
            .. TapsOff(40), FirstBeat + 15 * Beat + 0.4], OffsetRefusal.None, 16, 40 },
        // A second tap on a beat 200 ms after the first would pull the median up if it counted.
        { "a double tap keeps the nearer", [.. TapsOff(10), .. Enumerable.Range(0, 8).Select(k => FirstBeat + k * Beat + 0.2)],
            OffsetRefusal.None, 16, 10 },
        { "too few taps", TapsOff(40, 40, 40, null, 40, 40, null, null), OffsetRefusal.TooFewTaps, 10, 40 },
        { "too spread", TapsOff(-60, 40, -10, 90, 20, -80, 120, 0), OffsetRefusal.TooSpread, 16, 10 },
    };

    [Theory]
    [MemberData(nameof(TapSets))]
    public void Taps_along_sixteen_beats_suggest_their_median_or_are_refused(string set, List<double> taps, OffsetRefusal refusal,
        int counted, int offset)
    {
        var suggestion = Suggest(taps);
        Assert.True((refusal, counted, offset) == (suggestion.Refusal, suggestion.Taps, suggestion.OffsetMs),
            $"{set}: {suggestion}");
        Assert.Equal(refusal == OffsetRefusal.None, suggestion.IsAccepted);
    }

    [Theory]
    [InlineData(new[] { 4d, 1d, 3d, 2d }, 2.5, 1.5)]
    [InlineData(new[] { 10d, 20d, 30d, 40d, 50d }, 30, 20)]
    [InlineData(new[] { -7d }, -7, 0)]
    [InlineData(new double[0], 0, 0)]
    public void The_median_and_the_spread_interpolate_between_ranks(double[] errors, double median, double spread)
    {
        var suggestion = OffsetSuggestion.FromErrors(errors, minimumTaps: 0);
        Assert.Equal((median, spread), (suggestion.MedianMs, suggestion.SpreadMs));
    }

    [Theory]
    [InlineData(12, 60.0, OffsetRefusal.None)]
    [InlineData(11, 60.0, OffsetRefusal.TooFewTaps)]
    [InlineData(12, 60.5, OffsetRefusal.TooSpread)]
    // Too few is the reason given first.
    [InlineData(3, 200.0, OffsetRefusal.TooFewTaps)]
    public void Twelve_taps_and_a_spread_of_60_ms_are_the_limits(int taps, double spread, OffsetRefusal refusal)
    {
        // Half below -spread/2 and half above +spread/2 at the quartiles: an interquartile range of exactly the spread.
        var errors = Enumerable.Range(0, taps).Select(i => i < taps / 2 ? -spread / 2 : spread / 2).ToArray();
        if (taps % 2 == 1) errors[^1] = 0;
        var suggestion = OffsetSuggestion.FromErrors(errors);
        Assert.Equal(refusal, suggestion.Refusal);
    }

    [Theory]
    [InlineData(12.5, 13)]
    [InlineData(-0.5, -1)]
    [InlineData(-12.4, -12)]
    [InlineData(412, 300)]
    [InlineData(-301, -300)]
    public void The_offset_is_the_median_in_whole_ms_inside_the_settings_range(double median, int offset) =>
        Assert.Equal(offset, OffsetSuggestion.FromErrors([median], minimumTaps: 1).OffsetMs);

    [Fact]
    public void An_error_that_is_not_a_number_is_named() =>
        Assert.Contains("Tap error 1 is NaN", Assert.Throws<ArgumentException>(() => OffsetSuggestion.FromErrors([3d, double.NaN])).Message);
}
