using System.CommandLine;
using Octarun.Game.Data;
using Octarun.Game.Recorder;
using Octarun.Game.Scenes;
using Octarun.Platform.Logging;

namespace Octarun.Game.Launch;

/// <summary>
/// --recorder LEVEL: the recorder scene in the window for an author at the keyboard. The finished map is saved
/// to --out FILE, or else into the source assets (src/Game/assets/Maps/LEVEL.json when the program runs from a
/// checkout, else the program's own assets folder); an existing map is kept unless --force is given.
/// </summary>
internal sealed class RecorderWindow : ILaunchMode
{
    public bool IsChosen(ParseResult parse) => parse.GetValue(GameOptions.Recorder) is not null;

    public int Run(ParseResult parse)
    {
        var level = parse.GetValue(GameOptions.Recorder)!.Value;
        if (TextAsset.FromFile(OctarunGame.LevelDataFile, "level data file") is not { } levels) return 1;
        var mapFile = Path.GetFullPath(parse.GetValue(GameOptions.Out) ?? Path.Combine(AuthoringAssets.Root(), "Maps", $"{level}.json"));
        if (File.Exists(mapFile) && !parse.GetValue(GameOptions.Force))
        {
            Log.Error($"Level {level} already has a map at '{mapFile}'; add --force to record over it.");
            return 1;
        }

        return GameWindow.Open(parse, $"Octarun track recorder: level {level}", world =>
        {
            RecorderSession.Open(level, levels, mapFile);
            world.LoadSceneNow(RecorderScene.Name);
            Log.Info($"Recording level {level}: tap space or the mouse along with the song, Z for a small section, E to finish. The map goes to '{mapFile}'.");
        });
    }
}
