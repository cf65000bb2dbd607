using Octarun.Game.Data;

namespace Octarun.Game.Tests.Data;

public sealed class LevelDifficultyTests
{
    // Gaps and jumps written as text: "1 0.25" is two gaps, "JJ-J" jumps on taps 1, 2 and 4.
    [Theory]
    [InlineData("", "", 300f, 0d)]
    [InlineData("1 1 1 1", "----", 300f, 3.5d)]
    // Taps 1 to 4 are a burst: 4 of the 6 taps.
    [InlineData("1 0.25 0.25 0.25 1", "-----", 300f, 2d * 5d / 2.75d + 2d + 4d * 4d / 6d + 1d)]
    // Three quick taps are not yet a burst.
    [InlineData("1 0.25 0.25 1", "----", 300f, 2d * 1.6d + 2d + 1d)]
    // A gap of exactly 0.3 s breaks a burst.
    [InlineData("0.3 0.3 0.3", "---", 300f, 2d / 0.3d + 0.5d / 0.3d + 1d)]
    // Two fast runs of four taps, apart: both count.
    [InlineData("0.2 0.2 0.2 1 0.2 0.2 0.2", "-------", 300f, 2d * 7d / 2.2d + 2.5d + 4d * 8d / 8d + 1d)]
    // Three jumps of five taps, one of them right after another; twice the speed.
    [InlineData("1 1 1 1", "JJ-J", 600f, 2d + 0.5d + 3d * 3d / 5d + 3d * 1d / 5d + 2d)]
    // Two corners at one point: the pace counts the gap as 0.1 s.
    [InlineData("0 1", "--", 300f, 4d + 5d + 1d)]
    // Every tap at one moment: the rate stops at 10 a second too.
    [InlineData("0 0", "--", 300f, 20d + 5d + 1d)]
    public void The_figure_adds_rate_pace_bursts_jumps_runs_of_jumps_and_speed(string gaps, string jumps, float speed, double expected)
    {
        var gapTimes = gaps.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(g => double.Parse(g, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var jumpFlags = jumps.Select(c => c == 'J').ToArray();

        Assert.Equal(expected, LevelDifficulty.Figure(gapTimes, jumpFlags, speed), 9);
    }

    [Theory]
    [InlineData(new[] { 1d, 1d }, new[] { false }, 300f, "2 gaps but 1 jump flags")]
    [InlineData(new[] { 1d, -0.5d }, new[] { false, false }, 300f, "Gap 1 must be")]
    [InlineData(new[] { double.NaN }, new[] { false }, 300f, "Gap 0 must be")]
    [InlineData(new[] { 1d }, new[] { false }, 0f, "speed must be a number above 0")]
    public void Bad_input_is_an_error_naming_the_value(double[] gaps, bool[] jumps, float speed, string expected)
    {
        var error = Assert.ThrowsAny<ArgumentException>(() => LevelDifficulty.Figure(gaps, jumps, speed));
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData(0d, "Easy")]
    [InlineData(3.99d, "Easy")]
    [InlineData(4d, "Normal")]
    [InlineData(8.49d, "Hard")]
    [InlineData(8.5d, "Expert")]
    [InlineData(11.99d, "Expert")]
    [InlineData(12d, "Master")]
    [InlineData(40d, "Master")]
    public void Each_figure_has_its_word(double figure, string word) => Assert.Equal(word, LevelDifficulty.Word(figure));
}
