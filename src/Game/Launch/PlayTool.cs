using System.CommandLine;
using Octarun.Game.Ads;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;
using Octarun.Platform.Storage;

namespace Octarun.Game.Launch;

/// <summary>
/// --play N: level N straight from the command line, past boot and menu, in the window or headless, by a player, a
/// tap script or autoplay, from the start or (--from K) from corner K. Prints one JSON line with the run's result; the
/// store gets the result as after any run from the start.
/// </summary>
internal sealed class PlayTool : ILaunchMode
{
    public bool IsChosen(ParseResult parse) => parse.GetValue(GameOptions.Play) is not null;

    public int Run(ParseResult parse)
    {
        var level = parse.GetValue(GameOptions.Play)!.Value;
        var headless = parse.GetValue(GameOptions.Headless);
        var fps = parse.GetValue(GameOptions.Fps);
        var autoplay = parse.GetValue(GameOptions.Autoplay);
        var inputFile = parse.GetValue(GameOptions.Input);
        if (!headless && !GameWindow.CanOpen(hasHeadless: true)) return 1;
        var levelsPath = Path.GetFullPath(parse.GetValue(GameOptions.Levels) ?? OctarunGame.LevelDataFile);
        // Refused whole, as any data file that fails: a driven run on a file with faults would vouch for nothing.
        if (TextAsset.FromFile(levelsPath, "level data file") is not { } levels || !LevelDataCheck.Passes(levels)) return 1;
        InputScript? script = null;
        if (inputFile is not null && (script = InputScript.Load(inputFile)) is null) return 1;
        RunReplay? replay = null;
        if (parse.GetValue(GameOptions.Replay) is { } replayFile && (replay = ReadReplay(replayFile)) is null) return 1;

        // A driven run keeps away from the player's progress unless told where to write.
        var driven = script is not null || autoplay || replay is not null;
        var givenDataDir = parse.GetValue(GameOptions.DataDir);
        var scratch = driven && givenDataDir is null ? Directory.CreateTempSubdirectory("octarun-play-").FullName : null;
        var dataDir = GameSetup.OpenDataDirectory(givenDataDir ?? scratch);
        if (dataDir is null) return 1;
        try
        {
            using var store = SqlitePreferenceStore.Open(dataDir);
            var session = new Session(level, levels, dataDir, parse.GetValue(GameOptions.Maps), script, GameOptions.Autoplayer(parse),
                parse.GetValue(GameOptions.MaxSeconds), parse.GetValue(GameOptions.NoAds),
                parse.GetValue(GameOptions.Seed), parse.GetValue(GameOptions.AdFill), parse.GetValue(GameOptions.SongOffset),
                parse.GetValue(GameOptions.TimingLog), replay?.StartCorner ?? parse.GetValue(GameOptions.From) ?? 0, replay);
            var output = parse.InvocationConfiguration.Output;
            // Autoplay steers by where the runner is, so in the window it plays on the window's own clock, the song
            // followed as a player's is; a script's taps need the fixed frame time that makes them one run everywhere.
            var played = headless
                ? RunHeadless(session, store, fps, output)
                : RunWindow(session, GameWindow.Options(parse, "Octarun", store, scripted: script is not null),
                    Screenshot.ReadAll(parse.GetValue(GameOptions.Screenshots), out _), output);
            return session.WriteTimingLog() ? played : 1;
        }
        finally
        {
            GameSetup.CloseDataDirectory();
            if (scratch is not null) Directory.Delete(scratch, recursive: true);
        }
    }

    private static RunReplay? ReadReplay(string file)
    {
        var replay = ReplayFile.Read(file, out var problem);
        if (problem is not null) Log.Error(problem);
        return replay;
    }

    private static int RunHeadless(Session session, IPreferenceStore store, float fps, TextWriter output)
    {
        // A replay's frames last as long as they did when it was played, so its world runs on a clock as if measured.
        var replay = session.Replay;
        using var host = OctarunGame.Headless(preferences: store, frameTime: 1f / fps, seed: session.Seed ?? OctarunGame.DrivenSeed,
            ads: replay is null ? OctarunGame.AdOptions(session.NoAds, session.AdFillRate) : null, measuredClock: replay is not null);
        using var driver = session.Open(host.World, host.Input);
        while (!driver.IsOver)
        {
            if (replay is null) host.Step();
            else host.StepLasting(replay.FrameTimeAt(GAMEPLAYMANAGER.isStartGame ? PlayerController.ins.OrNull()?.RunFrame ?? 0 : 0));
            driver.AfterFrame();
        }
        if (driver.LoadError is not null) return 1;
        output.WriteLine(RunResult.Read(session.Level).ToJson());
        return 0;
    }

    private static int RunWindow(Session session, RaylibHostOptions options, List<Screenshot> pictures, TextWriter output)
    {
        using var host = OctarunGame.Window(options);
        using var driver = session.Open(host.World, host.Script);
        var shots = new ScreenshotQueue(pictures);
        void Frame()
        {
            host.RunFrames(1);
            driver.AfterFrame();
            shots.TakeDue(host);
        }

        while (!host.IsClosing && !driver.IsOver) Frame();
        var failed = driver.LoadError is not null;
        if (!failed)
        {
            output.WriteLine(RunResult.Read(session.Level).ToJson());
            output.Flush();
        }
        // Asked for a time limit or pictures, the window closes by itself: at the limit, or without one once the last
        // picture is taken. Asked for neither, the end panel (or the loading screen's message) stays until the player closes it.
        if (session.MaxSeconds is null)
        {
            while (!host.IsClosing && shots.HasPending) Frame();
            if (pictures.Count == 0 && !host.IsClosing) host.Run();
        }
        var saved = shots.Reported();
        return failed || !saved ? 1 : 0;
    }

    private sealed record Session(int Level, TextAsset Levels, string DataDir, string? MapsFolder, InputScript? Script, Autoplayer? Autoplayer,
        float? MaxSeconds, bool NoAds, int? Seed, float? AdFillRate, int? SongOffset, string? TimingLogFile, int StartCorner,
        RunReplay? Replay)
    {
        // Room for an hour of frames at 60 a second.
        private const int TimingLogFrames = 216_000;

        /// <summary>Sets the world up as the menu would leave it for this level, loads the gameplay scene and returns its watcher.</summary>
        public PlayDriver Open(World world, ScriptedInput? input)
        {
            UserLevels.Open(world, DataDir);
            GetDataOnGame.getJsonDataLevel(Levels);
            AdSettings.SwitchedOff = NoAds;
            GameControllers.Ensure(world);
            GAMEMANAGER.infoDataLevel = GetDataOnGame.listLevels.Find(record => record.id == Level);
            RunSession.RequestedLevel = Level;
            RunSession.MapsFolder = MapsFolder is null ? null : Path.GetFullPath(MapsFolder);
            RunSession.SongOffsetOverride = SongOffset;
            RunSession.StartCorner = StartCorner;
            RunSession.TimingLog = TimingLogFile is null ? null : new RunTimingLog(TimingLogFrames);
            RunSession.Watch = Replay;
            MUSICMANAGER.ins.OrNull()?.LoadMusic(Level);
            world.LoadSceneNow(GameplayScene.Name);
            return new PlayDriver(world, input, Script, Autoplayer, MaxSeconds);
        }

        /// <summary>Writes the run's frames to the file asked for; false (logged) when it cannot be written.</summary>
        public bool WriteTimingLog()
        {
            if (TimingLogFile is null || RunSession.TimingLog is not { } log) return true;
            try
            {
                using var file = new StreamWriter(TimingLogFile);
                log.Write(file, GAMEMANAGER.infoDataLevel?.speed ?? 0f);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Cannot write the timing log '{TimingLogFile}': {e.Message}");
                return false;
            }
        }
    }
}
