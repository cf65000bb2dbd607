using System.CommandLine;
using Octarun.Game.Data;
using Octarun.Game.Recorder;
using Octarun.Game.Scenes;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Logging;

namespace Octarun.Game.Launch;

/// <summary>
/// --recorder LEVEL: the recorder scene in the window for an author at the keyboard, or driven by --input FILE.
/// The finished map is saved to --out FILE, or else into the source assets (src/Game/assets/Maps/LEVEL.json when the
/// program runs from a checkout, else the program's own assets folder); an existing map is kept unless --force is given.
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
        if (!GameWindow.CanOpen(hasHeadless: false)) return 1;
        RecorderScript? script = null;
        if (parse.GetValue(GameOptions.Input) is { } scriptFile && (script = RecorderScript.Load(scriptFile)) is null) return 1;

        return GameSetup.WithStore(parse.GetValue(GameOptions.DataDir), store =>
        {
            using var host = OctarunGame.Window(GameWindow.Options(parse, $"Octarun track recorder: level {level}", store, scripted: script is not null));
            RecorderSession.Open(level, levels, mapFile, SnapDivision.Default);
            host.World.LoadSceneNow(RecorderScene.Name);
            Log.Info($"Recording level {level}: tap space or the mouse along with the song, Z for a small section, E to finish; then Left/Right choose a corner and Enter test-plays from it. The map goes to '{mapFile}'.");
            if (script is not null) return RunScript(host, script);
            host.Run();
            return 0;
        });
    }

    // Closes when the script has run out, a couple of frames after E so that the map is saved.
    private static int RunScript(RaylibHost host, RecorderScript script)
    {
        if (script.FindTapsInOneFrame(host.World.Clock.FixedStep!.Value) is { } error)
        {
            Log.Error(error);
            return 1;
        }
        var input = host.Script!;
        script.QueueInto(input);
        while (input.PendingCount > 0 && !host.IsClosing) host.RunFrames(1);
        host.RunFrames(RecorderScript.FramesAfterLastEvent);
        return 0;
    }
}
