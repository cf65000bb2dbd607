using Octarun.Game.Tests.Support;
using static Octarun.Game.Tests.Support.ProgramRun;

namespace Octarun.Game.Tests.Launch;

/// <summary>--seed fixes every random draw of a headless script, the ads' fill included, so one script gives one store.</summary>
public sealed class SeedTests : IDisposable
{
    private readonly TempFolder _dir = new();

    // The diamond gift's video, watched to its end when one loaded (half the loads fill), then everything closed.
    private const string WatchTheDiamondGift = """
        scene MenuGame
        0.5 click 648 1200
        1 click 360 318
        7 key Escape
        7.5 key Escape
        8 key Escape
        """;

    private string StoreAfter(int seed, string run)
    {
        var script = Path.Combine(_dir.Path, "gift.txt");
        File.WriteAllText(script, WatchTheDiamondGift);
        var data = Path.Combine(_dir.Path, $"seed{seed}-{run}");
        Assert.Equal(0, RunProgram("--headless", "--input", script, "--ad-fill", "0.5", "--seed", seed.ToString(), "--data-dir", data).Code);
        return Prefs(data);
    }

    [Fact]
    public void The_same_seed_gives_the_same_store_and_the_seed_decides_whether_a_video_filled()
    {
        var seeds = Enumerable.Range(1, 8).ToArray();
        var stores = seeds.Select(seed => (First: StoreAfter(seed, "a"), Second: StoreAfter(seed, "b"))).ToArray();

        Assert.All(stores, pair => Assert.Equal(pair.First, pair.Second));
        Assert.True(stores.Select(pair => pair.First).Distinct().Count() > 1, "every seed gave the same store: the fill is not drawn from the seed");
    }

    public void Dispose() => _dir.Dispose();
}
