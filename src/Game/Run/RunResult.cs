/*
 * Takes a snapshot of the runner's and manager's state through Read, which changes nothing in the
 * run, and ToJson then builds the line by hand from that copy alone.
 */
using System.Globalization;
using System.Text;

namespace Octarun.Game.Run;

/// <summary>The outcome of one run as --play reports it: one JSON object on one line.</summary>
public sealed record RunResult(int Level, string Result, int Stars, int XPer, int XGre, int XGoo, int? Percent, int Diamonds,
    int CountTap, double? Seconds)
{
    public const string Won = "won";
    public const string Died = "died";
    public const string Unfinished = "unfinished";

    /// <summary>The run in the open gameplay scene as it stands now.</summary>
    public static RunResult Read(int level)
    {
        // Both components must exist already; a null here throws at the first member read below.
        var runner = PlayerController.ins!;
        var manager = GAMEPLAYMANAGER.ins!;
        // Win is tested first, so it outranks death if both flags are set.
        var result = PlayerController.isWin ? Won : PlayerController.isDie ? Died : Unfinished;
        double? seconds = runner.StartTime is { } start && runner.EndTime is { } end ? end - start : null;
        // Until the end panel shows, percent is null and diamonds 0, so a zero there can also mean
        // not yet awarded.
        return new RunResult(level, result, GAMEPLAYMANAGER.iStar, PlayerController.xPer, PlayerController.xGre, runner.xGoo,
            manager.IsEndShown ? manager.PercentShown : null, manager.IsEndShown ? manager.DiamondsAdded : 0, runner.countTap,
            result == Unfinished ? null : seconds);
    }

    public string ToJson()
    {
        var json = new StringBuilder();
        // Result goes in unescaped, so it must hold no quotes or backslashes, as the three
        // constants do.
        json.Append(CultureInfo.InvariantCulture,
            $"{{\"level\":{Level},\"result\":\"{Result}\",\"stars\":{Stars},\"xPer\":{XPer},\"xGre\":{XGre},\"xGoo\":{XGoo},");
        json.Append("\"percent\":").Append(Percent is { } p ? p.ToString(CultureInfo.InvariantCulture) : "null");
        json.Append(CultureInfo.InvariantCulture, $",\"diamonds\":{Diamonds},\"countTap\":{CountTap},\"seconds\":");
        // Invariant culture keeps the decimal point a dot: 12.3456789 becomes 12.345679.
        json.Append(Seconds is { } s ? Math.Round(s, 6).ToString("R", CultureInfo.InvariantCulture) : "null");
        return json.Append('}').ToString();
    }
}
