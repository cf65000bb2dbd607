using Octarun.Platform.Json;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;

namespace Octarun.Game.Data;

/// <summary>
/// The player's own levels, kept in the data folder under <see cref="FolderName"/>, laid out like the assets: the level
/// record in Data/N.json (the level data format, one level), the song in Musics/N, the map in Maps/N.json and the tap
/// file in Beats/N.txt. They join the catalogue after the shipped levels, in id order; a level file that cannot be
/// read is a warning naming it, and is left out.
/// </summary>
public static class UserLevels
{
    public const string FolderName = "levels";
    public const string LevelFolder = "Data";
    public const string SongFolder = "Musics";
    public const string MapFolder = "Maps";
    public const string TapFolder = "Beats";

    /// <summary>The folder of the player's own levels this program reads; null reads none.</summary>
    public static string? Folder { get; private set; }

    internal static void ResetStatics() => Folder = null;

    public static string FolderOf(string dataDir) => Path.Combine(dataDir, FolderName);

    /// <summary>Reads the player's levels of <paramref name="dataDir"/> from now on, their songs and maps found as assets of <paramref name="world"/>.</summary>
    public static void Open(World world, string dataDir)
    {
        Folder = FolderOf(dataDir);
        world.Services.Resources.AddRoot(Folder);
    }

    /// <summary>Appends the player's levels whose ids come after every level in <paramref name="catalogue"/>.</summary>
    public static void AppendTo(List<InfoDataLevel> catalogue)
    {
        if (Folder is null) return;
        var highest = catalogue.Count == 0 ? 0 : catalogue.Max(level => level.id);
        foreach (var level in Read(Folder))
        {
            if (level.id <= highest)
            {
                Log.Warning($"Level file '{LevelFile(Folder, level.id)}': id {level.id} is taken by a level before it; left out.");
                continue;
            }
            catalogue.Add(level);
            highest = level.id;
        }
    }

    /// <summary>The readable level records under <paramref name="folder"/>, in id order.</summary>
    public static List<InfoDataLevel> Read(string folder)
    {
        var levels = new List<InfoDataLevel>();
        var files = Path.Combine(folder, LevelFolder);
        if (!Directory.Exists(files)) return levels;
        foreach (var file in Directory.EnumerateFiles(files, "*.json"))
        {
            if (!int.TryParse(Path.GetFileNameWithoutExtension(file), out var id)) continue;
            if (ReadOne(file, id) is { } level) levels.Add(level);
        }
        levels.Sort((a, b) => a.id.CompareTo(b.id));
        return levels;
    }

    private static InfoDataLevel? ReadOne(string file, int id)
    {
        if (DataFile.ReadText(file, out var fault) is not { } text)
        {
            Log.Warning($"Level file '{file}' could not be read ({fault!.Message}); left out.");
            return null;
        }
        if (!LenientJson.TryParse(text, file, out var root)) return null;
        var level = GetDataOnGame.Read(root["Level"][0], own: true);
        if (level.id == id && LevelDataCheck.FindProblem(level) is null) return level;
        Log.Warning($"Level file '{file}' does not hold a playable level {id}; left out.");
        return null;
    }

    /// <summary>
    /// Deletes the player's level <paramref name="id"/> under <paramref name="folder"/>: its record first, so that a
    /// failure part way leaves no level, only files the next import of that id replaces. False when there was none.
    /// </summary>
    public static bool Delete(string folder, int id)
    {
        var record = LevelFile(folder, id);
        if (!File.Exists(record)) return false;
        File.Delete(record);
        var songs = Path.Combine(folder, SongFolder);
        if (Directory.Exists(songs))
            foreach (var song in Directory.EnumerateFiles(songs, $"{id}.*")) File.Delete(song);
        File.Delete(Path.Combine(folder, MapFolder, $"{id}.json"));
        File.Delete(Path.Combine(folder, TapFolder, $"{id}.txt"));
        return true;
    }

    /// <summary>Deletes the songs, maps and tap files under <paramref name="folder"/> of ids that have no level record: what an import stopped while moving in left.</summary>
    public static void RemoveStrays(string folder)
    {
        foreach (var part in new[] { SongFolder, MapFolder, TapFolder })
        {
            var files = Path.Combine(folder, part);
            if (!Directory.Exists(files)) continue;
            foreach (var file in Directory.EnumerateFiles(files))
            {
                var name = Path.GetFileName(file);
                var id = name.Split('.')[0];
                if (!File.Exists(Path.Combine(folder, LevelFolder, id + ".json"))) File.Delete(file);
            }
        }
    }

    /// <summary>Reads the player's levels again into <paramref name="catalogue"/>, after one was made or deleted.</summary>
    public static void Refresh(List<InfoDataLevel> catalogue)
    {
        catalogue.RemoveAll(level => level.IsOwn);
        AppendTo(catalogue);
    }

    public static string LevelFile(string folder, int id) => Path.Combine(folder, LevelFolder, $"{id}.json");
}
