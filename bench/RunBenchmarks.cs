/*
 * Plays one generated level from start to finish per invocation, on a new headless host each time.
 * Setup writes the level and its map once, and PlayOnce then hands them to the game through static
 * fields, which must be set before the gameplay scene loads. All taps are queued as soon as play
 * opens, so the measured loop only steps the host until the end panel shows.
 */
using BenchmarkDotNet.Attributes;
using Octarun.Game;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Scenes;

namespace Octarun.Bench;

/// <summary>A 2,000-corner level played by autoplay, headless, from the scene's load to its end panel.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class RunBenchmarks
{
    private string _folder = "";
    private TextAsset _levels = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("octarun-bench-run-").FullName;
        _levels = LongLevel.Write(_folder);
        Console.WriteLine($"// {PlayOnce()} frames a run");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>Frames from the scene's load to the end panel; the mean time over this count gives frames per second.</summary>
    [Benchmark]
    public long PlayOnce()
    {
        using var host = OctarunGame.Headless(OctarunGame.AssetRoot);
        var world = host.World;
        GetDataOnGame.getJsonDataLevel(_levels);
        GameControllers.Ensure(world);
        GAMEMANAGER.infoDataLevel = GetDataOnGame.listLevels[0];
        RunSession.MapsFolder = LongLevel.MapsFolder(_folder);
        world.LoadSceneNow(GameplayScene.Name);
        var first = world.Clock.FrameCount;
        host.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 200);
        // Tap times are counted from the frame after the current one, one delta ahead, since the
        // current frame has already run.
        var zero = world.Clock.Now + world.Clock.Delta;
        foreach (var t in AutoplayTaps.Times(GAMEPLAYMANAGER.FolderConner!, GAMEPLAYMANAGER.FolderLine!, LongLevel.Corners, LongLevel.Speed, 0, world.Clock.Delta))
            host.Input.TapAt(zero + t);
        // A run without an end panel or without a win throws, so a run cut short by a miss can't
        // pass as a fast one.
        if (!host.RunUntil(() => GAMEPLAYMANAGER.ins!.IsEndShown, 10_000_000) || !PlayerController.isWin)
            throw new InvalidOperationException("The autoplayed run did not win.");
        return world.Clock.FrameCount - first;
    }
}
