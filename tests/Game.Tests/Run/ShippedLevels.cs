using System.Text.Json;
using Octarun.Game.Data;
using Octarun.Game.Recorder;
using Octarun.Game.Run;
using Octarun.Platform.Json;
using Octarun.Platform.Prefabs;

namespace Octarun.Game.Tests.Run;

/// <summary>The shipped levels and maps as the tests read them: ids, speeds, counts and the taps autoplay would make.</summary>
public static class ShippedLevels
{
    public static string LevelsFile => Path.Combine(RepositoryPaths.SourceAssets, "Data", "levels.json");

    public static IEnumerable<int> Ids() =>
        JsonDocument.Parse(File.ReadAllText(LevelsFile)).RootElement.GetProperty("Level").EnumerateArray().Select(l => l.GetProperty("id").GetInt32()).ToArray();

    /// <summary>The id the player's first own level gets: the one after the highest shipped id.</summary>
    public static int FirstOwnId => Ids().Max() + 1;

    /// <summary>The level's record as the game reads it from the shipped level data file.</summary>
    public static InfoDataLevel Level(int id)
    {
        if (!LenientJson.TryParse(File.ReadAllText(LevelsFile), LevelsFile, out var root)) throw new InvalidDataException($"{LevelsFile} is not JSON");
        for (var i = 0; i < root["Level"].Count; i++)
            if (GetDataOnGame.Read(root["Level"][i]) is { } level && level.id == id) return level;
        throw new ArgumentException($"No level {id} in {LevelsFile}");
    }

    /// <summary>The farthest corner a run of the shipped level can start at, from its record and its map.</summary>
    public static int LastCorner(int id) => CornerStart.LastCorner(Level(id), Map(id).Counts);

    public static float SpeedOf(int id)
    {
        foreach (var level in JsonDocument.Parse(File.ReadAllText(LevelsFile)).RootElement.GetProperty("Level").EnumerateArray())
            if (level.GetProperty("id").GetInt32() == id) return level.GetProperty("speed").GetSingle();
        throw new ArgumentException($"No level {id} in {LevelsFile}");
    }

    /// <summary>The song's moment of every tap the level's author laid, from its beat file: the start, then each corner.</summary>
    public static double[] Beats(int id) =>
        File.ReadLines(Path.Combine(RepositoryPaths.Root, "content", "beats", $"{id}.txt"))
            .Where(line => line.EndsWith(" tap", StringComparison.Ordinal))
            .Select(line => double.Parse(line.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();

    /// <summary>The world positions of the map's corners, in the order they are tapped.</summary>
    public static System.Numerics.Vector3[] CornerPositions(int id)
    {
        using var host = OctarunGame.Headless();
        var map = ReadMap(host, id);
        var corners = map.GetChild(0);
        return Enumerable.Range(0, corners.ChildCount).Select(i => corners.GetChild(i).Position).ToArray();
    }

    /// <summary>The points practice offers on the level, read from its map.</summary>
    public static List<PracticePoint> PracticePointsOf(int id)
    {
        using var host = OctarunGame.Headless();
        return PracticePoints.Of(ReadMap(host, id), Level(id));
    }

    private static Platform.Scene.SceneObject ReadMap(Platform.Hosting.Headless.HeadlessHost host, int id)
    {
        var resources = host.World.Services.Resources;
        return new PrefabReader(resources.Codecs, resources.SpriteCollections)
            .ReadFile(Path.Combine(RepositoryPaths.SourceAssets, "Maps", $"{id}.json"), host.World)!;
    }

    /// <summary>The map as the run loads it: its counts and the taps (seconds after time 0) autoplay makes at 60 frames per second.</summary>
    public static (MapManager Counts, double[] Taps) Map(int id)
    {
        using var host = OctarunGame.Headless();
        var map = ReadMap(host, id);
        var counts = map.GetComponent<MapManager>()!;
        var taps = AutoplayTaps.Times(map.GetChild(0), map.GetChild(1), counts.numNodeAll - 1, SpeedOf(id), 0, 1f / 60f);
        return (counts, taps);
    }
}
