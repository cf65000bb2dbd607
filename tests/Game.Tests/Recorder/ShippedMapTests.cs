/*
 * Guards the shipped maps against drifting from their sources. One test records each tap file
 * again and compares the result with the stored map, one checks the map's counts, sprites and tags
 * against the level's track code, and one measures the gaps between track segments. All three run
 * once per level listed in the level file; the last two read the map through the report tool's
 * JSON. Levels() also feeds FairTrackTests.
 */
using Octarun.Game.Presentation;
using System.Numerics;
using System.Text.Json;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Recorder;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Json;

namespace Octarun.Game.Tests.Recorder;

/// <summary>The maps that ship are exactly what the recorder lays from the shipped tap files, and fit their track codes.</summary>
public class ShippedMapTests : IDisposable
{
    internal static readonly string Repository = RepositoryPaths.Root;
    internal static readonly string Assets = RepositoryPaths.SourceAssets;
    internal static readonly string LevelsFile = Path.Combine(Assets, "Data", "levels.json");
    private readonly string _temp = Directory.CreateTempSubdirectory("octarun-maps-").FullName;

    /// <summary>
    /// Ids come from the level file itself, so a newly listed level is tested without a change
    /// here, and needs its tap file and map.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        Assert.True(LenientJson.TryParse(File.ReadAllText(LevelsFile), LevelsFile, out var root));
        var data = new TheoryData<int>();
        for (var i = 0; i < root["Level"].Count; i++) data.Add(root["Level"][i]["id"].ReadInt());
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Recording_the_tap_file_again_gives_the_checked_in_map(int level)
    {
        var taps = Path.Combine(Repository, "content", "beats", $"{level}.txt");
        var fresh = Path.Combine(_temp, $"{level}.json");

        // The generator records the shipped maps at 1000 fps, so corners fall within a millisecond of their taps.
        Assert.True(MapRecording.Record(level, LevelsFile, taps, fresh, 1000f, Assets));

        // The comparison is by text, so a change in formatting or number output fails as well as a
        // moved piece.
        Assert.Equal(File.ReadAllText(Path.Combine(Assets, "Maps", $"{level}.json")), File.ReadAllText(fresh));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_map_fits_its_track_code(int level)
    {
        // Levels are loaded into static data, so whatever an earlier test left there is reset
        // first.
        GameStatics.Reset();
        GetDataOnGame.getJsonDataLevel(new TextAsset(LevelsFile, File.ReadAllText(LevelsFile)));
        // Looking up by id minus one requires the ids to run 1, 2, 3 in the order of the file.
        var code = GetDataOnGame.listLevels[level - 1].strLine;
        var output = new StringWriter();
        Assert.Equal(0, MapReportTool.Run(Path.Combine(Assets, "Maps", $"{level}.json"), output));
        var map = JsonDocument.Parse(output.ToString()).RootElement;

        var pieces = code.Count(c => c is '1' or '2' or '3');
        Assert.Equal(code.Length, map.GetProperty("numNodeAll").GetInt32());
        // Whole-number division, as in the recorder: a code of 101 characters gives 33 and, below,
        // 67.
        Assert.Equal(code.Length / 3, map.GetProperty("numOneStar").GetInt32());
        Assert.Equal(code.Length * 2 / 3, map.GetProperty("numTwoStar").GetInt32());
        var corners = map.GetProperty("corners").EnumerateArray().ToList();
        Assert.Equal(pieces, corners.Count);
        for (var k = 0; k < corners.Count; k++)
        {
            Assert.Equal(k < 10, corners[k].GetProperty("active").GetBoolean());
            // Corner k matches character k + 1 only while the first character lays the start piece
            // and each later one lays a corner. An idle character in a shipped code would shift
            // this pairing.
            var jump = code[k + 1] == '3';
            // The star corners have the same indices as the two star counts.
            var star = k == code.Length / 3 || k == code.Length * 2 / 3;
            var sprite = (jump, star) switch
            {
                (false, false) => PieceArt.Corner,
                (true, false) => PieceArt.Jump,
                (false, true) => PieceArt.CornerStar,
                _ => PieceArt.JumpStar,
            };
            Assert.Equal(sprite, corners[k].GetProperty("sprite").GetString());
        }
        var lines = map.GetProperty("lines").EnumerateArray().ToList();
        for (var i = 0; i < lines.Count; i++) Assert.Equal(i < 11, lines[i].GetProperty("active").GetBoolean());
        Assert.Equal("lineout", lines[0].GetProperty("tag").GetString());
        // Taking off the start piece must leave one "lineout", the end piece, so there are exactly
        // two.
        Assert.Equal(1, lines.Count(l => l.GetProperty("tag").GetString() == "lineout") - 1);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_track_never_crosses_or_touches_itself(int level)
    {
        var output = new StringWriter();
        Assert.Equal(0, MapReportTool.Run(Path.Combine(Assets, "Maps", $"{level}.json"), output));
        // Start and end pieces are tagged "lineout" and are left out of the measurement.
        var segments = JsonDocument.Parse(output.ToString()).RootElement.GetProperty("lines").EnumerateArray()
            .Where(l => l.GetProperty("tag").GetString() == "line")
            .Select(l =>
            {
                var start = new Vector2(l.GetProperty("x").GetSingle(), l.GetProperty("y").GetSingle());
                // Heading 0 points along +y and positive angles turn left, so 45 degrees gives
                // about (-0.71, 0.71).
                var (sin, cos) = MathF.SinCos(l.GetProperty("rotation").GetSingle() * MathF.PI / 180f);
                return (start, end: start + new Vector2(-sin, cos) * l.GetProperty("length").GetSingle());
            })
            .ToList();

        // Neighbours meet at their corner; any two others must keep two half-widths (160) between their centre lines.
        for (var i = 0; i < segments.Count; i++)
        for (var j = i + 2; j < segments.Count; j++)
        {
            // The segments are treated as bare centre lines here; their width enters only through
            // the limit below.
            var gap = Distance(segments[i].start, segments[i].end, segments[j].start, segments[j].end);
            Assert.True(gap >= PieceTemplates.SegmentWidth, $"level {level}: segments {i} and {j} are {gap:F0} apart");
        }
    }

    /// <summary>
    /// Shortest distance between segments ab and cd. If they do not cross, the nearest pair of
    /// points includes an end of one of them, so four point-to-segment distances are enough.
    /// </summary>
    private static float Distance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        // They cross when the ends of each lie on different sides of the other. Segments on one
        // line give only zero signs, do not count as crossing, and fall through to the end
        // distances.
        var crosses = MathF.Sign(Cross(b - a, c - a)) != MathF.Sign(Cross(b - a, d - a))
            && MathF.Sign(Cross(d - c, a - c)) != MathF.Sign(Cross(d - c, b - c));
        if (crosses) return 0f;
        return MathF.Min(MathF.Min(ToSegment(a, c, d), ToSegment(b, c, d)), MathF.Min(ToSegment(c, a, b), ToSegment(d, a, b)));
    }

    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp keeps the nearest point within the segment. The small floor avoids dividing by
        // zero: for a segment of no length t becomes 0 and the distance is measured to a.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_temp, recursive: true);
    }
}
