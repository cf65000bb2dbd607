using Octarun.Game;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Storage;

namespace Octarun.Bench.Window;

/// <summary>The real game in its window, scripted (a fixed 1/60 s frame time and the driven seed, so it is the same run as headless), vsync off.</summary>
internal static class GameInWindow
{
    public static FrameCost Measure(Scenario scenario, int frames, string? shot)
    {
        using var host = OctarunGame.Window(new RaylibHostOptions
        {
            AssetRoot = OctarunGame.AssetRoot,
            Width = WindowBench.Width,
            Height = WindowBench.Height,
            VSync = false,
            TargetFps = scenario.TargetFps,
            Scripted = true,
            Seed = OctarunGame.DrivenSeed,
            Preferences = new MemoryPreferenceStore(),
        });
        scenario.Start(host.World, host.Script!);
        void Step()
        {
            host.RunFrames(1);
            scenario.AfterFrame();
        }
        WindowBench.ToReady(scenario, Step);
        for (var i = 0; i < WindowBench.Warmup; i++) Step();
        var cost = FrameCost.Of(frames, _ => Step());
        if (shot is not null) host.SaveScreenshot(shot);
        return cost;
    }
}
