using Octarun.Platform.Ads;
using Octarun.Game.Audio;
using Octarun.Platform.Audio;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Scene;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Support;

/// <summary>The game headless over a temp asset folder (or the shipped assets), started as the program starts it, and the errors it logged.</summary>
public sealed class GameHost : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly bool _ownsAssets;

    /// <param name="recordAudio">Keep what was played for <see cref="AudioEvents"/>; off for a long run that measures the game's own memory.</param>
    /// <param name="ads">The house ad client's settings; no ad client when null.</param>
    public GameHost(IPreferenceStore? preferences = null, float frameTime = HeadlessHost.DefaultFrameTime, string? shippedAssets = null,
        bool recordAudio = true, HouseAdOptions? ads = null, bool measuredClock = false)
    {
        _ownsAssets = shippedAssets is null;
        AssetRoot = shippedAssets ?? Directory.CreateTempSubdirectory("octarun-game-assets-").FullName;
        Host = OctarunGame.Headless(AssetRoot, preferences ?? new MemoryPreferenceStore(), frameTime, ads: ads, recordAudio: recordAudio,
            measuredClock: measuredClock);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string AssetRoot { get; }
    public IReadOnlyList<string> Errors => _log.Errors;
    public double Now => World.Clock.Now;
    public IReadOnlyList<AudioEvent> AudioEvents => Host.Audio.Events;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until the world clock has reached <paramref name="seconds"/>.</summary>
    public void StepUntil(double seconds)
    {
        while (Now + 1e-9 < seconds) Step();
    }

    /// <summary>A silent sound asset of <paramref name="seconds"/> at a resource path such as "Musics/1".</summary>
    public void AddSound(string resourcePath, float seconds) =>
        WavFile.WriteSilence(Path.Combine(AssetRoot, resourcePath + ".wav"), seconds);

    /// <summary>A root object with one component, created live (its Awake runs now, its Start on the next frame).</summary>
    public T Create<T>(string name) where T : Component, new() => World.CreateObject(name).AddComponent<T>();

    /// <summary>A music player with its audio source, started.</summary>
    public MUSICMANAGER CreateMusicPlayer()
    {
        var obj = World.CreateObject(nameof(MUSICMANAGER));
        obj.AddComponent<AudioSource>();
        var player = obj.AddComponent<MUSICMANAGER>();
        Step();
        return player;
    }

    /// <summary>A sound effects player with its audio source, started.</summary>
    public AUDIOMANAGER CreateEffectsPlayer()
    {
        var obj = World.CreateObject(nameof(AUDIOMANAGER));
        obj.AddComponent<AudioSource>();
        var player = obj.AddComponent<AUDIOMANAGER>();
        Step();
        return player;
    }

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
        if (_ownsAssets) Directory.Delete(AssetRoot, recursive: true);
    }
}
