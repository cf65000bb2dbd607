/*
 * Checks the levels, beat files and songs written by one generator run against each other and
 * against the catalog the run was given. The `GeneratedContent` fixture does the run before the
 * first test of the collection, and each test then reads what it needs through `Levels`, `Beats`
 * or `Song`, which parse the files afresh on each call. The tests therefore share the folder but
 * no parsed state, and can run in any order. Theories take their ids from `LevelCatalog`, since
 * test data is listed without the fixture.
 */
using System.Text.Json;
using Octarun.ContentGenerator;
using Octarun.ContentGenerator.Levels;

namespace Octarun.Tools.Tests;

/// <summary>
/// xunit builds one `GeneratedContent` for the whole collection and disposes it after the
/// collection's last test, so the folder outlives each single test class instance.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GeneratedCollection : ICollectionFixture<GeneratedContent>
{
    public const string Name = "generated content";
}

[Collection(GeneratedCollection.Name)]
public class GeneratedLevelTests(GeneratedContent content)
{
    public static TheoryData<int> LevelIds => new(LevelCatalog.All.Select(level => level.Id));

    /// <summary>
    /// One level as the file holds it, except that `Code` is the track code joined from its
    /// `line_1` to `line_5` pieces and `Pieces` is how many of them were used.
    /// </summary>
    private sealed record LevelEntry(int Id, string Name, double Speed, int Type, int Price, string Code, int Pieces);

    private List<LevelEntry> Levels()
    {
        // The document is disposed on return, so the query has to end in `ToList`; a lazy one
        // would read the elements after that.
        using var document = JsonDocument.Parse(File.ReadAllText(content.PathOf(Generator.LevelDataFile)));
        return document.RootElement.GetProperty("Level").EnumerateArray().Select(level =>
        {
            var pieces = Enumerable.Range(1, 5).Select(n => level.TryGetProperty($"line_{n}", out var piece) ? piece.GetString() : null).ToArray();
            // Pieces must fill the slots from the front: with `line_1` and `line_3` but no
            // `line_2`, `used` is 1 and the next check fails on `line_3`, rather than joining a
            // code with a hole in it.
            var used = pieces.TakeWhile(piece => piece is not null).Count();
            Assert.All(pieces.Skip(used), piece => Assert.Null(piece));
            return new LevelEntry(level.GetProperty("id").GetInt32(), level.GetProperty("name").GetString()!, level.GetProperty("speed").GetDouble(),
                level.GetProperty("type").GetInt32(), level.GetProperty("price").GetInt32(), string.Concat(pieces.Take(used)), used);
        }).ToList();
    }

    private LevelEntry Level(int id) => Levels().Single(level => level.Id == id);

    private BeatFile Beats(int id) => BeatFile.Read(content.PathOf($"{Generator.BeatsFolder}/{id}.txt"));

    private QoaDecoder.Audio Song(int id)
    {
        var path = content.PathOf($"{Generator.MusicFolder}/{id}.qoa");
        return QoaDecoder.Decode(File.ReadAllBytes(path), path);
    }

    [Fact]
    public void Level_file_lists_ids_in_order_with_distinct_names_and_speeds_in_range()
    {
        var levels = Levels();
        Assert.True(levels.Count >= 10);
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(level => level.Id));
        Assert.Equal(levels.Count, levels.Select(level => level.Name).Distinct().Count());
        Assert.All(levels, level => Assert.InRange(level.Speed, 300, 600));
        // At least one speed must have a fraction, so a file with all speeds rounded to whole
        // numbers fails.
        Assert.Contains(levels, level => level.Speed != Math.Floor(level.Speed));
        Assert.All(levels, level => Assert.InRange(level.Pieces, 1, 5));
    }

    [Fact]
    public void Unlock_types_and_prices_are_the_economy_files_and_mix_an_open_first_level_videos_and_rising_diamond_prices()
    {
        var levels = Levels();
        Assert.Equal(GeneratedContent.ShippedUnlocks, levels.Select(level => new Game.Data.LevelOffer(level.Id, level.Type, level.Price)));
        Assert.Equal((0, 0), (levels[0].Type, levels[0].Price));
        Assert.All(levels, level => Assert.InRange(level.Type, 0, 2));
        var videos = levels.Where(level => level.Type == 1).ToList();
        Assert.True(videos.Count >= 2);
        Assert.All(videos, level => Assert.Equal(0, level.Price));
        var prices = levels.Where(level => level.Type == 2).Select(level => level.Price).ToList();
        Assert.True(prices.Count >= 4);
        // Sorting and removing duplicates leaves the list unchanged only if prices rise strictly
        // in level order: 100, 200, 200 would become 100, 200 and fail.
        Assert.Equal(prices.Order().Distinct(), prices);
    }

    [Fact]
    public void At_least_three_levels_open_narrow_sections()
    {
        Assert.True(LevelCatalog.All.Count(level => Beats(level.Id).Times("key Z").Length > 0) >= 3);
    }

    [Fact]
    public void Songs_have_distinct_tempos()
    {
        Assert.Equal(LevelCatalog.All.Count, LevelCatalog.All.Select(level => level.Song.Bpm).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Track_code_has_one_tap_per_character_and_a_valid_layout(int id)
    {
        var level = Level(id);
        var beats = Beats(id);
        var taps = beats.Times("tap");
        // The code opens with its only 0, and that character has a tap too, so the count below
        // covers the start as well as the corners.
        Assert.Matches("^0[123]*$", level.Code);
        Assert.Equal(level.Code.Length, taps.Length);
        var end = Assert.Single(beats.Times("key E"));
        var corners = TrackGeometry.Lay(level.Code, taps, end, level.Speed);
        Assert.Null(TrackGeometry.FindFault(corners));
        Assert.Null(TrackGeometry.FindPieceFault(corners, level.Code));
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Taps_start_the_song_and_corners_fall_on_its_sixteenths_from_the_first_downbeat_never_closer_than_the_timing_floor(int id)
    {
        var level = LevelCatalog.All.Single(l => l.Id == id);
        // At 150 BPM a beat lasts 0.4 s, so the first corner may come at 1.6 s at the earliest and
        // corners sit on a grid of 0.1 s.
        var secondsPerBeat = 60 / level.Song.Bpm;
        var taps = Beats(id).Times("tap");
        Assert.Equal(0, taps[0]);
        Assert.True(taps[1] >= Math.Round(4 * secondsPerBeat, 3), $"the first corner at {taps[1]} s comes during the count-in");
        // Beat files keep three decimals, which moves a time by up to 0.0005 s; the tolerance is
        // just above that.
        Assert.All(taps, t => Assert.Equal(Math.Round(t / (secondsPerBeat / 4)) * secondsPerBeat / 4, t, 0.0006));
        // The floor is 0.15 s or the time needed to travel twice `GoodWindow`, whichever is
        // longer, so a slow level may need wider gaps than a fast one.
        var floor = Math.Max(0.15, 2 * Game.Recorder.PieceTemplates.GoodWindow / level.Speed);
        Assert.All(taps.Zip(taps.Skip(1)), pair => Assert.True(pair.Second - pair.First >= floor - 0.0005, $"taps at {pair.First} and {pair.Second}"));
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Events_are_in_order_and_end_with_E_about_a_second_after_the_last_tap_inside_the_song(int id)
    {
        var events = Beats(id).Events;
        var song = Song(id);
        var length = song.SamplesPerChannel / (double)song.SampleRate;
        Assert.Equal((2, 44100), (song.Channels, song.SampleRate));
        Assert.InRange(length, 40, 120);
        // Only the times are compared, so two events at the same moment pass in either order.
        Assert.Equal(events.OrderBy(e => e.Seconds).Select(e => e.Seconds), events.Select(e => e.Seconds));
        Assert.Equal("key E", events[^1].Event);
        Assert.InRange(events[^1].Seconds - events.Last(e => e.Event == "tap").Seconds, 0.8, 1.2);
        Assert.InRange(events[^1].Seconds, 0, length);
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void Narrow_sections_open_between_corners_with_room_on_both_sides(int id)
    {
        var events = Beats(id).Events;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Event != "key Z") continue;
            // The event before a Z, passing over any E, must be a tap, so two Z in a row fail. The
            // event after it must be a tap with no exception, and a Z at either end of the list
            // makes the lookup throw.
            var previous = events.Take(i).Last(e => e.Event != "key E");
            var next = events.Skip(i + 1).First();
            Assert.Equal("tap", previous.Event);
            Assert.Equal("tap", next.Event);
            // The 1e-9 absorbs floating-point error: 1.2 - 1.0 comes out slightly under 0.2 and
            // must still count as enough room.
            Assert.True(events[i].Seconds - previous.Seconds >= 0.2 - 1e-9, $"Z at {events[i].Seconds} follows the corner at {previous.Seconds}");
            Assert.True(next.Seconds - events[i].Seconds >= 0.3 - 1e-9, $"Z at {events[i].Seconds} precedes the corner at {next.Seconds}");
        }
    }
}
