/*
 * Plays each level in the shipped level file through the headless play command and compares the
 * JSON result with figures worked out from that level's map. Map supplies the node counts and the
 * autoplay tap times; one node fewer than numNodeAll is the number of judged taps. The theories
 * cover exact taps, taps shifted by a fixed distance and taps that stop early. Levels reads the
 * ids from the file, so a level added there is tested too.
 */
using System.Globalization;
using Octarun.Game.Data;
using Octarun.Game.Recorder;
using Octarun.Game.Run;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Run;

/// <summary>Every shipped level played headless through --play, with what it must give computed from its map.</summary>
public sealed class ShippedLevelPlayTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var id in ShippedLevels.Ids()) data.Add(id);
        return data;
    }

    private static string[] Play(int id, params string[] more) =>
        ["--play", id.ToString(CultureInfo.InvariantCulture), "--levels", ShippedLevels.LevelsFile, "--maps", Path.Combine(RepositoryPaths.SourceAssets, "Maps"), .. more];

    /// <summary>
    /// Turns a distance into the seconds --offset expects, so the error is equally far from the
    /// corner at any speed: 22 units at a speed of 440 give 0.05.
    /// </summary>
    private static string Offset(int id, float units) => (units / ShippedLevels.SpeedOf(id)).ToString("R", CultureInfo.InvariantCulture);

    private static (MapManager Counts, double[] Taps) Map(int id) => ShippedLevels.Map(id);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Autoplay_wins_with_three_stars_and_every_tap_perfect(int id)
    {
        var judged = Map(id).Counts.numNodeAll - 1;
        var result = PlayCommand.Result(Play(id, "--autoplay"));
        Assert.Equal("won", result.GetProperty("result").GetString());
        Assert.Equal(3, result.GetProperty("stars").GetInt32());
        Assert.Equal(100, result.GetProperty("percent").GetInt32());
        Assert.Equal(judged, result.GetProperty("xPer").GetInt32());
        // The start tap is counted but not judged, hence one more.
        Assert.Equal(judged + 1, result.GetProperty("countTap").GetInt32());
        // Integer arithmetic, multiplied before dividing: 41 judged taps give 82 / 4 = 20.
        Assert.Equal(judged * 2 / 4, result.GetProperty("diamonds").GetInt32());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Taps_22_units_off_are_all_great_and_38_units_off_all_good_and_each_still_wins(int id)
    {
        var judged = Map(id).Counts.numNodeAll - 1;
        // Positive offsets tap late and negative ones early; both sides must get the same grade.
        foreach (var (units, grade) in new[] { (22f, "xGre"), (-22f, "xGre"), (38f, "xGoo"), (-38f, "xGoo") })
        {
            var result = PlayCommand.Result(Play(id, "--autoplay", "--offset", Offset(id, units)));
            Assert.Equal("won", result.GetProperty("result").GetString());
            Assert.Equal(judged, result.GetProperty(grade).GetInt32());
            Assert.Equal(0, result.GetProperty("xPer").GetInt32());
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Tapping_only_the_start_dies_without_stars_and_stopping_after_the_first_star_corner_stores_one(int id)
    {
        using var folder = new TempFolder();
        var (counts, taps) = Map(id);
        var onlyStart = Path.Combine(folder.Path, "start.txt");
        File.WriteAllText(onlyStart, "0 tap\n");
        var died = PlayCommand.Result(Play(id, "--input", onlyStart));
        Assert.Equal(("died", 0, 1), (died.GetProperty("result").GetString(), died.GetProperty("stars").GetInt32(), died.GetProperty("countTap").GetInt32()));

        var toStar = Path.Combine(folder.Path, "to-star.txt");
        // The first time is the start tap, so numOneStar + 2 lines tap one corner more than
        // numOneStar: a value of 10 gives the start and corners 1 to 11.
        File.WriteAllLines(toStar, taps.Take(counts.numOneStar + 2).Select(t => t.ToString("R", CultureInfo.InvariantCulture) + " tap"));
        var data = Path.Combine(folder.Path, "data");
        var oneStar = PlayCommand.Result(Play(id, "--input", toStar, "--data-dir", data));
        Assert.Equal(("died", 1), (oneStar.GetProperty("result").GetString(), oneStar.GetProperty("stars").GetInt32()));
        // Opened once the command has returned, to read what the run saved. The data folder was
        // new, so its diamonds are this run's alone.
        using var store = SqlitePreferenceStore.Open(data);
        Assert.Equal(1, store.GetInt(DATAMANAGER.Key(DATAMANAGER.KeyStarLevel, id)));
        Assert.Equal(oneStar.GetProperty("diamonds").GetInt32(), store.GetInt(DATAMANAGER.KeyDiamond));
    }
}
