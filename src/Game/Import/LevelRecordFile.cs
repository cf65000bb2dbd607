using System.Globalization;
using System.Text;
using System.Text.Json;
using Octarun.Game.Data;

namespace Octarun.Game.Import;

/// <summary>An imported level's record in the level data format: one level, its track code in pieces, its beat grid.</summary>
public static class LevelRecordFile
{
    public const float Speed = 450;
    private const int Pieces = 5;
    private const int PieceLength = 32;

    public static string Json(int id, string name, string code, double tempo, double firstBeat)
    {
        var text = new StringBuilder("{\"Level\": [\n");
        text.Append(CultureInfo.InvariantCulture,
            $"  {{\"id\": {id}, \"name\": {JsonSerializer.Serialize(name)}, \"speed\": {Speed.ToString("R", CultureInfo.InvariantCulture)}, \"type\": 0, \"price\": 0");
        var length = Math.Max(PieceLength, (code.Length + Pieces - 1) / Pieces);
        var piece = 1;
        foreach (var part in code.Chunk(length)) text.Append(CultureInfo.InvariantCulture, $", \"line_{piece++}\": \"{new string(part)}\"");
        text.Append(CultureInfo.InvariantCulture, $", \"{BeatGrid.TempoMember}\": {tempo:F3}, \"{BeatGrid.FirstBeatMember}\": {firstBeat:F3}}}\n");
        return text.Append("]}\n").ToString();
    }

    /// <summary>The recorder's script: a tap per corner from the song's start, then the end of the track.</summary>
    public static string Taps(string name, IReadOnlyList<double> taps, double end, double tempo)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"# {name}: {tempo:F2} BPM, imported\n");
        text.Append("# seconds from the start of the song (the first tap starts it), then tap or key E (end)\n");
        foreach (var t in taps) text.Append(CultureInfo.InvariantCulture, $"{t:F3} tap\n");
        text.Append(CultureInfo.InvariantCulture, $"{end:F3} key E\n");
        return text.ToString();
    }
}
