/*
 * Runs the recording tool on small scripts in a temporary folder, then reads the written map back
 * through the report tool. Both tools answer with an exit code, 0 for success and 1 for failure,
 * and their error messages are caught by LogCapture. The constructor writes a level file with two
 * levels, which a test may overwrite before recording. Failure cases check that no map file was
 * left behind, that the message names the cause, or both.
 */
using System.Text.Json;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Recorder;

public class RecordToolTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own folder and log.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("octarun-record-").FullName;
    private readonly LogCapture _log = new();

    public RecordToolTests()
    {
        // Level 2 splits its code over two fields; joined they give "012321", six characters for
        // the six taps of the recording test.
        File.WriteAllText(Levels, """{"Level": [{"id": 1, "name": "One", "speed": 300, "line_1": "012"}, {"id": 2, "name": "Two", "speed": 450, "line_1": "0123", "line_2": "21"}]}""");
    }

    private string Levels => Path.Combine(_dir, "levels.json");
    private string Map => Path.Combine(_dir, "map.json");

    private int Record(int level, string script, float fps = 60f)
    {
        var input = Path.Combine(_dir, "taps.txt");
        File.WriteAllText(input, script);
        return RecordTool.Run(level, Levels, input, Map, fps);
    }

    /// <summary>
    /// Requires a readable map: the exit code is checked before the output is parsed as JSON.
    /// </summary>
    private JsonElement Inspect()
    {
        var output = new StringWriter();
        Assert.Equal(0, MapReportTool.Run(Map, output));
        return JsonDocument.Parse(output.ToString()).RootElement;
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    public void A_script_records_the_level_and_the_map_reads_back_with_its_counts(float fps)
    {
        Assert.Equal(0, Record(2, "0 tap\n0.5 tap\n1 tap\n1.5 tap\n2 tap\n2.5 tap\n3.5 key E\n", fps));

        var map = Inspect();
        Assert.Equal(6, map.GetProperty("numNodeAll").GetInt32());
        var corners = map.GetProperty("corners");
        // The first tap lays the start piece, so six taps give five corners.
        Assert.Equal(5, corners.GetArrayLength());
        // At 450 units a second the first corner lies half a second along +y, whatever the frame rate.
        Assert.Equal(225f, corners[0].GetProperty("y").GetSingle(), 1f);
        // Six taps: the shares fall on the first corners (6 × 10 / 100 = 0), overwriting "TAP".
        Assert.Equal("10%", corners[0].GetProperty("label").GetString());
        // Both 50% and 60% of 6 taps round down to corner 3, and the lower share is the one that
        // stays.
        Assert.Equal("50%", corners[3].GetProperty("label").GetString());
        // Start piece, five segments into corners, end piece and last segment make eight.
        Assert.Equal(8, map.GetProperty("lines").GetArrayLength());
        // An error about the song Musics/2 is tolerated; any other one fails the test.
        Assert.DoesNotContain(_log.Errors, e => !e.Contains("Musics/2"));
    }

    [Theory]
    [InlineData("0 tap\n0.5 tap\nhalf tap\n", "taps.txt:3:")]
    [InlineData("0 tap\n0.5 tap\n1 tap\n", "taps.txt: the script never ends the track")]
    [InlineData("0 tap\n1.000 tap\n1.001 tap\n1.002 tap\n2 key E\n", "taps.txt:3:")]
    [InlineData("0 tap\n1 key E\n2 key E\n", "taps.txt:3:")]
    public void A_bad_script_writes_nothing_and_says_why(string script, string expected)
    {
        Assert.Equal(1, Record(1, script));

        Assert.False(File.Exists(Map));
        Assert.Contains(_log.Errors, e => e.Contains(expected));
    }

    /// <summary>
    /// The first row holds half of a surrogate pair, which is not valid text; the second lacks its
    /// closing brackets.
    /// </summary>
    [Theory]
    [InlineData("""{"Level": [{"id": 1, "name": "One\ud800", "speed": 300, "line_1": "012"}]}""")]
    [InlineData("""{"Level": [{"id": 1, "speed": 300, "line_1": "012"}""")]
    public void A_level_file_that_cannot_be_read_is_one_error_naming_it_and_writes_nothing(string levels)
    {
        File.WriteAllText(Levels, levels);

        Assert.Equal(1, Record(1, "0 tap\n1 key E\n"));

        Assert.False(File.Exists(Map));
        Assert.Contains("levels.json", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_level_the_file_does_not_list_writes_nothing()
    {
        Assert.Equal(1, Record(7, "0 tap\n1 key E\n"));

        Assert.False(File.Exists(Map));
        Assert.Contains(_log.Errors, e => e.Contains("no level 7"));
    }

    /// <summary>
    /// The first three rows have a wrong type or invalid text. The last two hold numbers that fit a
    /// float alone but overflow when parent and child combine: 3e38 + 3e38 exceeds the float limit
    /// of about 3.4e38, and so does 1e30 × 1e30.
    /// </summary>
    [Theory]
    [InlineData("""{"format": "octarun-prefab", "version": 1, "root": {"name": 3}}""")]
    [InlineData("""{"format": ["octarun-prefab"], "version": 1, "root": {"name": "map"}}""")]
    [InlineData("""{"format": "octarun-prefab", "version": 1, "root": {"name": "map", "children": [{"name": "c\ud800"}]}}""")]
    [InlineData("""{"format": "octarun-prefab", "version": 1, "root": {"name": "map", "rotation": 3e38, "children": [{"name": "corners", "rotation": 3e38, "children": [{"name": "0"}]}]}}""")]
    [InlineData("""{"format": "octarun-prefab", "version": 1, "root": {"name": "map", "scale": [1e30, 1e30, 1], "children": [{"name": "corners", "children": [{"name": "0", "position": [1e30, 1e30, 0]}]}]}}""")]
    public void A_malformed_map_file_is_one_error_naming_it(string json)
    {
        File.WriteAllText(Map, json);

        Assert.Equal(1, MapReportTool.Run(Map, new StringWriter()));
        Assert.Contains("map.json", Assert.Single(_log.Errors));
    }

    public void Dispose()
    {
        _log.Dispose();
        // Static game data outlives the test instance, so it is reset here for the tests that
        // follow.
        GameStatics.Reset();
        Directory.Delete(_dir, recursive: true);
    }
}
