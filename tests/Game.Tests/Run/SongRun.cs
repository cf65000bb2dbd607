using System.Numerics;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Run;

/// <summary>One judged tap as the run saw it: which tap, the grade counters after it, the runner where it was judged, the song then.</summary>
public readonly record struct JudgedTap(int CountTap, int Per, int Gre, int Goo, Vector3 At, double? Song, long Frame);

/// <summary>
/// A shipped level played by autoplay in process, frame by frame, so a test can stall a frame, move the song or
/// change the device's clock, and read every tap as it is judged.
/// </summary>
public sealed class SongRun : IDisposable
{
    private readonly RunAutoplay _autoplay;
    private long _firstTapFrame = -1;

    /// <param name="measured">Frames as if measured (so one can be stalled), with the simulated audio standing in for a device.</param>
    /// <param name="autoplayer">The player (default: flawless, at offset 0).</param>
    /// <param name="startCorner">The corner the run starts at (0: the start).</param>
    public SongRun(int level, bool measured, IPreferenceStore? store = null, double deviceRate = 1d, Autoplayer? autoplayer = null,
        int startCorner = 0)
    {
        Game = new GameHost(store ?? new MemoryPreferenceStore(), shippedAssets: RepositoryPaths.SourceAssets, recordAudio: true,
            measuredClock: measured);
        Game.Host.Audio.HasDevice = measured;
        Game.Host.Audio.DeviceRate = deviceRate;
        GetDataOnGame.getJsonDataLevel(new TextAsset(ShippedLevels.LevelsFile, File.ReadAllText(ShippedLevels.LevelsFile)));
        GameControllers.Ensure(Game.World);
        GAMEMANAGER.infoDataLevel = GetDataOnGame.listLevels.Find(record => record.id == level);
        RunSession.RequestedLevel = level;
        RunSession.StartCorner = startCorner;
        MUSICMANAGER.ins!.LoadMusic(level);
        Game.World.LoadSceneNow(GameplayScene.Name);
        _autoplay = new RunAutoplay(Game.World, autoplayer ?? new Autoplayer(0));
    }

    public GameHost Game { get; }
    public List<JudgedTap> Taps { get; } = new();
    public PlayerController Runner => PlayerController.ins!;
    public bool IsOver => GAMEPLAYMANAGER.ins?.IsEndShown == true;

    /// <summary>Frames since the one that read the first tap (0 in that frame); -1 before it.</summary>
    public long RunFrame => _firstTapFrame < 0 ? -1 : Game.World.Clock.FrameCount - _firstTapFrame;

    /// <summary>Runs one frame (lasting <paramref name="seconds"/> when given) and notes a tap judged in it.</summary>
    public void Frame(float? seconds = null)
    {
        var before = PlayerController.ins?.countTap ?? 0;
        if (seconds is { } s) Game.Host.StepLasting(s);
        else Game.Step();
        var runner = PlayerController.ins;
        if (runner is null || runner.countTap == before) return;
        if (before == 0) _firstTapFrame = Game.World.Clock.FrameCount;
        Taps.Add(new JudgedTap(runner.countTap, PlayerController.xPer, PlayerController.xGre, runner.xGoo, runner.Object.Position,
            MUSICMANAGER.ins!.SongPosition, RunFrame));
    }

    /// <summary>Runs frames until the end panel opens, calling <paramref name="each"/> before every frame.</summary>
    public SongRun Finish(Action<SongRun>? each = null, int maxFrames = 20_000)
    {
        for (var i = 0; i < maxFrames && !IsOver; i++)
        {
            each?.Invoke(this);
            if (!IsOver) Frame();
        }
        Assert.True(IsOver, "the run never ended");
        return this;
    }

    /// <summary>How far the song heard is from where the run has it, in seconds.</summary>
    public double SongAgainstRun => MUSICMANAGER.ins!.SongPosition!.Value - Runner.RunTime.SongTarget;

    public void Dispose()
    {
        _autoplay.Dispose();
        Game.Dispose();
    }
}
