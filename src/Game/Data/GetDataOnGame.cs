using Octarun.Platform.Json;

namespace Octarun.Game.Data;

/// <summary>The level catalogue: every level of the level data file, in file order, for the whole run of the program.</summary>
public static class GetDataOnGame
{
    private static readonly string[] LinePieces = ["line_1", "line_2", "line_3", "line_4", "line_5"];

    public static readonly List<InfoDataLevel> listLevels = new();

    internal static void ResetStatics() => listLevels.Clear();

    /// <summary>
    /// Appends one record per element of the document's "Level" array. Values are read leniently; a document that
    /// is not JSON, or whose "Level" is present but not an array, appends nothing. A file that gives no levels, or
    /// records that cannot be played, are one logged error naming the file (<see cref="LevelDataCheck"/>).
    /// </summary>
    public static void getJsonDataLevel(TextAsset txtAset)
    {
        if (!LenientJson.TryParse(txtAset.text, txtAset.name, out var root))
        {
            LevelDataCheck.Unreadable(txtAset.name);
            return;
        }
        LevelDataCheck.Report(root, txtAset.name);
        var levels = root["Level"];
        for (var i = 0; i < levels.Count; i++) listLevels.Add(Read(levels[i]));
        UserLevels.AppendTo(listLevels);
    }

    /// <summary>One element of the "Level" array as a record, read leniently.</summary>
    internal static InfoDataLevel Read(JsonNode level, bool own = false)
    {
        var code = string.Concat(
            level[LinePieces[0]].ReadText(), level[LinePieces[1]].ReadText(), level[LinePieces[2]].ReadText(),
            level[LinePieces[3]].ReadText(), level[LinePieces[4]].ReadText());
        return new InfoDataLevel(
            level["id"].ReadInt(), level["name"].ReadText(), level["speed"].ReadFloat(),
            level["type"].ReadInt(), level["price"].ReadInt(), code)
        {
            Tempo = BeatGrid.Read(level, BeatGrid.TempoMember),
            FirstBeat = BeatGrid.Read(level, BeatGrid.FirstBeatMember),
            IsOwn = own,
        };
    }
}
