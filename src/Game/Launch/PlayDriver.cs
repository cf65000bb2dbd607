using Octarun.Game.Audio;
using Octarun.Game.Run;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;

namespace Octarun.Game.Launch;

/// <summary>
/// Watches one --play run after every frame: queues the scripted taps and pad presses once play opens (their time 0
/// is the runner's first frame), or lets <see cref="RunAutoplay"/> play, and tells when the run is over: the end panel
/// is open, the time limit has passed, or loading stopped.
/// </summary>
internal sealed class PlayDriver(World world, ScriptedInput? input, InputScript? script, Autoplayer? autoplayer, double? maxSeconds)
    : IDisposable
{
    private readonly RunAutoplay? _autoplay = autoplayer is null ? null : new RunAutoplay(world, autoplayer);
    private double? _timeZero;

    public bool IsOver => LoadError is not null || IsEnded;

    /// <summary>Why the level could not be loaded, once loading has stopped.</summary>
    public string? LoadError => GAMEPLAYMANAGER.ins.OrNull()?.LoadError;

    private bool IsEnded { get; set; }

    public void AfterFrame()
    {
        if (LoadError is not null || IsEnded) return;
        var clock = world.Clock;
        if (_timeZero is null && GAMEPLAYMANAGER.isStartGame)
        {
            // Play opened in this frame's sequences; the runner first reads taps in the next frame.
            _timeZero = clock.Now + clock.Delta;
            QueueTaps(_timeZero.Value);
        }
        var manager = GAMEPLAYMANAGER.ins.OrNull();
        var limit = maxSeconds ?? DefaultLimit();
        // Escape leaves for the menu: the run is over, unfinished, whatever is played next.
        IsEnded = manager is null || manager.IsEndShown
            || (_timeZero is { } zero && limit is { } seconds && clock.Now + clock.Delta > zero + seconds + 1e-9);
    }

    public void Dispose() => _autoplay?.Dispose();

    // Headless runs stop by themselves: a run that neither dies nor wins ends 10 s after its song would have.
    private double? DefaultLimit() =>
        world.Painter is null ? (MUSICMANAGER.ins.OrNull()?.SongPlay?.Length ?? 0f) + 10d : null;

    private void QueueTaps(double zero)
    {
        if (input is null || script is null) return;
        foreach (var e in script.Events)
        {
            if (e.Kind == InputEventKind.Tap) input.TapAt(zero + e.Seconds);
            else if (e.Kind == InputEventKind.Pad) input.PressAt(zero + e.Seconds, e.Pad);
        }
    }
}
