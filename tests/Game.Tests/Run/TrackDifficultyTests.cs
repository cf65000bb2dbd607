/*
 * Checks the difficulty figure that TrackDifficulty.Of reads from a level's map. Shipped levels
 * are compared with figures computed from their beat files, while the other tests write small
 * TestTrack maps into a temporary folder that HostOverMaps sets as the maps folder. Expected
 * values come from LevelDifficulty.Figure, so these tests check the gaps and jumps taken from the
 * map, not the formula itself.
 */
using System.Globalization;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Tests.Support;
using Xunit.Abstractions;

namespace Octarun.Game.Tests.Run;

public sealed class TrackDifficultyTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty folder
    /// and no map left by another.
    /// </summary>
    private readonly TempFolder _maps = new();

    private static InfoDataLevel Level(string code, float speed = 400f) => new(TestTrack.LevelId, "Test Track", speed, 0, 0, code);

    private GameHost HostOverMaps()
    {
        var game = new GameHost();
        RunSession.MapsFolder = _maps.Path;
        return game;
    }

    /// <summary>
    /// The file is named after the same id that Level gives its data, which is how the map and the
    /// level meet.
    /// </summary>
    private void WriteMap(string json) => File.WriteAllText(Path.Combine(_maps.Path, $"{TestTrack.LevelId}.json"), json);

    [Fact]
    public void The_shipped_levels_have_figures_from_their_maps_that_match_their_authors_taps()
    {
        using var game = new GameHost(shippedAssets: RepositoryPaths.SourceAssets);
        GameControllers.Ensure(game.World);
        output.WriteLine("level  figure  word    taps/s  shortest gap  jumps");
        foreach (var id in ShippedLevels.Ids())
        {
            var level = GetDataOnGame.listLevels.Single(l => l.id == id);
            var figure = TrackDifficulty.Of(game.World, level);
            Assert.NotNull(figure);

            // The beat file holds the song's moment of each tap: the same track, timed by the music, not the map.
            var beats = ShippedLevels.Beats(id);
            var gaps = beats.Zip(beats.Skip(1), (a, b) => b - a).ToArray();
            // The first code character belongs to the start, so gap i, between beats i and i + 1,
            // pairs with character i + 1; '3' marks a jump.
            var jumps = level.strLine.Skip(1).Take(gaps.Length).Select(c => c == '3').ToArray();
            Assert.Equal(LevelDifficulty.Figure(gaps, jumps, level.speed), figure.Value, 0.005);

            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{id,5}  {figure.Value,6:0.00}  {LevelDifficulty.Word(figure.Value),-6}  {gaps.Length / gaps.Sum(),6:0.00}  {gaps.Min(),12:0.000}  {jumps.Count(j => j),5}"));
        }
        Assert.Empty(game.Errors);
    }

    // Corners 400 units apart at 400 a second: one tap a second, whatever the map's own counts say.
    [Theory]
    [InlineData(8, "033433433", 8)]
    [InlineData(8, "0333", 3)]
    [InlineData(3, "0444", 3)]
    public void A_track_is_timed_by_its_corners_and_the_speed_and_read_as_far_as_its_code_goes(int corners, string code, int judged)
    {
        // With 8 corners and "0333", only three characters follow the start, so three one-second
        // gaps are expected and the other five corners are ignored.
        using var game = HostOverMaps();
        WriteMap(new TestTrack(corners, Code: code).MapJson());
        var gaps = Enumerable.Repeat(1d, judged).ToArray();
        var jumps = code.Skip(1).Take(judged).Select(c => c == '3').ToArray();

        Assert.Equal(LevelDifficulty.Figure(gaps, jumps, 400f), TrackDifficulty.Of(game.World, Level(code))!.Value, 9);
    }

    [Theory]
    [InlineData(null, "0444")]
    [InlineData("{\"format\": \"octarun-prefab\"", "0444")]
    [InlineData("{\"format\": \"octarun-prefab\", \"version\": 1, \"root\": {\"name\": \"Map\"}}", "0444")]
    [InlineData("", "")]
    [InlineData("", "1444")]
    public void A_level_whose_track_cannot_be_played_has_no_figure(string? map, string code)
    {
        using var game = HostOverMaps();
        // Null leaves the folder without a map; an empty string writes a sound three-corner map,
        // so there the track code alone must cause the null.
        if (map is not null) WriteMap(map == "" ? new TestTrack(3).MapJson() : map);

        Assert.Null(TrackDifficulty.Of(game.World, Level(code)));
    }

    [Fact]
    public void A_level_is_read_once_for_the_program()
    {
        using var game = HostOverMaps();
        var level = Level("0444");
        Assert.Null(TrackDifficulty.Of(game.World, level));
        WriteMap(new TestTrack(3).MapJson());

        // The earlier null is remembered too: the map now exists, yet it is read only after
        // GameStatics.Reset.
        Assert.Null(TrackDifficulty.Of(game.World, level));
        GameStatics.Reset();
        RunSession.MapsFolder = _maps.Path;
        Assert.NotNull(TrackDifficulty.Of(game.World, level));
    }

    public void Dispose() => _maps.Dispose();
}
