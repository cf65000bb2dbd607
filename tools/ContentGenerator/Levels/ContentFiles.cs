using System.Globalization;
using System.Text;
using System.Text.Json;
using Octarun.Game.Data;

namespace Octarun.ContentGenerator.Levels;

/// <summary>The text formats the generator writes for levels: the level data file and the beat (tap) files.</summary>
public static class ContentFiles
{
    public const int MaxLinePieces = 5;
    private const int PieceLength = 32;

    /// <summary>
    /// {"Level": [ one object per level ]}, one level per line so changes read well in a diff; each level's type and
    /// price are <paramref name="unlocks"/>' entry of the same position.
    /// </summary>
    public static string LevelsJson(IReadOnlyList<LevelPlan> plans, IReadOnlyList<LevelOffer> unlocks)
    {
        var text = new StringBuilder("{\"Level\": [\n");
        for (var i = 0; i < plans.Count; i++)
        {
            var level = plans[i].Level;
            var unlock = unlocks[i];
            text.Append(CultureInfo.InvariantCulture,
                $"  {{\"id\": {level.Id}, \"name\": {JsonSerializer.Serialize(level.Name)}, \"speed\": {level.Speed.ToString("R", CultureInfo.InvariantCulture)}, \"type\": {unlock.Type}, \"price\": {unlock.Price}");
            var pieces = SplitCode(plans[i].Code);
            for (var p = 0; p < pieces.Count; p++) text.Append(CultureInfo.InvariantCulture, $", \"line_{p + 1}\": \"{pieces[p]}\"");
            text.Append(i + 1 < plans.Count ? "},\n" : "}\n");
        }
        return text.Append("]}\n").ToString();
    }

    /// <summary>Pieces of 32 characters, longer ones when that would need more than five.</summary>
    public static IReadOnlyList<string> SplitCode(string code)
    {
        var length = Math.Max(PieceLength, (code.Length + MaxLinePieces - 1) / MaxLinePieces);
        return code.Chunk(length).Select(piece => new string(piece)).ToArray();
    }

    /// <summary>One "SECONDS EVENT" line per event after a few comment lines.</summary>
    public static string Beats(LevelPlan plan)
    {
        var level = plan.Level;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"# Level {level.Id} \"{level.Name}\": {level.Song.Bpm} BPM, speed {level.Speed.ToString("R", CultureInfo.InvariantCulture)}\n");
        text.Append("# seconds from the start of the song (the first tap starts it), then tap, key Z (narrow section) or key E (end)\n");
        foreach (var (seconds, name) in plan.Events())
            text.Append(CultureInfo.InvariantCulture, $"{seconds:F3} {name}\n");
        return text.ToString();
    }
}
