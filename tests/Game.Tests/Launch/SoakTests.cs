using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Ads;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;
using Octarun.Platform.Storage;
using Xunit.Abstractions;

namespace Octarun.Game.Tests.Launch;

/// <summary>The whole program headless for hundreds of runs in a row, as a player who never closes it would play.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Runs = 300;
    // Where the end panel's buttons and the menu's middle card show in the design view.
    private static readonly Vector2 Card = new(360f, 640f);
    private static readonly Vector2 Home = new(160f, 940f);
    private static readonly Vector2 Replay = new(360f, 940f);

    /// <summary>
    /// Live scene objects must be the same at every return: the menu is built anew the same way each time. Managed
    /// memory after a full collection moved by 41 kB between the first and the last third's means when measured; the
    /// middles of the two thirds lie some 200 runs apart, so 256 kB lets through less than 1.3 kB kept a run, about
    /// what 20 spare sequence records weigh (records piled up at every load made 528 kB, a scene kept alive by them 12 MB).
    /// </summary>
    private const long MemoryTolerance = 256 * 1024;

    [Fact]
    public void Three_hundred_runs_through_menu_run_end_panel_and_home_or_replay_keep_objects_and_memory_flat_and_store_what_they_earned()
    {
        using var folder = new TempFolder();
        using var store = SqlitePreferenceStore.Open(folder.Path);
        // Half the interstitials fill, drawn by the client's own seeded draws.
        using var game = new GameHost(store, shippedAssets: OctarunGame.AssetRoot, recordAudio: false,
            ads: new HouseAdOptions { FillRate = 0.5, Seed = 7 });
        var ads = (HouseAdClient)game.World.Services.Ads!;
        var shown = 0;
        using var program = DrivenProgram.Start(game.World, game.Host.Input, script: null, maxSeconds: null, new Autoplayer(0))!;
        var random = new Random(7);
        var world = game.World;
        var input = game.Host.Input;
        var earned = 0;
        var startDiamonds = -1;
        // The ad client builds its screen, which outlives every scene, for the first ad it shows.
        var objectsBeforeAds = new List<int>();
        var objects = new List<int>();
        var memory = new List<long>();
        var frames = 0L;

        for (var run = 0; run < Runs; run++)
        {
            if (world.SceneName != GameplayScene.ReplayName)
            {
                Until(game, () => world.SceneName == MenuScene.Name, 10_000);
                // The menu's covers have faded by then.
                game.Step(60);
                if (startDiamonds < 0) startDiamonds = store.GetInt(DATAMANAGER.KeyDiamond);
                (shown == 0 ? objectsBeforeAds : objects).Add(LiveObjects(world));
                memory.Add(GC.GetTotalMemory(forceFullCollection: true));
                input.Click(Card);
            }
            Until(game, () => GAMEPLAYMANAGER.ins.OrNull() is { IsEndShown: true }, 20_000);
            var end = GAMEPLAYMANAGER.ins!;
            Assert.Equal(3, GAMEPLAYMANAGER.iStar);
            earned += end.DiamondsAdded;
            game.Step(30);
            input.Click(random.Next(2) == 0 ? Home : Replay);
            game.Step();
            if (ads.IsShowing)
            {
                shown++;
                // The player closes the ad; the scene changes on a later frame.
                game.Step(30);
                input.Press(Key.Escape);
                Until(game, () => !ads.IsShowing, 600);
                game.Step();
            }
            frames = world.Clock.FrameCount;
        }

        Assert.Equal(startDiamonds + earned, store.GetInt(DATAMANAGER.KeyDiamond));
        Assert.Equal(3, store.GetInt(DATAMANAGER.Key(DATAMANAGER.KeyStarLevel, 1)));
        Assert.Empty(game.Errors);
        Assert.All(objectsBeforeAds, count => Assert.Equal(objectsBeforeAds[0], count));
        Assert.All(objects, count => Assert.Equal(objects[0], count));
        var third = memory.Count / 3;
        var (first, last) = (memory.Take(third).Average(), memory.Skip(memory.Count - third).Average());
        Assert.InRange(shown, Runs / 5, Runs);
        output.WriteLine($"{Runs} runs, {memory.Count} returns to the menu, {shown} interstitials shown, {frames} frames; {objects[0]} live objects at each return after the first ad ({objectsBeforeAds.FirstOrDefault()} before); "
            + $"managed memory at the returns {memory.Min() / 1024} to {memory.Max() / 1024} kB, first third's mean {first / 1024:F0} kB, last third's {last / 1024:F0} kB");
        Assert.True(last <= first + MemoryTolerance, $"managed memory grew from {first / 1024:F0} kB to {last / 1024:F0} kB on average");
    }

    private static void Until(GameHost game, Func<bool> condition, int maxFrames) =>
        Assert.True(game.Host.RunUntil(condition, maxFrames), $"not reached within {maxFrames} frames, in '{game.World.SceneName}'");

    private static int LiveObjects(World world)
    {
        var count = 0;
        for (var i = 0; i < world.RootCount; i++) count += Tree(world.GetRoot(i));
        return count;
    }

    private static int Tree(SceneObject obj)
    {
        var count = 1;
        for (var i = 0; i < obj.ChildCount; i++) count += Tree(obj.GetChild(i));
        return count;
    }
}
