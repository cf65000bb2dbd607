using System.Globalization;
using Xunit.Abstractions;

namespace Octarun.Game.Tests.Run;

/// <summary>
/// The seeded player model (--autoplay --jitter SECONDS --seed N) over every shipped level: how often it wins in 20
/// tries and what share of its judged taps are PERFECT, at a steady 25 ms and a looser 40 ms.
/// </summary>
public sealed class PlayerModelTests(ITestOutputHelper output)
{
    private const int Seeds = 20;
    private static readonly double[] Spreads = [0.025, 0.040];

    private sealed record Tries(int Id, double Spread, double WinShare, double PerfectShare);

    private static Tries Play(int id, double spread)
    {
        var runs = Enumerable.Range(1, Seeds).Select(seed => PlayCommand.Result(
            "--play", id.ToString(CultureInfo.InvariantCulture), "--levels", ShippedLevels.LevelsFile,
            "--maps", Path.Combine(RepositoryPaths.SourceAssets, "Maps"), "--autoplay",
            "--jitter", spread.ToString("R", CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture))).ToList();
        double Perfect(System.Text.Json.JsonElement run)
        {
            var judged = run.GetProperty("xPer").GetInt32() + run.GetProperty("xGre").GetInt32() + run.GetProperty("xGoo").GetInt32();
            return judged == 0 ? 0 : run.GetProperty("xPer").GetInt32() / (double)judged;
        }
        return new Tries(id, spread, runs.Count(run => run.GetProperty("result").GetString() == "won") / (double)Seeds, runs.Average(Perfect));
    }

    // The table of docs/charts.md. A looser player wins less and hits fewer PERFECTs, and the last five levels give
    // both players fewer PERFECTs than the first five.
    [Fact]
    public void A_jittered_player_does_worse_as_levels_get_harder_and_as_its_taps_spread()
    {
        var ids = ShippedLevels.Ids().ToArray();
        var table = Spreads.ToDictionary(spread => spread, spread => ids.Select(id => Play(id, spread)).ToArray());
        output.WriteLine("level  wins at 25 ms  PERFECT at 25 ms  wins at 40 ms  PERFECT at 40 ms");
        for (var i = 0; i < ids.Length; i++)
        {
            var (tight, loose) = (table[0.025][i], table[0.040][i]);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{ids[i],5}  {tight.WinShare * Seeds,7:F0}/{Seeds}  {tight.PerfectShare * 100,15:F1}%  {loose.WinShare * Seeds,7:F0}/{Seeds}  {loose.PerfectShare * 100,15:F1}%"));
        }

        foreach (var spread in Spreads)
        {
            var rows = table[spread];
            var easy = rows.Take(5).Average(r => r.PerfectShare);
            var hard = rows.TakeLast(5).Average(r => r.PerfectShare);
            Assert.True(hard < easy, $"at {spread * 1000} ms the last five levels give {hard:P1} PERFECT, the first five {easy:P1}");
        }
        for (var i = 0; i < ids.Length; i++)
        {
            Assert.True(table[0.040][i].PerfectShare < table[0.025][i].PerfectShare, $"level {ids[i]}: no fewer PERFECTs at 40 ms than at 25 ms");
            Assert.True(table[0.040][i].WinShare <= table[0.025][i].WinShare, $"level {ids[i]}: more wins at 40 ms than at 25 ms");
        }
    }
}
