using Octarun.Platform.Json;
using Octarun.Platform.Logging;

namespace Octarun.Game.Data;

/// <summary>The level catalogue: every level of the level data file, in file order, for the whole run of the program.</summary>
public static class GetDataOnGame
{
    private static readonly string[] LinePieces = ["line_1", "line_2", "line_3", "line_4", "line_5"];

    public static readonly List<InfoDataLevel> listLevels = new();

    internal static void ResetStatics() => listLevels.Clear();

    /// <summary>
    /// Appends one record per element of the document's "Level" array. Values are read leniently; a document that
    /// is not JSON, or whose "Level" is present but not an array, appends nothing and logs one error naming the file.
    /// </summary>
    public static void getJsonDataLevel(TextAsset txtAset)
    {
        if (!LenientJson.TryParse(txtAset.text, txtAset.name, out var root)) return;
        var levels = root["Level"];
        if (levels.IsMissing) return;
        if (!levels.IsArray)
        {
            Log.Error($"Level data '{txtAset.name}': \"Level\" is not an array; no levels read.");
            return;
        }
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var code = string.Concat(
                level[LinePieces[0]].ReadText(), level[LinePieces[1]].ReadText(), level[LinePieces[2]].ReadText(),
                level[LinePieces[3]].ReadText(), level[LinePieces[4]].ReadText());
            listLevels.Add(new InfoDataLevel(
                level["id"].ReadInt(), level["name"].ReadText(), level["speed"].ReadFloat(),
                level["type"].ReadInt(), level["price"].ReadInt(), code));
        }
    }
}
