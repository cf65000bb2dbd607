using System.Globalization;
using System.Text.Json;
using Octarun.Platform.Logging;
using Octarun.Platform.Resources;

namespace Octarun.Game.Data;

/// <summary>How a level unlocks (0 never by itself, 1 a rewarded video, 2 diamonds) and its price in diamonds.</summary>
public sealed record LevelOffer(int Id, int Type, int Price);

/// <summary>
/// The shipped economy file, Data/economy.json: every price, target and reward in one place. The game takes the
/// characters, missions and gifts from it; the content generator writes the levels' types and prices from it into
/// the level data file.
/// </summary>
public sealed class EconomyFile
{
    public const string RelativePath = "Data/economy.json";
    public const int CharacterCount = DATAMANAGER.LastCharacter + 1;
    public const int MissionCount = 8;
    public const int MinGiftCharacters = 4;

    // Owned from the start: the random entry and the first character.
    public const int FreeCharacters = 2;

    // The character missions count ids 1 to 15: character 16 never counts.
    public const int CountedCharacters = 15;

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private static bool _read;

    private EconomyFile(GameEconomy economy, IReadOnlyList<LevelOffer> levels)
    {
        Economy = economy;
        Levels = levels;
    }

    public GameEconomy Economy { get; }

    /// <summary>Levels 1 to N, in id order.</summary>
    public IReadOnlyList<LevelOffer> Levels { get; }

    internal static void ResetStatics() => _read = false;

    /// <summary>
    /// Once per program: makes the shipped file's economy <see cref="GameEconomy.Current"/>. A missing or broken file
    /// is a broken build: one logged error names the file and what is wrong, and the built-in placeholder stays, whose
    /// prices make nothing free.
    /// </summary>
    public static void EnsureRead(ResourceLoader resources)
    {
        if (_read) return;
        _read = true;
        var path = Path.Combine(resources.AssetRoot, RelativePath);
        if (DataFile.Read(path, "economy file", Parse, out var problem) is { } file) GameEconomy.Current = file.Economy;
        else Log.Error($"{problem} Prices stay at the built-in placeholder, which makes nothing free.");
    }

    /// <summary>Reads and checks an economy file; an <see cref="InvalidDataException"/> names the file and the member at fault.</summary>
    public static EconomyFile Parse(string fileName, string text)
    {
        var notJson = (string problem, JsonException e) => new InvalidDataException($"Economy file '{fileName}' {problem}", e);
        using (var document = DataFile.ParseJson(text, Options, notJson))
        {
            var reader = new Reader(fileName);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw reader.Fault($"the root is not an object");
            var levels = ReadLevels(reader, reader.Array(root, "levels"));
            var characters = ReadCharacters(reader, reader.Array(root, "characters"));
            var missions = ReadMissions(reader, reader.Array(root, "missions"), ReachableLevels(levels));
            var gifts = ReadGifts(reader, reader.Array(root, "giftCharacters"));
            return new EconomyFile(new GameEconomy(characters, missions, gifts), levels);
        }
    }

    // Level 1 is open from the first start; any other level opens only by a video or for diamonds.
    private static int ReachableLevels(IReadOnlyList<LevelOffer> levels) => levels.Count(l => l.Id == 1 || l.Type is 1 or 2);

    private static List<LevelOffer> ReadLevels(Reader reader, JsonElement array)
    {
        if (array.GetArrayLength() == 0) throw reader.Fault($"\"levels\" is empty");
        var levels = new List<LevelOffer>();
        foreach (var (entry, place) in reader.Entries(array, "levels"))
        {
            var id = reader.Int(entry, place, "id");
            if (id != levels.Count + 1) throw reader.Fault($"{place} \"id\" is {id}; levels count from 1 in file order, so it must be {levels.Count + 1}");
            var type = reader.Int(entry, place, "type");
            if (type is < 0 or > 2) throw reader.Fault($"{place} (level {id}) \"type\" is {type}, not 0 (no unlock), 1 (video) or 2 (diamonds)");
            levels.Add(new LevelOffer(id, type, reader.NotNegative(entry, place, "price")));
        }
        return levels;
    }

    private static CharacterOffer[] ReadCharacters(Reader reader, JsonElement array)
    {
        var characters = new CharacterOffer?[CharacterCount];
        foreach (var (entry, place) in reader.Entries(array, "characters"))
        {
            var id = reader.Int(entry, place, "id");
            if (id is < 0 or >= CharacterCount) throw reader.Fault($"{place} \"id\" is {id}, not a character (0 to {CharacterCount - 1})");
            if (characters[id] is not null) throw reader.Fault($"{place}: character {id} is listed twice");
            var price = reader.NotNegative(entry, place, "price");
            if (id < FreeCharacters && price != 0) throw reader.Fault($"{place}: character {id} is owned from the start, so its \"price\" must be 0, not {price}");
            characters[id] = new CharacterOffer(id, price);
        }
        var missing = Array.FindIndex(characters, c => c is null);
        if (missing >= 0) throw reader.Fault($"\"characters\" has no character {missing} (it needs 0 to {CharacterCount - 1})");
        return [.. characters.Select(c => c!)];
    }

    private static MissionOffer[] ReadMissions(Reader reader, JsonElement array, int reachableLevels)
    {
        var missions = new MissionOffer?[MissionCount];
        foreach (var (entry, place) in reader.Entries(array, "missions"))
        {
            var id = reader.Int(entry, place, "id");
            if (id is < 1 or > MissionCount) throw reader.Fault($"{place} \"id\" is {id}, not a mission (1 to {MissionCount})");
            if (missions[id - 1] is not null) throw reader.Fault($"{place}: mission {id} is listed twice");
            // Missions 1 (the welcome gift) and 2 (three stars on any level) have no target.
            int? most = id switch { 3 or 4 or 5 => reachableLevels, 6 or 7 or 8 => CountedCharacters, _ => null };
            var target = most is null && !entry.TryGetProperty("target", out _) ? 0 : reader.Int(entry, place, "target");
            if (most is { } m && (target < 1 || target > m))
                throw reader.Fault($"{place} (mission {id}) \"target\" is {target}, outside 1 to {m}, the {(id <= 5 ? "levels that can be opened" : "characters 1 to 15 that count")}");
            missions[id - 1] = new MissionOffer(id, target, reader.NotNegative(entry, place, "reward"));
        }
        var missing = Array.FindIndex(missions, m => m is null);
        if (missing >= 0) throw reader.Fault($"\"missions\" has no mission {missing + 1} (it needs 1 to {MissionCount})");
        return [.. missions.Select(m => m!)];
    }

    private static int[] ReadGifts(Reader reader, JsonElement array)
    {
        var gifts = new List<int>();
        for (var i = 0; i < array.GetArrayLength(); i++)
        {
            var place = $"giftCharacters[{i}]";
            var id = reader.Int(array[i], place);
            if (id is < FreeCharacters or >= CharacterCount)
                throw reader.Fault($"{place} is {id}, not a character that can be won (2 to {CharacterCount - 1})");
            if (gifts.Contains(id)) throw reader.Fault($"{place}: character {id} is offered twice");
            gifts.Add(id);
        }
        if (gifts.Count < MinGiftCharacters) throw reader.Fault($"\"giftCharacters\" offers {gifts.Count} characters, fewer than {MinGiftCharacters}");
        return [.. gifts];
    }

    /// <summary>Strict reads with errors that name the file, the entry and the member.</summary>
    private sealed class Reader(string fileName)
    {
        public InvalidDataException Fault(FormattableString problem) =>
            new($"Economy file '{fileName}': {problem.ToString(CultureInfo.InvariantCulture)}.");

        public JsonElement Array(JsonElement root, string member)
        {
            if (!root.TryGetProperty(member, out var value)) throw Fault($"no \"{member}\"");
            if (value.ValueKind != JsonValueKind.Array) throw Fault($"\"{member}\" is not an array");
            return value;
        }

        public IEnumerable<(JsonElement Entry, string Place)> Entries(JsonElement array, string member)
        {
            for (var i = 0; i < array.GetArrayLength(); i++)
            {
                var place = $"{member}[{i}]";
                if (array[i].ValueKind != JsonValueKind.Object) throw Fault($"{place} is not an object");
                yield return (array[i], place);
            }
        }

        public int Int(JsonElement entry, string place, string member)
        {
            if (!entry.TryGetProperty(member, out var value)) throw Fault($"{place} has no \"{member}\"");
            return Int(value, $"{place} \"{member}\"");
        }

        public int Int(JsonElement value, string place) =>
            value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
                ? number
                : throw Fault($"{place} is {value.GetRawText()}, not a whole number");

        public int NotNegative(JsonElement entry, string place, string member)
        {
            var value = Int(entry, place, member);
            return value >= 0 ? value : throw Fault($"{place} \"{member}\" is {value}, below 0");
        }
    }
}
