/*
 * Records a long map once in the setup, then times whole headless runs over it. Setup writes
 * 1.json into a Maps folder through ScriptedRecording; PlayOnce points RunSession at that folder,
 * loads the gameplay scene, queues the full list of taps and steps frames until the end panel
 * shows. The chosen level and the maps folder are static state, set before the scene loads. A run
 * that does not win throws instead of giving a time.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Octarun.Game;
using Octarun.Game.Data;
using Octarun.Game.Recorder;
using Octarun.Game.Run;
using Octarun.Game.Scenes;

namespace Octarun.Bench;

/// <summary>A 2,000-corner level played by autoplay, headless, from the scene's load to its end panel.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class RunBenchmarks
{
    private const int Corners = 2000;
    private const float Speed = 500f;
    private const double TapInterval = 0.25;
    private string _folder = "";
    private TextAsset _levels = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("octarun-bench-run-").FullName;
        var code = new StringBuilder("0");
        for (var i = 0; i < Corners; i++) code.Append(i % 2 == 0 ? '1' : '2');
        _levels = new TextAsset("levels.json", string.Create(CultureInfo.InvariantCulture,
            $"{{\"Level\": [{{\"id\": 1, \"name\": \"Long\", \"speed\": {Speed}, \"line_1\": \"{code}\"}}]}}"));
        var taps = new StringBuilder();
        // 2,001 taps from 0.000 to 500.000, then key E one interval later at 500.250.
        for (var i = 0; i <= Corners; i++) taps.Append(string.Create(CultureInfo.InvariantCulture, $"{i * TapInterval:F3} tap\n"));
        taps.Append(string.Create(CultureInfo.InvariantCulture, $"{(Corners + 1) * TapInterval:F3} key E\n"));
        using var host = OctarunGame.Headless(_folder);
        var script = RecorderScript.Parse(taps.ToString(), "taps", out _)!;
        Directory.CreateDirectory(Path.Combine(_folder, "Maps"));
        ScriptedRecording.Record(host, 1, _levels, script, Path.Combine(_folder, "Maps", "1.json"), out _);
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
        RunSession.MapsFolder = Path.Combine(_folder, "Maps");
        world.LoadSceneNow(GameplayScene.Name);
        var first = world.Clock.FrameCount;
        host.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 200);
        // The tap times are relative, so they are shifted to count from the next frame's time, not
        // from the frame already run.
        var zero = world.Clock.Now + world.Clock.Delta;
        foreach (var t in AutoplayTaps.Times(GAMEPLAYMANAGER.FolderConner!, GAMEPLAYMANAGER.FolderLine!, Corners, Speed, 0, world.Clock.Delta))
            host.Input.TapAt(zero + t);
        // Reaching the end panel is not enough: isWin is checked too, so a run that ended early
        // cannot pass for a fast one.
        if (!host.RunUntil(() => GAMEPLAYMANAGER.ins!.IsEndShown, 10_000_000) || !PlayerController.isWin)
            throw new InvalidOperationException("The autoplayed run did not win.");
        return world.Clock.FrameCount - first;
    }
}
