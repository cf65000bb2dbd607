using Octarun.Game.Data;
using Octarun.Game.Recorder;
using Octarun.Game.Scenes;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;

namespace Octarun.Game.Launch;

/// <summary>
/// --recorder LEVEL: the recorder scene in the window for an author at the keyboard. The finished map is saved
/// to --out FILE, or else into the source assets (src/Game/assets/Maps/LEVEL.json when the program runs from a
/// checkout, else the program's own assets folder); an existing map is kept unless --force is given.
/// </summary>
internal sealed class WindowRecording
{
    private readonly int _level;
    private readonly string _mapFile;
    private readonly TextAsset _levels;

    private WindowRecording(int level, string mapFile, TextAsset levels)
    {
        _level = level;
        _mapFile = mapFile;
        _levels = levels;
    }

    public static WindowRecording? Prepare(int level, string? outFile, bool force)
    {
        var levelsPath = Path.Combine(GameSetup.AssetRoot, "Data", "levels.json");
        if (!File.Exists(levelsPath))
        {
            Log.Error($"The level data file '{levelsPath}' is missing.");
            return null;
        }
        var mapFile = Path.GetFullPath(outFile ?? Path.Combine(AuthoringAssets.Root(), "Maps", $"{level}.json"));
        if (File.Exists(mapFile) && !force)
        {
            Log.Error($"Level {level} already has a map at '{mapFile}'; add --force to record over it.");
            return null;
        }
        return new WindowRecording(level, mapFile, new TextAsset(levelsPath, File.ReadAllText(levelsPath)));
    }

    public void Open(World world)
    {
        RecorderScene.Register(world, _level, _levels);
        world.LoadSceneNow(RecorderScene.Name);
        var hud = world.CreateObject("Recorder HUD");
        var saver = hud.AddComponent<RecorderHud>();
        saver.MapFile = _mapFile;
        Log.Info($"Recording level {_level}: tap space or the mouse along with the song, Z for a small section, E to finish. The map goes to '{_mapFile}'.");
    }
}
