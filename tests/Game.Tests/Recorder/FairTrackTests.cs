using System.Numerics;
using Octarun.Game.Launch;
using Octarun.Game.Recorder;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;

namespace Octarun.Game.Tests.Recorder;

/// <summary>
/// A runner whose every judged tap falls the same distance from its corner, early or late, up to the GOOD window,
/// never leaves the track of a shipped map: at every point of its path its circle overlaps a "line" piece.
/// </summary>
public class FairTrackTests
{
    public static TheoryData<int, float> Cases()
    {
        var data = new TheoryData<int, float>();
        foreach (var level in ShippedMapTests.Levels())
            foreach (var offset in new[] { -PieceTemplates.GoodWindow, -20f, 0f, 20f, PieceTemplates.GoodWindow })
                data.Add(level, offset);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Taps_off_by_the_same_distance_keep_the_runner_on_the_track(int level, float offset)
    {
        using var host = OctarunGame.Headless();
        var map = host.World.Services.Resources.LoadPrefab($"Maps/{level}", host.World);
        Assert.NotNull(map);
        var lines = Boxes(map!.GetChild(1));
        var corners = map.GetChild(0);
        var end = EndPoint(map.GetChild(1));

        // The runner starts at the start pad, heading +y; it turns (or jumps) `offset` past each corner.
        var position = Vector2.Zero;
        var heading = 0f;
        for (var k = 0; k <= corners.ChildCount; k++)
        {
            Vector2 target;
            if (k < corners.ChildCount)
            {
                var corner = corners.GetChild(k);
                var c = new Vector2(corner.Position.X, corner.Position.Y);
                // The tap falls where the runner is `offset` from the corner (judged by distance), before or
                // after passing it; an earlier turn may have left the runner's line beside the corner.
                var along = Direction(heading);
                var passing = Vector2.Dot(c - position, along);
                var beside = Vector2.Distance(position + along * passing, c);
                var shift = MathF.Sqrt(MathF.Max(offset * offset - beside * beside, 0f));
                target = position + along * (passing + MathF.CopySign(shift, offset));
            }
            else
            {
                target = position + Direction(heading) * Vector2.Dot(end - position, Direction(heading));
            }
            Walk(position, target, lines, level, offset, k);
            position = target;
            heading = HeadingAfter(map, k);
        }
    }

    private static void Walk(Vector2 from, Vector2 to, List<BoxCollider2D> lines, int level, float offset, int corner)
    {
        var length = Vector2.Distance(from, to);
        for (var d = 0f; d <= length; d += 2f)
        {
            var p = from + (to - from) * (length == 0f ? 0f : d / length);
            Assert.True(lines.Exists(box => Overlap.CircleBox(p, PieceTemplates.RunnerRadius, box)),
                $"level {level}, taps {offset:+0;-0;0} off: the runner leaves the track at ({p.X:F0}, {p.Y:F0}) before corner {corner}");
        }
    }

    // Pieces are laid with the heading that leads into them: the next corner's, or for the last one the last segment's.
    private static float HeadingAfter(SceneObject map, int k)
    {
        var corners = map.GetChild(0);
        if (k + 1 < corners.ChildCount) return corners.GetChild(k + 1).Rotation;
        var lines = map.GetChild(1);
        return lines.GetChild(lines.ChildCount - 1).Rotation;
    }

    private static Vector2 Direction(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(-sin, cos);
    }

    private static List<BoxCollider2D> Boxes(SceneObject folder)
    {
        var boxes = new List<BoxCollider2D>();
        for (var i = 0; i < folder.ChildCount; i++)
        {
            var piece = folder.GetChild(i);
            if (piece.Tag == "line" && piece.GetComponent<BoxCollider2D>() is { } box) boxes.Add(box);
        }
        return boxes;
    }

    private static Vector2 EndPoint(SceneObject folder)
    {
        for (var i = folder.ChildCount - 1; i > 0; i--)
            if (folder.GetChild(i).Tag == "lineout") return new Vector2(folder.GetChild(i).Position.X, folder.GetChild(i).Position.Y);
        throw new InvalidOperationException("The map has no end piece.");
    }
}
