/*
 * Checks how economy.json becomes GameEconomy.Current: a sound file replaces the built-in
 * placeholder, and a broken one leaves it in place and logs one error. ValidFile() builds a small
 * sound file, HostWith() puts it under the host's asset root, and the fault cases alter it by text
 * replacement before EconomyFile.EnsureRead runs. The search texts depend on ValidFile()'s exact
 * spacing and commas, so the two must change together. The last tests look at the placeholder
 * itself and at the shipped file, read by the normal start.
 */
using System.Globalization;
using System.Text;
using Octarun.Game.Data;
using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Data;

public sealed class EconomyFileTests
{
    // Three levels (open, video, diamonds), characters 0 to 16 at 100 × id, missions with the largest targets allowed.
    private static string ValidFile()
    {
        var text = new StringBuilder("{\n  \"levels\": [\n");
        text.Append("    {\"id\": 1, \"type\": 0, \"price\": 0},\n    {\"id\": 2, \"type\": 1, \"price\": 0},\n    {\"id\": 3, \"type\": 2, \"price\": 50}\n  ],\n");
        text.Append("  \"characters\": [\n");
        // Characters 0 and 1 cost 0 and the rest 100 × id, so character 7 costs 700, a price that
        // occurs once and gives the fault cases something to find.
        for (var id = 0; id <= 16; id++)
            text.Append(CultureInfo.InvariantCulture, $"    {{\"id\": {id}, \"price\": {(id <= 1 ? 0 : 100 * id)}}}{(id < 16 ? "," : "")}\n");
        text.Append("  ],\n  \"missions\": [\n");
        // Missions 1 and 2 carry no target. Missions 3 to 5 count opened levels, so their limit
        // follows from the level list, 3 here; missions 6 to 8 count owned characters, up to 15.
        text.Append("    {\"id\": 1, \"reward\": 30},\n    {\"id\": 2, \"reward\": 40},\n");
        text.Append("    {\"id\": 3, \"target\": 1, \"reward\": 50},\n    {\"id\": 4, \"target\": 2, \"reward\": 60},\n    {\"id\": 5, \"target\": 3, \"reward\": 70},\n");
        text.Append("    {\"id\": 6, \"target\": 1, \"reward\": 80},\n    {\"id\": 7, \"target\": 8, \"reward\": 90},\n    {\"id\": 8, \"target\": 15, \"reward\": 100}\n");
        text.Append("  ],\n  \"giftCharacters\": [4, 7, 10, 13]\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// Null writes no file, which is the missing-file case. The host passes to the caller, who must
    /// dispose it; the path is returned so that an error can be checked for naming it.
    /// </summary>
    private static (GameHost Game, string Path) HostWith(string? file)
    {
        var game = new GameHost();
        var path = Path.Combine(game.AssetRoot, "Data", "economy.json");
        if (file is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file);
        }
        return (game, path);
    }

    [Fact]
    public void A_sound_file_becomes_the_economy_in_id_order_with_texts_from_its_numbers()
    {
        // Listed out of order, with a comment and a trailing comma as a hand edit might leave them.
        var file = ValidFile().Replace("    {\"id\": 0, \"price\": 0},\n", "").Replace("{\"id\": 16, \"price\": 1600}\n", "{\"id\": 16, \"price\": 1600},\n    // the random pick\n    {\"id\": 0, \"price\": 0},\n");
        var (game, _) = HostWith(file);
        using (game)
        {
            EconomyFile.EnsureRead(game.World.Services.Resources);

            Assert.Empty(game.Errors);
            var economy = GameEconomy.Current;
            // Character 0 stands last in the altered file but must come first here, so the reader
            // sorts by id rather than keeping file order.
            Assert.Equal(Enumerable.Range(0, 17).Select(id => new CharacterOffer(id, id <= 1 ? 0 : 100 * id)), economy.Characters);
            // Mission 5 sits at index 4: target 3, reward 70.
            Assert.Equal(new MissionOffer(5, 3, 70), economy.Missions[4]);
            // The file holds no texts. They are made from the targets, with the singular for 1
            // ("Open 1 level") and the plural above it ("Open 2 levels").
            Assert.Equal(
                ["Welcome gift", "Win 3 stars on a level", "Open 1 level", "Open 2 levels", "Open 3 levels", "Own 1 character", "Own 8 characters", "Own 15 characters"],
                economy.Missions.Select(m => m.Text));
            Assert.Equal([4, 7, 10, 13], economy.GiftCharacters);
        }
    }

    /// <summary>
    /// Indexes in the messages count from 0 in file order, while ids are the file's own numbers,
    /// hence "missions[4] (mission 5)". When character 7 is renamed to 8, the fault is reported at
    /// characters[8], where the second 8 stands, not at the changed entry.
    /// </summary>
    public static TheoryData<string, string?, string> Faults => new()
    {
        // What to replace in the sound file (null: no file at all), with what, and what the one error must say.
        { "", null, "' is missing." },
        { "\"levels\": [", "\"levels\": [[,", "is not valid JSON" },
        { "\"missions\"", "\"mission\"", "no \"missions\"" },
        { "\"giftCharacters\": [4, 7, 10, 13]", "\"giftCharacters\": {}", "\"giftCharacters\" is not an array" },
        { "{\"id\": 7, \"price\": 700},\n", "", "\"characters\" has no character 7" },
        { "{\"id\": 7, \"price\": 700}", "{\"id\": 8, \"price\": 700}", "characters[8]: character 8 is listed twice" },
        { "{\"id\": 7, \"price\": 700}", "{\"id\": 17, \"price\": 700}", "characters[7] \"id\" is 17, not a character (0 to 16)" },
        { "\"price\": 700", "\"price\": -5", "characters[7] \"price\" is -5, below 0" },
        { "\"price\": 700", "\"price\": \"700\"", "characters[7] \"price\" is \"700\", not a whole number" },
        { "\"price\": 700", "\"price\": 700.5", "characters[7] \"price\" is 700.5, not a whole number" },
        { "{\"id\": 7, \"price\": 700}", "{\"id\": 7}", "characters[7] has no \"price\"" },
        { "{\"id\": 1, \"price\": 0}", "{\"id\": 1, \"price\": 10}", "character 1 is owned from the start, so its \"price\" must be 0, not 10" },
        { "\"price\": 50", "\"price\": -1", "levels[2] \"price\" is -1, below 0" },
        { "{\"id\": 2, \"type\": 1", "{\"id\": 3, \"type\": 1", "levels[1] \"id\" is 3; levels count from 1 in file order, so it must be 2" },
        { "{\"id\": 2, \"type\": 1", "{\"id\": 2, \"type\": 3", "levels[1] (level 2) \"type\" is 3" },
        { "{\"id\": 4, \"target\": 2, \"reward\": 60},\n", "", "\"missions\" has no mission 4" },
        { "{\"id\": 8, \"target\": 15", "{\"id\": 9, \"target\": 15", "missions[7] \"id\" is 9, not a mission (1 to 8)" },
        { "{\"id\": 5, \"target\": 3", "{\"id\": 5, \"target\": 4", "missions[4] (mission 5) \"target\" is 4, outside 1 to 3" },
        { "{\"id\": 3, \"target\": 1", "{\"id\": 3, \"target\": 0", "missions[2] (mission 3) \"target\" is 0, outside 1 to 3" },
        // A type-0 level other than the first never opens, so only two can be counted.
        { "{\"id\": 2, \"type\": 1", "{\"id\": 2, \"type\": 0", "missions[4] (mission 5) \"target\" is 3, outside 1 to 2" },
        { "{\"id\": 8, \"target\": 15", "{\"id\": 8, \"target\": 16", "missions[7] (mission 8) \"target\" is 16, outside 1 to 15" },
        { "{\"id\": 6, \"target\": 1, ", "{\"id\": 6, ", "missions[5] has no \"target\"" },
        { "{\"id\": 2, \"reward\": 40}", "{\"id\": 2, \"reward\": -40}", "missions[1] \"reward\" is -40, below 0" },
        { "[4, 7, 10, 13]", "[1, 7, 10, 13]", "giftCharacters[0] is 1, not a character that can be won (2 to 16)" },
        { "[4, 7, 10, 13]", "[4, 7, 10, 4]", "giftCharacters[3]: character 4 is offered twice" },
        { "[4, 7, 10, 13]", "[4, 7, 10]", "\"giftCharacters\" offers 3 characters, fewer than 4" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_file_is_one_error_naming_it_and_what_is_wrong_and_the_placeholder_stays(string find, string? replace, string message)
    {
        // Replace changes every match. The search text "price": 50 also begins character 5's 500,
        // which turns into -10, yet the one error must still carry the message about levels[2].
        var (game, path) = HostWith(replace is null ? null : ValidFile().Replace(find, replace));
        using (game)
        {
            var placeholder = GameEconomy.Current;

            EconomyFile.EnsureRead(game.World.Services.Resources);
            // The second call pins that a failed read is not reported again: one error must remain
            // after both.
            EconomyFile.EnsureRead(game.World.Services.Resources);

            var error = Assert.Single(game.Errors);
            Assert.Contains(path, error);
            Assert.Contains(message, error);
            Assert.Contains("placeholder, which makes nothing free", error);
            // Compared by reference, so not even a partly filled economy may have taken the
            // placeholder's place.
            Assert.Same(placeholder, GameEconomy.Current);
        }
    }

    [Fact]
    public void The_placeholder_makes_nothing_free_but_what_the_first_start_owns()
    {
        // GameEconomy.Current is static and may hold what another test loaded, so it is put back
        // before the placeholder is examined.
        GameStatics.Reset();
        var economy = GameEconomy.Current;
        // Skip(2) passes over characters 0 and 1, which the first start grants; it relies on the
        // list beginning with them.
        Assert.All(economy.Characters.Skip(2), c => Assert.True(c.Price > 0, $"character {c.Id} costs {c.Price}"));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], economy.Missions.Select(m => m.Id));
    }

    [Fact]
    public void The_shipped_file_is_read_at_start_and_prices_the_levels_as_the_level_data_file_does()
    {
        using var game = new GameHost(shippedAssets: RepositoryPaths.SourceAssets);
        var placeholder = GameEconomy.Current;

        // Goes through the normal start instead of calling EnsureRead, so the test also fails if
        // the start stops reading the file.
        GameControllers.Ensure(game.World);

        Assert.Empty(game.Errors);
        // An empty error list alone would not show that the file was read; a changed object does.
        Assert.NotSame(placeholder, GameEconomy.Current);
        var path = Path.Combine(RepositoryPaths.SourceAssets, "Data", "economy.json");
        var shipped = EconomyFile.Parse(path, File.ReadAllText(path));
        Assert.Equal(shipped.Economy.Characters, GameEconomy.Current.Characters);
        // Level prices stand both in economy.json and in the level data file. This compares id,
        // type and price in list order, so an edit to one file must be repeated in the other.
        Assert.Equal(shipped.Levels, GetDataOnGame.listLevels.Select(level => new LevelOffer(level.id, level.type, level.price)));
    }
}
