using System.Diagnostics;
using System.Globalization;

namespace Octarun.Bench.Window;

/// <summary>
/// window run|menu game|bare FRAMES [SHOT.png]: one side measured in this process, its last frame saved as a
/// picture when asked. window run|menu pairs N FRAMES: N pairs of
/// processes, game then bare, each pair's ratio and the figures' minimum, median and maximum.
/// </summary>
internal static class WindowBench
{
    public const int Width = 540;
    public const int Height = 960;
    // Frames after the scene is ready and before measuring: atlases uploaded, pools and caches grown, the menu's entrance done.
    public const int Warmup = 120;
    private const int ReadyWithin = 3000;

    public static int Run(string[] args)
    {
        if (args.Length < 3 || Scenario.Named(args[0]) is not { } scenario)
            return Usage();
        if (args[1] is "game" or "bare" && args.Length <= 4 && Count(args[2]) is { } frames)
        {
            var shot = args.Length == 4 ? args[3] : null;
            var cost = args[1] == "game" ? GameInWindow.Measure(scenario, frames, shot) : BareLoop.Measure(scenario, frames, shot);
            Console.WriteLine(cost.ToLine());
            return 0;
        }
        if (args[1] == "pairs" && args.Length == 4 && Count(args[2]) is { } pairs && Count(args[3]) is { } pairFrames)
            return Pairs(args[0], scenario, pairs, pairFrames);
        return Usage();
    }

    /// <summary>Steps until the scenario is ready; an error past <see cref="ReadyWithin"/> frames.</summary>
    public static void ToReady(Scenario scenario, Action step)
    {
        for (var i = 0; !scenario.Ready; i++)
        {
            if (i == ReadyWithin) throw new InvalidOperationException($"Not ready after {ReadyWithin} frames.");
            step();
        }
    }

    private static int Pairs(string name, Scenario scenario, int pairs, int frames)
    {
        var game = new List<FrameCost>();
        var bare = new List<FrameCost>();
        for (var i = 0; i < pairs; i++)
        {
            game.Add(Child(name, "game", frames));
            bare.Add(Child(name, "bare", frames));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"pair {i + 1}: game {game[i].MillisecondsPerFrame:F3} ms {game[i].Cores:F3} cores, bare {bare[i].MillisecondsPerFrame:F3} ms {bare[i].Cores:F3} cores"));
        }
        // Uncapped, a frame's time is the cost; at a fixed rate the time is the rate's and the cost is the processor time.
        Func<FrameCost, double> figure = scenario.TargetFps == 0 ? c => c.MillisecondsPerFrame : c => c.Cores;
        var unit = scenario.TargetFps == 0 ? "ms a frame" : "cores";
        Console.WriteLine($"{name}, {frames} frames, {pairs} pairs ({unit}: min / median / max)");
        Console.WriteLine($"  game        {Spread(game.Select(figure))}");
        Console.WriteLine($"  bare        {Spread(bare.Select(figure))}");
        Console.WriteLine($"  game / bare {Spread(game.Zip(bare, (g, b) => figure(g) / figure(b)))}");
        return 0;
    }

    private static FrameCost Child(string name, string side, int frames)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!, ["window", name, side, frames.ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
        };
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Split('\n').Select(FrameCost.FromLine).FirstOrDefault(c => c is not null)
            ?? throw new InvalidOperationException($"The {side} side of '{name}' gave no figure (exit {process.ExitCode}).");
    }

    private static string Spread(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{sorted[0]:F3} / {sorted[sorted.Length / 2]:F3} / {sorted[^1]:F3}");
    }

    private static int? Count(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

    private static int Usage()
    {
        Console.Error.WriteLine("usage: window run|menu game|bare FRAMES [SHOT.png], or window run|menu pairs PAIRS FRAMES");
        return 2;
    }
}
