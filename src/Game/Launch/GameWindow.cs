using System.CommandLine;
using Octarun.Game.Recorder;
using Octarun.Game.Scenes;
using Octarun.Platform.Hosting;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;
using Octarun.Platform.Services;
using Octarun.Platform.Storage;

namespace Octarun.Game.Launch;

/// <summary>The game in a desktop window over the stored progress; also the window the recorder opens in.</summary>
internal sealed class GameWindow : ILaunchMode
{
    public bool IsChosen(ParseResult parse) => true;

    public int Run(ParseResult parse) => Open(parse, "Octarun", world => world.LoadSceneNow(MenuScene.Name));

    /// <summary>
    /// Opens the window, lets <paramref name="start"/> load the first scene into the fresh world, and runs frames
    /// until the window closes, or, with --script, until the script has run out. 1 when there is no display, no
    /// data folder or a bad script.
    /// </summary>
    public static int Open(ParseResult parse, string title, Action<World> start)
    {
        if (!HostEnvironment.HasDisplay)
        {
            Log.Error("No display to open the game's window on (DISPLAY and WAYLAND_DISPLAY are unset).");
            return 1;
        }
        TapScript? script = null;
        if (parse.GetValue(GameOptions.Script) is { } scriptFile && (script = TapScript.Load(scriptFile)) is null) return 1;
        var dataDir = GameSetup.OpenDataDirectory(parse.GetValue(GameOptions.DataDir));
        if (dataDir is null) return 1;
        try
        {
            using var preferences = SqlitePreferenceStore.Open(dataDir);
            using var host = OctarunGame.Window(Options(parse, title, preferences, scripted: script is not null));
            start(host.World);
            if (script is null) host.Run();
            else return RunScript(host, script);
            return 0;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>The window the options ask for: its title, fullscreen, frame rate (0: vsync), the store, and a script or the player at the keys.</summary>
    public static RaylibHostOptions Options(ParseResult parse, string title, IPreferenceStore preferences, bool scripted)
    {
        var fps = parse.GetValue(GameOptions.Fps);
        return new RaylibHostOptions
        {
            AssetRoot = OctarunGame.AssetRoot,
            Title = title,
            Fullscreen = parse.GetValue(GameOptions.Fullscreen),
            VSync = fps == 0f,
            TargetFps = (int)MathF.Round(fps),
            Preferences = preferences,
            Links = new SystemLinkOpener(),
            Scripted = scripted,
        };
    }

    private static int RunScript(RaylibHost host, TapScript script)
    {
        if (script.FindTapsInOneFrame(host.World.Clock.FixedStep!.Value) is { } error)
        {
            Log.Error(error);
            return 1;
        }
        var input = host.Script!;
        script.QueueInto(input);
        while (input.PendingCount > 0 && !host.IsClosing) host.RunFrames(1);
        host.RunFrames(TapScript.FramesAfterLastEvent);
        return 0;
    }
}
