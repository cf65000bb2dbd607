using System.Globalization;
using System.Text;

namespace Octarun.Game.Tests.Run;

/// <summary>
/// A level and its map written by hand: a straight track up the y axis with a corner every <see cref="Spacing"/>
/// units (code '4' turns nowhere, so the runner stays on it), a segment into each corner and one past the last
/// into the end piece. Whole-number positions keep distances in 32-bit floats exact.
/// </summary>
public sealed record TestTrack(int Corners, float Speed = 400f, float Spacing = 400f, string? Code = null, bool WithEnd = true)
{
    public const int LevelId = 1;

    public int NumNodeAll => Corners + 1;
    public int NumOneStar => NumNodeAll / 3;
    public int NumTwoStar => NumNodeAll * 2 / 3;
    public string TrackCode => Code ?? "0" + new string('4', Corners);

    /// <summary>Seconds from the start tap until the runner passes corner <paramref name="k"/> (1-based).</summary>
    public double CornerTime(int k) => k * Spacing / Speed;

    public string LevelsJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"Level\": [{{\"id\": {LevelId}, \"name\": \"Test Track\", \"speed\": {Speed}, \"type\": 0, \"price\": 0, \"line_1\": \"{TrackCode}\"}}]}}");

    public string MapJson()
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $$"""
            {"format": "octarun-prefab", "version": 1, "root": {"name": "Map",
              "components": [{"type": "MapManager", "numNodeAll": {{NumNodeAll}}, "numOneStar": {{NumOneStar}}, "numTwoStar": {{NumTwoStar}}}],
              "children": [{"name": "Conner", "children": [
            """);
        for (var k = 1; k <= Corners; k++)
            json.Append(CultureInfo.InvariantCulture,
                $"{(k > 1 ? "," : "")}{{\"name\": \"{k}\", \"tag\": \"conner\", \"position\": [0, {k * Spacing}, 5]{Off(k - 1 >= 10)}}}");
        json.Append("]}, {\"name\": \"Line\", \"children\": [");
        json.Append("{\"name\": \"0\", \"tag\": \"lineout\", \"position\": [0, 0, 5], \"components\": [{\"type\": \"BoxCollider2D\", \"size\": [160, 160]}]}");
        var segments = WithEnd ? Corners + 1 : Corners;
        for (var i = 1; i <= segments; i++)
        {
            var length = Spacing + 40f;
            json.Append(CultureInfo.InvariantCulture,
                $",{{\"name\": \"{i}\", \"tag\": \"line\", \"position\": [0, {(i - 1) * Spacing}, 6]{Off(i >= 11)}, \"components\": [{{\"type\": \"BoxCollider2D\", \"size\": [160, {length}], \"offset\": [0, {length / 2}]}}]}}");
        }
        if (WithEnd)
            json.Append(CultureInfo.InvariantCulture,
                $",{{\"name\": \"end\", \"tag\": \"lineout\", \"position\": [0, {(Corners + 1) * Spacing + 80}, 5]{Off(segments + 1 >= 11)}, \"components\": [{{\"type\": \"BoxCollider2D\", \"size\": [160, 160]}}]}}");
        json.Append("]}]}}");
        return json.ToString();
    }

    private static string Off(bool off) => off ? ", \"active\": false" : "";
}
