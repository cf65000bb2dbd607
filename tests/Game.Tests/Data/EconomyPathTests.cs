using System.Globalization;
using Octarun.Game.Data;
using Octarun.Game.Tests.Run;
using Xunit.Abstractions;

namespace Octarun.Game.Tests.Data;

/// <summary>
/// The shipped economy against what the shipped levels pay: every level autoplayed headless at offsets a good player
/// taps at, then the path of a player who plays well, from the first start to owning everything.
/// </summary>
public sealed class EconomyPathTests(ITestOutputHelper output)
{
    // Seconds late (early when negative) of every tap: players tend to tap a little late.
    private static readonly double[] PlayerOffsets = [-0.02, -0.01, 0.01, 0.02, 0.03, 0.04];

    private static LevelPay Measure(int id)
    {
        var runs = PlayerOffsets.Select(offset => PlayCommand.Result(
            "--play", id.ToString(CultureInfo.InvariantCulture), "--levels", ShippedLevels.LevelsFile,
            "--maps", Path.Combine(RepositoryPaths.SourceAssets, "Maps"),
            "--autoplay", "--offset", offset.ToString("R", CultureInfo.InvariantCulture))).ToList();
        return new LevelPay(id,
            runs.Average(run => run.GetProperty("diamonds").GetInt32()),
            runs.Average(run => run.GetProperty("seconds").GetDouble()),
            runs.Any(run => run.GetProperty("stars").GetInt32() == 3));
    }

    [Fact]
    public void A_good_player_buys_something_within_10_minutes_and_owns_everything_in_9_to_12_hours()
    {
        var path = Path.Combine(RepositoryPaths.SourceAssets, "Data", "economy.json");
        var economy = EconomyFile.Parse(path, File.ReadAllText(path));
        var pays = ShippedLevels.Ids().Select(Measure).ToList();

        var outcome = PlayerPath.Walk(economy, pays, videos: true);
        var today = PlayerPath.Walk(economy, pays, videos: false);

        foreach (var pay in pays)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {pay.Id,2}: {pay.Diamonds,5:F1} diamonds a run, {pay.Seconds,5:F1} s of play, {3600 * pay.Diamonds / (pay.Seconds + PlayerPath.AroundRunSeconds),5:F0} an hour; played {outcome.RunsByLevel.GetValueOrDefault(pay.Id)} times"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first purchase after {outcome.FirstPurchaseAt / 60:F1} min ({outcome.FirstPurchase}); everything after {outcome.EverythingAt / 3600:F2} h, {outcome.Runs} runs"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"without videos: first purchase after {today.FirstPurchaseAt / 60:F1} min ({today.FirstPurchase}); all the rest after {today.EverythingAt / 3600:F2} h, {today.Runs} runs"));
        Assert.InRange(outcome.FirstPurchaseAt, 0, 10 * 60);
        Assert.InRange(today.FirstPurchaseAt, 0, 10 * 60);
        Assert.InRange(outcome.EverythingAt, 9 * 3600, 12 * 3600);
    }
}
