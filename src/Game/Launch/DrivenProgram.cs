using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;

namespace Octarun.Game.Launch;

/// <summary>
/// The whole program from its start, headless or in the window, perhaps driven by an input script and with every run
/// autoplayed: opens the boot scene, plays the script, and tells when to quit: before the first frame at or past
/// --max-seconds of program time, or else <see cref="SecondsAfterScript"/> after the frame of the script's last
/// event. Without either it runs until the window closes. Call <see cref="AfterFrame"/> after every frame.
/// </summary>
internal sealed class DrivenProgram : IDisposable
{
    /// <summary>Program seconds the game runs on after the script's last event, for what that event set going to show.</summary>
    public const double SecondsAfterScript = 1;

    private readonly World _world;
    private readonly InputScriptPlayer? _player;
    private readonly RunAutoplay? _autoplay;
    private readonly double? _maxSeconds;

    private DrivenProgram(World world, InputScriptPlayer? player, RunAutoplay? autoplay, double? maxSeconds)
    {
        _world = world;
        _player = player;
        _autoplay = autoplay;
        _maxSeconds = maxSeconds;
    }

    /// <summary>Why the script could not be played to its end (a scene that never opened); null while it goes well.</summary>
    public string? Failure => _player?.Failure;

    /// <summary>True when no further frame is to run.</summary>
    public bool IsOver
    {
        get
        {
            if (Failure is not null) return true;
            var end = _maxSeconds ?? _player?.FinishedAt + SecondsAfterScript;
            return end is { } seconds && _world.Clock.NextFrameTime + 1e-9 >= seconds;
        }
    }

    /// <summary>
    /// Opens the boot scene in <paramref name="world"/> and starts <paramref name="script"/> (when given) into
    /// <paramref name="input"/>, with <paramref name="autoplayer"/> (when given) playing every run; null, with the
    /// error logged, when the script names a scene the game does not have.
    /// </summary>
    public static DrivenProgram? Start(World world, ScriptedInput? input, InputScript? script, double? maxSeconds,
        Autoplayer? autoplayer = null)
    {
        world.LoadSceneNow(BootScene.Name);
        InputScriptPlayer? player = null;
        if (script is not null && (player = InputScriptPlayer.Start(script, world, input!, out var error)) is null)
        {
            Log.Error(error!);
            return null;
        }
        return new DrivenProgram(world, player, autoplayer is null ? null : new RunAutoplay(world, autoplayer), maxSeconds);
    }

    /// <summary>The whole headless run: frames until it is over; false (logged) when the script could not be played to its end.</summary>
    public bool RunHeadless(HeadlessHost host)
    {
        while (!IsOver)
        {
            host.Step();
            AfterFrame();
        }
        return Reported();
    }

    public void AfterFrame() => _player?.AfterFrame();

    /// <summary>Logs <see cref="Failure"/>, if any; true when there was none.</summary>
    public bool Reported()
    {
        if (Failure is null) return true;
        Log.Error(Failure);
        return false;
    }

    public void Dispose()
    {
        _player?.Dispose();
        _autoplay?.Dispose();
    }
}
