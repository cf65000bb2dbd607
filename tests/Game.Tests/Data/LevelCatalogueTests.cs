/*
 * Feeds JSON text to GetDataOnGame.getJsonDataLevel through Read, then checks the static
 * listLevels it fills and the errors it logs. Since that list outlives a test, the constructor and
 * Dispose both call GameStatics.Reset. xUnit builds a new instance for each test case, so each one
 * starts from an empty list with its own LogCapture.
 */
using Octarun.Game.Data;
using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Data;

public class LevelCatalogueTests : IDisposable
{
    private readonly LogCapture _log = new();

    public LevelCatalogueTests()
    {
        GameStatics.Reset();
    }

    private static void Read(string json) => GetDataOnGame.getJsonDataLevel(new TextAsset("Data/levels", json));

    [Fact]
    public void Every_call_appends_the_levels_of_the_file_in_file_order()
    {
        const string three = """{"Level": [{"id": 1, "name": "A"}, {"id": 2, "name": "B"}, {"id": 3, "name": "C"}]}""";
        Read(three);
        // ToList takes a copy, so the second Read cannot lengthen this snapshot.
        var first = GetDataOnGame.listLevels.ToList();
        Read(three);

        Assert.Equal([1, 2, 3, 1, 2, 3], GetDataOnGame.listLevels.Select(l => l.id));
        Assert.Equal(["A", "B", "C", "A", "B", "C"], GetDataOnGame.listLevels.Select(l => l.name));
        Assert.Equal(first, GetDataOnGame.listLevels.Take(3));
    }

    [Fact]
    public void The_track_code_is_its_five_pieces_joined_in_order()
    {
        // With line_3 empty and line_5 absent, both must add nothing: "0121" + "2" + "3" gives
        // "012123".
        Read("""{"Level": [{"id": 1, "line_1": "0121", "line_2": "2", "line_3": "", "line_4": "3"}]}""");

        Assert.Equal("012123", GetDataOnGame.listLevels[0].strLine);
    }

    /// <summary>
    /// Numeric strings count as numbers, even with spaces around them (" 40 " gives 40). Words,
    /// true, a fraction in a whole-number field, NaN, Infinity and 99999999999, which is beyond
    /// int, fall back to 0.
    /// </summary>
    [Theory]
    [InlineData("""{"id": 7, "speed": 412.5, "type": 2, "price": 150}""", 7, 412.5f, 2, 150)]
    [InlineData("""{"id": "3", "speed": "412.5", "type": "1", "price": " 40 "}""", 3, 412.5f, 1, 40)]
    [InlineData("""{"id": "three", "speed": "fast", "type": 1.5, "price": true}""", 0, 0f, 0, 0)]
    [InlineData("""{"speed": "NaN"}""", 0, 0f, 0, 0)]
    [InlineData("""{"speed": "Infinity", "price": "99999999999"}""", 0, 0f, 0, 0)]
    [InlineData("""{}""", 0, 0f, 0, 0)]
    public void Numbers_are_read_leniently(string level, int id, float speed, int type, int price)
    {
        Read("{\"Level\": [" + level + "]}");

        var record = Assert.Single(GetDataOnGame.listLevels);
        Assert.Equal((id, speed, type, price, "", ""), (record.id, record.speed, record.type, record.price, record.name, record.strLine));
    }

    /// <summary>
    /// The fifth row has a sound level before the one with an unpaired surrogate, yet the list must
    /// stay empty: no record may be added until the whole document has passed.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": [ {\"id\": 1} ")]
    [InlineData("not json at all")]
    [InlineData("""{"Level": {"id": 1}}""")]
    [InlineData("""{"Level": "1,2,3"}""")]
    [InlineData("""{"Level": [{"id": 1, "name": "One"}, {"id": 2, "name": "T\ud800wo"}]}""")]
    [InlineData("""{"Level": [{"id": 1, "line_1": "01\udc002"}]}""")]
    public void A_broken_document_appends_nothing_and_names_the_file_once(string json)
    {
        Read(json);

        Assert.Empty(GetDataOnGame.listLevels);
        Assert.Contains("Data/levels", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_document_without_levels_yields_none_and_says_so_once()
    {
        Read("""{"Levels": []}""");

        Assert.Empty(GetDataOnGame.listLevels);
        Assert.Equal("Level data file 'Data/levels': there is no \"Level\" array; no levels read.", Assert.Single(_log.Errors));
    }

    // Faulty records are still read as the lenient rules say, so their cards stop on the loading screen naming the fault.
    [Fact]
    public void Faulty_records_are_read_leniently_and_the_first_three_are_named_then_counted()
    {
        // Five records are faulty, at indexes 1 to 5: no speed, NaN read as 0, a negative speed, a
        // track starting with 3, and no track. Three are named, which leaves "and 2 more". Indexes
        // count from 0, while the level numbers are the ids.
        Read("""
            {"Level": [
              {"id": 1, "speed": 400, "line_1": "01"},
              {"id": 2, "line_1": "01"},
              {"id": 3, "speed": "NaN", "line_1": "01"},
              {"id": 4, "speed": -20, "line_1": "01"},
              {"id": 5, "speed": 400, "line_1": "31"},
              {"id": 6, "speed": 400}
            ]}
            """);

        // The -20 stays in the record as read; it is only reported.
        Assert.Equal([400f, 0f, 0f, -20f, 400f, 400f], GetDataOnGame.listLevels.Select(l => l.speed));
        Assert.Equal(
            "Level data file 'Data/levels': \"Level\"[1] (level 2): no speed (missing, not a number, or 0); "
            + "\"Level\"[2] (level 3): no speed (missing, not a number, or 0); \"Level\"[3] (level 4): its speed is -20; it must be above 0; "
            + "and 2 more. Those levels stop on the loading screen.",
            Assert.Single(_log.Errors));
        Assert.Equal(Assert.Single(_log.Errors), LevelDataCheck.Problem);
    }

    public void Dispose()
    {
        _log.Dispose();
        GameStatics.Reset();
    }
}
