using Octarun.Game.Presentation;
using Octarun.Platform.Ads;
using Octarun.Game.Recorder;
using Octarun.Game.Scenes;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Scene;
using Octarun.Platform.Storage;

namespace Octarun.Game;

/// <summary>
/// The one way to start the game: a world, headless or in the window, with the game's statics fresh, its content
/// taught to the resources and every scene registered. The window, the tools, the tests, the benchmarks and the
/// content generator all start the game here.
/// </summary>
public static class OctarunGame
{
    /// <summary>The shipped assets, copied next to the program.</summary>
    public static string AssetRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The shipped level data file.</summary>
    public static string LevelDataFile => Path.Combine(AssetRoot, "Data", "levels.json");

    /// <summary>The asset folder holding the sprite atlases (PNG and definitions), all registered at start.</summary>
    public const string SpriteFolder = "Sprites";

    /// <summary>Seed of the random numbers of every driven run, headless or in a scripted window, so one script gives one run.</summary>
    public const int DrivenSeed = 1;

    /// <summary>
    /// The game without a window: fixed frame time, scripted input, simulated audio (its events kept only with
    /// <paramref name="recordAudio"/>, for tests: a long headless run would otherwise keep them all); with
    /// <paramref name="measuredClock"/>, frames as if measured, so a test can stall one.
    /// </summary>
    public static HeadlessHost Headless(string? assetRoot = null, IPreferenceStore? preferences = null,
        float frameTime = HeadlessHost.DefaultFrameTime, int seed = DrivenSeed, HouseAdOptions? ads = null, bool recordAudio = false,
        bool measuredClock = false)
    {
        var host = new HeadlessHost(assetRoot ?? AssetRoot, preferences, frameTime, seed, ads, recordAudio, measuredClock);
        Prepare(host.World);
        return host;
    }

    /// <summary>The house ad client's settings for a run of the game: none with ads off, else the given share of loads filled.</summary>
    public static HouseAdOptions? AdOptions(bool noAds, float? fillRate) =>
        noAds ? null : new HouseAdOptions { FillRate = fillRate ?? HouseAdOptions.DefaultFillRate };

    /// <summary>The game in a desktop window; the caller loads the first scene and runs it.</summary>
    public static RaylibHost Window(RaylibHostOptions options)
    {
        var host = new RaylibHost(options);
        Prepare(host.World);
        return host;
    }

    // A new world is a new game: statics left by an earlier world in this process must not leak into it.
    private static void Prepare(World world)
    {
        GameStatics.Reset();
        world.Input.Mapping = PadControls.Map;
        var resources = world.Services.Resources;
        resources.Codecs.Register(new MapManagerCodec());
        resources.Codecs.Register(new PlayerCharControllerCodec());
        resources.RegisterAtlases(SpriteFolder);
        GameScenes.Register(world);
    }
}
