using System.CommandLine;
using Octarun.Game.Ads;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;
using Octarun.Platform.Storage;

namespace Octarun.Game.Launch;

/// <summary>
/// The game, from its start on the loading screen: in the window until it is closed, or driven by --input, quitting
/// by itself at --max-seconds or a second after the script; with --headless without window or sound device; with
/// --autoplay every run played for the player. Takes --screenshot pictures of the window and prints --ui-tree when it
/// quits; --no-ads, --ad-fill and --seed set its ads and random draws. A faulty level data file is shown on the menu
/// and makes the exit code 1.
/// </summary>
internal sealed class GameMode : ILaunchMode
{
    public bool IsChosen(ParseResult parse) => true;

    public int Run(ParseResult parse)
    {
        var headless = parse.GetValue(GameOptions.Headless);
        if (!headless && !GameWindow.CanOpen(hasHeadless: true)) return 1;
        InputScript? script = null;
        if (parse.GetValue(GameOptions.Input) is { } file && (script = InputScript.Load(file)) is null) return 1;
        var maxSeconds = parse.GetValue(GameOptions.MaxSeconds);
        var uiTree = parse.GetValue(GameOptions.UiTree) ? parse.InvocationConfiguration.Output : null;
        var noAds = parse.GetValue(GameOptions.NoAds);
        var autoplayer = GameOptions.Autoplayer(parse);
        return GameSetup.WithStore(parse.GetValue(GameOptions.DataDir), (dataDir, store) => headless
            ? RunHeadless(store, dataDir, parse, script, maxSeconds, autoplayer, uiTree)
            : RunWindow(GameWindow.Options(parse, "Octarun", store, scripted: script is not null), dataDir, noAds, script, maxSeconds, autoplayer,
                new ScreenshotQueue(Screenshot.ReadAll(parse.GetValue(GameOptions.Screenshots), out _)), uiTree,
                parse.GetValue(GameOptions.SongOffset)));
    }

    private static int RunHeadless(IPreferenceStore store, string dataDir, ParseResult parse, InputScript? script, double? maxSeconds, Autoplayer? autoplayer,
        TextWriter? uiTree)
    {
        using var host = OctarunGame.Headless(preferences: store, frameTime: 1f / parse.GetValue(GameOptions.Fps),
            seed: parse.GetValue(GameOptions.Seed) ?? OctarunGame.DrivenSeed, ads: OctarunGame.AdOptions(parse.GetValue(GameOptions.NoAds), parse.GetValue(GameOptions.AdFill)));
        UserLevels.Open(host.World, dataDir);
        AdSettings.SwitchedOff = parse.GetValue(GameOptions.NoAds);
        RunSession.SongOffsetOverride = parse.GetValue(GameOptions.SongOffset);
        using var program = DrivenProgram.Start(host.World, host.Input, script, maxSeconds, autoplayer);
        if (program is null) return 1;
        var played = program.RunHeadless(host);
        Print(uiTree, host.World);
        return played && LevelDataCheck.Problem is null ? 0 : 1;
    }

    private static int RunWindow(RaylibHostOptions options, string dataDir, bool noAds, InputScript? script, double? maxSeconds, Autoplayer? autoplayer,
        ScreenshotQueue shots, TextWriter? uiTree, int? songOffset)
    {
        using var host = OctarunGame.Window(options);
        UserLevels.Open(host.World, dataDir);
        AdSettings.SwitchedOff = noAds;
        RunSession.SongOffsetOverride = songOffset;
        using var program = DrivenProgram.Start(host.World, host.Script, script, maxSeconds, autoplayer);
        if (program is null) return 1;
        // Without --max-seconds a scripted run stays open for its last picture.
        while (!host.IsClosing && (!program.IsOver || (maxSeconds is null && program.Failure is null && shots.HasPending)))
        {
            host.RunFrames(1);
            program.AfterFrame();
            shots.TakeDue(host);
        }
        var saved = shots.Reported();
        var played = program.Reported();
        Print(uiTree, host.World);
        return played && saved && LevelDataCheck.Problem is null ? 0 : 1;
    }

    private static void Print(TextWriter? output, World world)
    {
        if (output is null) return;
        output.WriteLine(UiTree.Json(world));
        output.Flush();
    }
}
