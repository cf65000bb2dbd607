/*
 * Checks every shipped map in three ways: a fresh recording of its tap file must give the same
 * text, its report must agree with the level's track code, and its road must keep clear of itself.
 * Level ids come from the shipped levels file through Levels, which the other map tests also use
 * as their case source. The last two checks read a map through the JSON that MapReportTool writes.
 * The road check turns each piece into a rectangle and measures the gaps with the private geometry
 * helpers, which have a test of their own. The level list is static state, so it is reset before
 * loading and again on Dispose.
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
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each recording gets its own
    /// folder, which Dispose deletes.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("octarun-maps-").FullName;

    /// <summary>
    /// Static because xUnit reads the cases without an instance of the class. A levels file that
    /// does not parse fails here, before a case is made.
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

        // Compared as text, so a change in number formatting or member order fails as surely as a
        // corner that moved.
        Assert.Equal(File.ReadAllText(Path.Combine(Assets, "Maps", $"{level}.json")), File.ReadAllText(fresh));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_map_fits_its_track_code(int level)
    {
        // The level list is held in statics that other tests fill too, so they are cleared before
        // this file is loaded.
        GameStatics.Reset();
        GetDataOnGame.getJsonDataLevel(new TextAsset(LevelsFile, File.ReadAllText(LevelsFile)));
        // Looks the level up by position, which holds only while ids in the levels file run 1, 2,
        // 3 and so on in order.
        var code = GetDataOnGame.listLevels[level - 1].strLine;
        var output = new StringWriter();
        Assert.Equal(0, MapReportTool.Run(Path.Combine(Assets, "Maps", $"{level}.json"), output));
        var map = JsonDocument.Parse(output.ToString()).RootElement;

        // Only 1, 2 and 3 lay a corner; the 0 that opens a code lays none, so a code of 15
        // characters with one 0 gives 14 corners.
        var pieces = code.Count(c => c is '1' or '2' or '3');
        Assert.Equal(code.Length, map.GetProperty("numNodeAll").GetInt32());
        Assert.Equal(code.Length / 3, map.GetProperty("numOneStar").GetInt32());
        // Multiplies before the integer division: a code of 17 gives 34 / 3 = 11, where 17 / 3 * 2
        // would give 10.
        Assert.Equal(code.Length * 2 / 3, map.GetProperty("numTwoStar").GetInt32());
        var corners = map.GetProperty("corners").EnumerateArray().ToList();
        Assert.Equal(pieces, corners.Count);
        for (var k = 0; k < corners.Count; k++)
        {
            // The first ten corners are switched on in the saved map and the rest are off; the
            // line pieces below follow the same rule with eleven.
            Assert.Equal(k < 10, corners[k].GetProperty("active").GetBoolean());
            // Corner k comes from character k + 1, because character 0 is the start.
            var jump = code[k + 1] == '3';
            // Star corners sit at the indexes equal to the two star thresholds: for a code of 15
            // they are corners 5 and 10, counted from 0.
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
        // Two pieces are tagged lineout: the one just checked at index 0, and one more.
        Assert.Equal(1, lines.Count(l => l.GetProperty("tag").GetString() == "lineout") - 1);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_track_never_crosses_or_touches_itself(int level)
    {
        var output = new StringWriter();
        Assert.Equal(0, MapReportTool.Run(Path.Combine(Assets, "Maps", $"{level}.json"), output));
        // The lineout pieces are left out, so the indexes in a failure message count only the
        // "line" pieces.
        var pieces = JsonDocument.Parse(output.ToString()).RootElement.GetProperty("lines").EnumerateArray()
            .Where(l => l.GetProperty("tag").GetString() == "line")
            .Select(l => Band(new Vector2(l.GetProperty("x").GetSingle(), l.GetProperty("y").GetSingle()),
                l.GetProperty("rotation").GetSingle(), l.GetProperty("length").GetSingle(), l.GetProperty("colliderWidth").GetSingle()))
            .ToList();

        // Neighbours meet at their corner; any two others keep a runner's width of open ground between them.
        const float ground = 2 * PieceTemplates.RunnerRadius;
        for (var i = 0; i < pieces.Count; i++)
        for (var j = i + 2; j < pieces.Count; j++)
        {
            var gap = Distance(pieces[i], pieces[j]);
            Assert.True(gap >= ground, $"level {level}: pieces {i} and {j} have {gap:F0} units between them");
        }
    }

    /// <summary>
    /// The first band covers x from -50 to 50 and y from 0 to 100. A second one at x = 150 starts
    /// at x = 100, which leaves 50; at x = 100 they share an edge, which leaves 0; the turned one
    /// overlaps.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 100f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 150f, 0f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 130f, 30f)]
    [InlineData(0f, 0f, 45f, 0f, 20f, 0f)]
    public void Bands_of_the_crossing_check_measure_the_open_ground_between_pieces(float x1, float y1, float rotation2, float x2, float y2, float gap)
    {
        var first = Band(new Vector2(x1, y1), 0f, 100f, 100f);
        var second = Band(new Vector2(x2, y2), rotation2, 100f, 100f);
        Assert.Equal(gap, Distance(first, second), 2);
        Assert.Equal(gap, Distance(second, first), 2);
    }

    // A piece's road: its corners in order, from its start along its rotation for its length, its width across.
    private static Vector2[] Band(Vector2 start, float rotation, float length, float width)
    {
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        var along = new Vector2(-sin, cos);
        // The side vector points left of the heading. For rotation 0 and width 100 it is (-50, 0),
        // so the corners go bottom left, top left, top right, bottom right: the clockwise order
        // Inside relies on.
        var side = new Vector2(-along.Y, along.X) * (width / 2f);
        var end = start + along * length;
        return [start + side, end + side, end - side, start - side];
    }

    private static float Distance(Vector2[] a, Vector2[] b)
    {
        // Containment is tested first: a band lying wholly within another crosses none of its
        // edges, and the edge distances alone would report a gap.
        if (a.Any(p => Inside(p, b)) || b.Any(p => Inside(p, a))) return 0f;
        var least = float.MaxValue;
        for (var i = 0; i < 4; i++)
        for (var j = 0; j < 4; j++)
            least = MathF.Min(least, Distance(a[i], a[(i + 1) % 4], b[j], b[(j + 1) % 4]));
        return least;
    }

    // The corners run clockwise, so a point inside lies on the right of every edge.
    private static bool Inside(Vector2 p, Vector2[] band)
    {
        for (var i = 0; i < 4; i++)
        {
            var edge = band[(i + 1) % 4] - band[i];
            // A positive cross product puts the point left of the edge, so outside. The small
            // allowance counts a point on the edge as inside, which makes touching bands measure
            // 0.
            if (edge.X * (p.Y - band[i].Y) - edge.Y * (p.X - band[i].X) > 1e-3f) return false;
        }
        return true;
    }

    private static float Distance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        // They cross when the ends of each segment fall on different sides of the other. Segments
        // on one line give all zeros and fall through to the end-point distances, which are 0 if
        // they overlap.
        var crosses = MathF.Sign(Cross(b - a, c - a)) != MathF.Sign(Cross(b - a, d - a))
            && MathF.Sign(Cross(d - c, a - c)) != MathF.Sign(Cross(d - c, b - c));
        if (crosses) return 0f;
        // Two segments that do not cross are nearest at an end of one of them, so four
        // point-to-segment distances are enough.
        return MathF.Min(MathF.Min(ToSegment(a, c, d), ToSegment(b, c, d)), MathF.Min(ToSegment(c, a, b), ToSegment(d, a, b)));
    }

    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // t is how far along the segment the nearest point lies, held to 0..1 so it stays between
        // the ends. The lower bound on the divisor keeps a segment of no length from dividing by
        // zero; t is then 0 and the distance is to a.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_temp, recursive: true);
    }
}
