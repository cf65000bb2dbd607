using Octarun.Platform.Ads;
using Octarun.Platform.Audio;
using Octarun.Platform.Resources;
using Octarun.Platform.Scene;
using Octarun.Platform.Services;
using Octarun.Platform.Storage;

namespace Octarun.Platform.Hosting.Headless;

/// <summary>
/// The game without a window or sound device: a fixed frame time, scripted input, recorded audio and a seeded
/// random source, so every run with the same script is the same run. Used by tests and the command-line tools.
/// With <c>ads</c> the world gets a <see cref="HouseAdClient"/> whose delays are counted in frames (seeded by
/// <c>seed</c> unless the options give their own); without, it has no ad client (ads off).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>
    /// A world over <paramref name="assetRoot"/>, with the house ad client when <paramref name="ads"/> is given; with
    /// <paramref name="recordAudio"/> every sound event is kept in <see cref="SimulatedAudioBackend.Events"/> for a test
    /// to read, a list that grows with play.
    /// </summary>
    /// <remarks>
    /// With <paramref name="measuredClock"/> the world's clock is not fixed: each frame lasts <paramref name="frameTime"/>
    /// as if measured, unless <see cref="StepLasting"/> says otherwise, and the audio plays on real time through a stall.
    /// </remarks>
    public HeadlessHost(string assetRoot, IPreferenceStore? preferences = null, float frameTime = DefaultFrameTime, int seed = 1,
        HouseAdOptions? ads = null, bool recordAudio = true, bool measuredClock = false)
    {
        World? world = null;
        Func<double> clock = () => world?.Clock.Now ?? 0d;
        Audio = new SimulatedAudioBackend(() => world?.Clock.RealNow ?? 0d, recordAudio);
        Input = new ScriptedInput(clock);
        Links = new RecordingLinkOpener();
        Ads = ads is null ? null : new HouseAdClient(ads with { Seed = ads.Seed ?? seed });
        world = new World(new EngineServices
        {
            Input = Input,
            Audio = Audio,
            Preferences = preferences ?? new MemoryPreferenceStore(),
            Resources = new ResourceLoader(assetRoot, Audio),
            Random = new SeededRandom(seed),
            Links = Links,
            Ads = Ads,
        }, measuredClock ? null : frameTime);
        World = world;
        Ads?.Attach(world);
        FrameTime = frameTime;
    }

    /// <summary>Seconds each frame lasts.</summary>
    public float FrameTime { get; }

    public World World { get; }
    public ScriptedInput Input { get; }
    public SimulatedAudioBackend Audio { get; }
    public RecordingLinkOpener Links { get; }
    /// <summary>The ad client, or null with ads off.</summary>
    public HouseAdClient? Ads { get; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(FrameTime);
    }

    /// <summary>Runs one frame that lasted <paramref name="seconds"/> (a stall, on a measured clock).</summary>
    public void StepLasting(float seconds) => World.Tick(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Tick(FrameTime);
        }
        return condition();
    }

    public void Dispose()
    {
        Ads?.Dispose();
        Audio.Dispose();
    }
}
