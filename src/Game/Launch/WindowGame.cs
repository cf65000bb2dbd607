/*
 * Opens the desktop window on the title scene, or on the recorder scene when --recorder names a
 * level, and blocks until the host's loop ends. Whatever can refuse the launch (the recording's
 * files, the display, the data directory) is checked before the host is created, and each refusal
 * returns 1.
 */
using System.CommandLine;
using Octarun.Game.Scenes;
using Octarun.Platform.Hosting;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Logging;
using Octarun.Platform.Services;
using Octarun.Platform.Storage;

namespace Octarun.Game.Launch;

/// <summary>The game (or the track recorder) in a desktop window.</summary>
internal static class WindowGame
{
    public static int Run(ParseResult parse)
    {
        var recorderLevel = parse.GetValue(GameOptions.Recorder);
        var recording = recorderLevel is { } level
            ? WindowRecording.Prepare(level, parse.GetValue(GameOptions.Out), parse.GetValue(GameOptions.Force))
            : null;
        // A null recording means either that none was asked for or that Prepare refused and logged
        // why; the level tells the two apart.
        if (recorderLevel is not null && recording is null) return 1;
        if (!HostEnvironment.HasDisplay)
        {
            Log.Error("No display to open the game's window on (DISPLAY and WAYLAND_DISPLAY are unset).");
            return 1;
        }

        var dataDir = GameSetup.OpenDataDirectory(parse.GetValue(GameOptions.DataDir));
        if (dataDir is null) return 1;
        // Declared before the host so that it is disposed after it: the host holds this store as
        // its Preferences.
        using var preferences = SqlitePreferenceStore.Open(dataDir);
        var fps = parse.GetValue(GameOptions.Fps);
        // --fps 0 gives VSync with TargetFps 0; --fps 59.94 gives no VSync and a target of 60.
        using var host = new RaylibHost(new RaylibHostOptions
        {
            AssetRoot = GameSetup.AssetRoot,
            Title = recording is null ? "Octarun" : $"Octarun track recorder: level {recorderLevel}",
            Fullscreen = parse.GetValue(GameOptions.Fullscreen),
            VSync = fps == 0f,
            TargetFps = (int)MathF.Round(fps),
            Preferences = preferences,
            Links = new SystemLinkOpener(),
        });
        var world = host.World;
        ContentRegistration.Register(world.Services.Resources);
        if (recording is not null) recording.Open(world);
        else
        {
            TitleScene.Register(world);
            world.LoadSceneNow(TitleScene.Name);
        }
        host.Run();
        return 0;
    }
}
