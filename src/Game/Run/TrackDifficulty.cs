using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Recorder;
using Octarun.Platform.Scene;

namespace Octarun.Game.Run;

/// <summary>
/// The difficulty figure of a level's track (<see cref="LevelDifficulty"/>), read from its map as the run loads it:
/// each tap at its corner's distance along the track from the start piece, over the level's speed; a jump where the
/// track code has '3'. Worked out once per level id for the whole program; null for a level whose map cannot be played.
/// </summary>
public static class TrackDifficulty
{
    private static readonly Dictionary<int, double?> Known = new();

    internal static void ResetStatics() => Known.Clear();

    /// <summary>Works out every catalogued level's figure now, as the loading screen does, so the menu opens without the wait.</summary>
    public static void ReadAll(World world)
    {
        foreach (var level in GetDataOnGame.listLevels) Of(world, level);
    }

    public static double? Of(World world, InfoDataLevel level)
    {
        if (Known.TryGetValue(level.id, out var known)) return known;
        var figure = Read(world, level);
        Known[level.id] = figure;
        return figure;
    }

    private static double? Read(World world, InfoDataLevel level)
    {
        if (RunLoading.CheckLevel(level) is not null) return null;
        if (RunLoading.LoadMap(world, level, out _) is not { } map) return null;
        var corners = map.GetChild(0);
        var lines = map.GetChild(1);
        if (lines.ChildCount == 0) return null;
        // Taps past the end of the track code are not read by the runner, so they are not part of the level.
        var judged = Math.Min(map.GetComponent<MapManager>()!.numNodeAll, level.strLine.Length) - 1;
        var gaps = new double[judged];
        var jumps = new bool[judged];
        var at = Flat(lines.GetChild(0).Position);
        for (var k = 1; k <= judged; k++)
        {
            var corner = Flat(corners.GetChild(k - 1).Position);
            gaps[k - 1] = Vector2.Distance(at, corner) / (double)level.speed;
            jumps[k - 1] = level.strLine[k] == '3';
            at = corner;
        }
        return LevelDifficulty.Figure(gaps, jumps, level.speed);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
