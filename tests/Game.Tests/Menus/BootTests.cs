using System.Text.Json;
using Octarun.Game.Ads;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Ads;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Scene;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Menus;

/// <summary>The boot scene over the shipped assets: its sequence frame by frame, and the program-wide controllers it makes.</summary>
public sealed class BootTests
{
    private static int ShippedLevels() =>
        JsonDocument.Parse(File.ReadAllText(OctarunGame.LevelDataFile)).RootElement.GetProperty("Level").GetArrayLength();

    /// <summary>
    /// What one frame of the boot left: the bar's fill and whether it shows, the background's brightness, the
    /// catalogue, the interstitial and video loads asked of the ad client so far, the scene.
    /// </summary>
    private readonly record struct Frame(float Fill, bool BarOn, float Brightness, int Levels, int Interstitials, int Videos, string Scene);

    private static List<Frame> Boot(GameHost game, int frames, FakeAdClient? ads = null)
    {
        game.World.LoadSceneNow(BootScene.Name);
        ads ??= new FakeAdClient();
        ADSMANAGER.instance!.adClient = ads;
        var boot = game.World.GetRootComponent<LoadOpenGame>();
        var seen = new List<Frame>();
        for (var frame = 1; frame <= frames; frame++)
        {
            game.Step();
            seen.Add(new Frame(boot.loadBar.ClipTopRight.X, boot.loadBar.Object.ActiveSelf, boot.BGLoad.Color.R,
                GetDataOnGame.listLevels.Count, ads.Interstitials.Sum(ad => ad.Loads), ads.RewardedVideo.Loads, game.World.SceneName));
        }
        return seen;
    }

    [Fact]
    public void The_bar_fills_over_101_steps_reading_the_catalogue_at_the_11th_asking_for_ads_at_the_31st_and_51st_then_fades_in_20_and_opens_the_menu()
    {
        using var game = new GameHost(new MemoryPreferenceStore(), shippedAssets: OctarunGame.AssetRoot);
        var frames = Boot(game, 123);

        // Frame 1 starts the sequence and waits; frame 2 shows step 0 (0/100), frame 102 step 100.
        Assert.Equal(0f, frames[0].Fill);
        for (var step = 0; step <= 99; step++)
            Assert.Equal((step / 100f, true, 1f, "Boot"), (frames[step + 1].Fill, frames[step + 1].BarOn, frames[step + 1].Brightness, frames[step + 1].Scene));
        // The catalogue is empty until the eleventh step (frame 12) and holds the file's levels from it on.
        Assert.All(frames.Take(11), f => Assert.Equal(0, f.Levels));
        Assert.All(frames.Skip(11), f => Assert.Equal(ShippedLevels(), f.Levels));
        // One interstitial load from step 30 (frame 32) on, one video load from step 50 (frame 52) on, nothing more.
        Assert.Equal(Enumerable.Range(1, 123).Select(frame => frame >= 32 ? 1 : 0), frames.Select(f => f.Interstitials));
        Assert.Equal(Enumerable.Range(1, 123).Select(frame => frame >= 52 ? 1 : 0), frames.Select(f => f.Videos));
        // The step that sets 100/100 switches the bar off; the background is still untouched then.
        Assert.Equal((1f, false, 1f), (frames[101].Fill, frames[101].BarOn, frames[101].Brightness));

        // From frame 103, one brightness a frame: 1.0 down by 0.05 in single precision, twenty of them.
        var expected = new List<float>();
        for (var b = 1f; b >= 0f; b -= 0.05f) expected.Add(b);
        Assert.Equal(20, expected.Count);
        Assert.Equal(expected, frames.Skip(102).Take(20).Select(f => f.Brightness));
        Assert.All(frames.Skip(102), f => Assert.False(f.BarOn));
        Assert.InRange(frames[121].Brightness, 0.0499f, 0.0501f);
        // The frame that gave the last colour asked for the menu: it opens at that frame's end, 121 waits after frame 1.
        Assert.All(frames.Take(121), f => Assert.Equal("Boot", f.Scene));
        Assert.Equal(MenuScene.Name, frames[121].Scene);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_boot_makes_the_five_program_wide_controllers_once_and_they_outlive_it_and_a_second_boot()
    {
        using var game = new GameHost(new MemoryPreferenceStore(), shippedAssets: OctarunGame.AssetRoot);
        Boot(game, 123);
        var first = (DATAMANAGER.instance, GAMEMANAGER.ins, MUSICMANAGER.ins, AUDIOMANAGER.ins, ADSMANAGER.instance);

        game.World.LoadSceneNow(BootScene.Name);
        game.Step();

        Assert.Equal(first, (DATAMANAGER.instance, GAMEMANAGER.ins, MUSICMANAGER.ins, AUDIOMANAGER.ins, ADSMANAGER.instance));
        Assert.All(new Component?[] { first.Item1, first.Item2, first.Item3, first.Item4, first.Item5 }, c => Assert.True(c.IsAlive()));
        string[] names = [nameof(DATAMANAGER), nameof(GAMEMANAGER), nameof(MUSICMANAGER), nameof(AUDIOMANAGER), nameof(ADSMANAGER)];
        Assert.Equal(names.Select(_ => 1), names.Select(name => Roots(game.World).Count(o => o.Name == name)));
        // The boot loaded the sound effects and the shipped economy, whose prices are the file's.
        Assert.NotNull(AUDIOMANAGER.ins!.clipClick);
        var economy = JsonDocument.Parse(File.ReadAllText(Path.Combine(OctarunGame.AssetRoot, EconomyFile.RelativePath))).RootElement;
        Assert.Equal(economy.GetProperty("characters").EnumerateArray().Select(c => c.GetProperty("price").GetInt32()),
            GameEconomy.Current.Characters.Select(c => c.Price));
        Assert.Empty(game.Errors);
    }

    private static IEnumerable<SceneObject> Roots(World world)
    {
        for (var i = 0; i < world.RootCount; i++) yield return world.GetRoot(i);
    }
}
