using System.Globalization;
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Game.Recorder;
using Octarun.Platform.Logging;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Scene;

namespace Octarun.Game.Run;

/// <summary>
/// What the gameplay scene checks while it loads, so a level that cannot be played stops on the loading screen
/// with one message naming the fault, instead of a run that crashes or never ends.
/// </summary>
public static class RunLoading
{
    public const int FallbackCharacter = DATAMANAGER.FirstCharacter;

    /// <summary>The fault of the chosen level record, or null when it can be played.</summary>
    public static string? CheckLevel(InfoDataLevel? level)
    {
        if (level is null)
        {
            var id = RunSession.RequestedLevel;
            return id > 0
                ? $"Level {Number(id)} is not in the level catalogue ({Number(GetDataOnGame.listLevels.Count)} levels listed)."
                : "No level was chosen.";
        }
        return LevelDataCheck.FindProblem(level) is { } problem ? $"Level {Number(level.id)} \"{level.name}\": {problem}." : null;
    }

    /// <summary>The template of the level's map, or null with <paramref name="problem"/> naming what is wrong.</summary>
    public static SceneObject? LoadMap(World world, InfoDataLevel level, out string? problem)
    {
        var resources = world.Services.Resources;
        var id = Number(level.id);
        var file = MapFile(world, level);
        if (!File.Exists(file))
        {
            problem = $"Level {id} has no map: there is no file '{file}'.";
            return null;
        }
        string? readError = null;
        void Remember(LogLevel level, string message)
        {
            if (level == LogLevel.Error) readError ??= message;
        }
        Log.Written += Remember;
        SceneObject? template;
        try
        {
            template = RunSession.MapsFolder is null && !RunSession.IsTestPlay
                ? resources.LoadPrefab("Maps/" + id, world)
                : new PrefabReader(resources.Codecs, resources.SpriteCollections).ReadFile(file, world);
        }
        finally
        {
            Log.Written -= Remember;
        }
        problem = template is null ? $"The map of level {id} is malformed: {readError ?? file}" : CheckMap(template, file);
        return problem is null ? template : null;
    }

    /// <summary>The file the level's map is read from: the test-play's, in the folder of maps given for this process, or the shipped one.</summary>
    public static string MapFile(World world, InfoDataLevel level)
    {
        if (RunSession.TestPlayMap is { } laid) return laid;
        var name = Number(level.id) + ".json";
        return RunSession.MapsFolder is { } folder
            ? Path.GetFullPath(Path.Combine(folder, name))
            : world.Services.Resources.Locate("Maps/" + Number(level.id), [".json"])
              ?? Path.Combine(world.Services.Resources.AssetRoot, "Maps", name);
    }

    /// <summary>The level's <see cref="TrackHash"/>, or null (logged) when its map file cannot be read.</summary>
    public static string? TrackHashOf(World world, InfoDataLevel level)
    {
        var file = MapFile(world, level);
        try
        {
            return TrackHash.Of(File.ReadAllBytes(file), level.strLine, level.speed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the map '{file}' to mark its replay: {e.Message}");
            return null;
        }
    }

    /// <summary>Why <paramref name="replay"/> cannot be played on <paramref name="level"/> as it is now, or null.</summary>
    public static string? CheckReplay(RunReplay replay, InfoDataLevel level, string? trackHash)
    {
        if (replay.Level != level.id)
            return $"{Capital(replay.Name)} is a run of level {Number(replay.Level)}, not of level {Number(level.id)}.";
        if (replay.MapHash != trackHash)
            return $"{Capital(replay.Name)} was played on another track of level {Number(level.id)}: its map, track code or speed has changed since, so it cannot be played again.";
        return null;
    }

    private static string Capital(string text) => char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>The fault of a map's layout as the run reads it, or null.</summary>
    public static string? CheckMap(SceneObject map, string file)
    {
        if (map.GetComponent<MapManager>() is not { } counts)
            return $"The map '{file}' has no MapManager on its root.";
        if (map.ChildCount < 2)
            return $"The map '{file}' has {Number(map.ChildCount)} folders; it needs the corner folder and the line folder.";
        if (counts.numNodeAll < 2)
            return $"The map '{file}' has numNodeAll {Number(counts.numNodeAll)}; a track needs at least 2 taps.";
        var corners = map.GetChild(0).ChildCount;
        if (corners < counts.numNodeAll - 1)
            return $"The map '{file}' has {Number(corners)} corners for numNodeAll {Number(counts.numNodeAll)}; it needs {Number(counts.numNodeAll - 1)}.";
        return null;
    }

    /// <summary>
    /// The template of character <paramref name="id"/>, or of character 1 (with one log line) when it is missing or
    /// broken; null with <paramref name="problem"/> when character 1 cannot be used either.
    /// </summary>
    public static SceneObject? LoadCharacter(World world, int id, out string? problem)
    {
        if (id != FallbackCharacter)
        {
            var wanted = TryCharacter(world, id, out var fault);
            if (wanted is not null)
            {
                problem = null;
                return wanted;
            }
            Log.Warning($"Character {Number(id)} cannot be used ({fault}); playing with character {Number(FallbackCharacter)}.");
        }
        var fallback = TryCharacter(world, FallbackCharacter, out problem);
        return fallback;
    }

    private static SceneObject? TryCharacter(World world, int id, out string? problem)
    {
        var path = "Character/" + Number(id);
        var template = world.Services.Resources.LoadPrefab(path, world);
        problem = template is null
            ? $"the character asset '{path}' is missing or malformed"
            : PlayerCharController.FindProblem(template, id);
        if (problem is not null && id == FallbackCharacter) problem = $"Character {Number(id)}: {problem}.";
        return problem is null ? template : null;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
