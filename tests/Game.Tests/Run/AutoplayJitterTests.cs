using System.Globalization;
using System.Numerics;
using Octarun.Game.Run;

namespace Octarun.Game.Tests.Run;

/// <summary>--autoplay --jitter: a player whose every tap is off by its own seeded normal error, played headless.</summary>
public sealed class AutoplayJitterTests
{
    private static string[] Play(int id, params string[] more) =>
        ["--play", id.ToString(CultureInfo.InvariantCulture), "--levels", ShippedLevels.LevelsFile, "--maps", Path.Combine(RepositoryPaths.SourceAssets, "Maps"), "--autoplay", .. more];

    private static string Line(int id, params string[] more)
    {
        var (code, output, errors) = PlayCommand.Run(["--headless", .. Play(id, more)]);
        Assert.True(code == 0, $"exit {code}: {errors}");
        return output.Trim();
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_and_another_seed_another()
    {
        var first = Line(1, "--jitter", "0.1", "--seed", "7");
        Assert.Equal(first, Line(1, "--jitter", "0.1", "--seed", "7"));
        Assert.NotEqual(first, Line(1, "--jitter", "0.1", "--seed", "8"));
    }

    [Theory]
    [MemberData(nameof(ShippedLevelPlayTests.Levels), MemberType = typeof(ShippedLevelPlayTests))]
    public void No_jitter_plays_as_the_flawless_autoplayer_whatever_the_seed(int id)
    {
        var flawless = Line(id);
        Assert.Equal(flawless, Line(id, "--jitter", "0", "--seed", "9"));
        Assert.Contains("\"result\":\"won\",\"stars\":3,", flawless);
        Assert.Contains("\"percent\":100,", flawless);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void At_25_ms_the_first_levels_are_won_in_each_of_20_tries(int id)
    {
        var lost = Enumerable.Range(1, 20)
            .Select(seed => (Seed: seed, Line: Line(id, "--jitter", "0.025", "--seed", seed.ToString(CultureInfo.InvariantCulture))))
            .Where(run => !run.Line.Contains("\"result\":\"won\"", StringComparison.Ordinal))
            .Select(run => $"seed {run.Seed}: {run.Line}");
        Assert.Empty(lost);
    }

    // How much later than the steering's moment each tap came: along the heading the runner had, from where the frame
    // before the tap left it to the aim (its corner moved offset × speed along the start heading), over the speed.
    // Each is its own draw, centred on 0 with the spread asked and shaped as a normal one (about two thirds within one
    // spread), give or take the half frame the steering rounds to.
    [Fact]
    public void Each_tap_comes_its_own_normal_error_after_the_moment_the_steering_picks()
    {
        const double offset = 0.01, spread = 0.025;
        var lates = new List<double>();
        foreach (var seed in new[] { 1, 2, 3 })
        {
            using var run = new SongRun(10, measured: false, autoplayer: new Autoplayer(offset, spread, seed));
            var speed = ShippedLevels.SpeedOf(10);
            var (taps, at, angle) = (0, Vector2.Zero, 0);
            run.Finish(r =>
            {
                var runner = r.Runner;
                if (runner.countTap > taps && taps >= 1)
                {
                    var corner = GAMEPLAYMANAGER.FolderConner!.GetChild(taps - 1).Position;
                    var aim = new Vector2(corner.X, corner.Y + (float)(offset * speed));
                    var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
                    lates.Add(Vector2.Dot(at - aim, new Vector2(-sin, cos)) / speed);
                }
                (taps, at, angle) = (runner.countTap, new Vector2(runner.Object.Position.X, runner.Object.Position.Y), runner.angleRosMove);
            });
        }

        var mean = lates.Average();
        var sd = Math.Sqrt(lates.Sum(e => (e - mean) * (e - mean)) / (lates.Count - 1));
        var withinOne = lates.Count(e => Math.Abs(e) <= spread) / (double)lates.Count;
        Assert.True(lates.Count > 200, $"{lates.Count} judged taps");
        Assert.InRange(mean, -0.004, 0.004);
        Assert.InRange(sd, spread * 0.9, spread * 1.15);
        Assert.InRange(withinOne, 0.6, 0.76);
    }
}
