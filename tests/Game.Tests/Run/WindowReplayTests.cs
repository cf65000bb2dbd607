/*
 * Plays level 1 in a real window under an autoplayer, sleeping a varying time after each frame,
 * then checks that the recorded replay gives the same run without a window. The recording goes
 * through a file and is played twice: by the play command, which yields only its printed line, and
 * by a headless run stepped here, which also exposes grades, tap errors and end position. Both
 * stages share the game's static state, so the window's results are read before its host is
 * disposed and before the second run starts.
 */
using System.Globalization;
using System.Numerics;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Hosting.Raylib;

namespace Octarun.Game.Tests.Run;

/// <summary>A run in the window on the window's own clock, its frames made uneven, kept and played again headless.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowReplayTests : IDisposable
{
    private const int Level = 1;
    // Milliseconds slept after frames in turn: no frame target and no vsync, so each frame lasts its drawing and the sleep.
    private static readonly int[] Sleeps = [0, 9, 3, 21, 14, 0, 30, 6];
    private readonly TempFolder _dir = new();

    /// <summary>
    /// The arrays compare by reference in a record's own equality, so the test compares the members
    /// one at a time.
    /// </summary>
    private sealed record Played(string Line, TapGrade[] Grades, float[] Errors, Vector3 End);

    /// <summary>
    /// ToArray takes copies, so the result outlives the runner and its world.
    /// </summary>
    private static Played Read(PlayerController runner) =>
        new(RunResult.Read(Level).ToJson(), runner.TapErrors.Grades.ToArray(), runner.TapErrors.Seconds.ToArray(), runner.Object.Position);

    [WindowFact]
    public void A_window_run_at_uneven_frame_times_plays_again_headless_to_the_same_line_grades_and_end()
    {
        Played window;
        RunReplay replay;
        using (var host = OctarunGame.Window(new RaylibHostOptions
        {
            AssetRoot = OctarunGame.AssetRoot, Width = 540, Height = 960, VSync = false, TargetFps = 0, Seed = 5,
        }))
        {
            var world = host.World;
            GameControllers.Ensure(world);
            // The level is set for the game data, the session and the music before the scene
            // loads.
            GAMEMANAGER.infoDataLevel = GetDataOnGame.listLevels.Find(l => l.id == Level);
            RunSession.RequestedLevel = Level;
            MUSICMANAGER.ins!.LoadMusic(Level);
            world.LoadSceneNow(GameplayScene.Name);
            using var autoplay = new RunAutoplay(world, new Autoplayer(0d, 0.03d, 5));
            // A missing manager counts as not ended, and the frame limit turns a stuck run into a
            // failed assertion instead of a hang.
            for (var frame = 0; frame < 20_000 && GAMEPLAYMANAGER.ins?.IsEndShown != true && !host.IsClosing; frame++)
            {
                host.RunFrames(1);
                Thread.Sleep(Sleeps[frame % Sleeps.Length]);
            }
            Assert.True(GAMEPLAYMANAGER.ins!.IsEndShown, "the window run never ended");
            window = Read(PlayerController.ins!);
            replay = RunSession.LastReplay!;
        }
        Assert.NotNull(replay);
        Assert.True(window.Grades.Length > 5, $"only {window.Grades.Length} taps judged: {window.Line}");
        var shortest = replay.FrameTimes.Min();
        var longest = replay.FrameTimes.Max();
        // Sleeps range from 0 to 30 ms, so a spread above 15 ms is expected; with even frames the
        // replay would prove little.
        Assert.True(longest > shortest + 0.015f, $"frames from {shortest} s to {longest} s are not uneven");

        var file = Path.Combine(_dir.Path, "window.json");
        ReplayFile.Write(file, replay);
        var (code, output, errors) = PlayCommand.Run("--play", Level.ToString(CultureInfo.InvariantCulture), "--headless", "--replay", file);
        Assert.True(code == 0, errors);
        Assert.Equal(window.Line, output.Trim());

        var read = ReplayFile.Read(file, out var problem)!;
        Assert.Null(problem);
        using var watch = new SongRun(Level, measured: true);
        RunSession.Watch = read;
        // Each frame as long as the window's was, from the opening of play; the loading's frames count for nothing.
        for (var frame = 0; frame < 40_000 && !watch.IsOver; frame++)
            watch.Frame(read.FrameTimeAt(GAMEPLAYMANAGER.isStartGame ? watch.Runner.RunFrame : 0));
        Assert.True(watch.IsOver, "the watched run never ended");
        var watched = Read(watch.Runner);
        // Equality is exact, with no tolerance: one differing bit in a frame's arithmetic can fail
        // it.
        Assert.Equal(window.Grades, watched.Grades);
        Assert.Equal(window.Errors, watched.Errors);
        Assert.Equal(window.End, watched.End);
        Assert.Equal(window.Line, watched.Line);
    }

    public void Dispose() => _dir.Dispose();
}
