namespace Octarun.Game.Run;

// The run's replay: every frame of play noted for it, or, while a replay is watched, its taps and travel played in
// place of the player's taps and the run's clock.
public sealed partial class PlayerController
{
    private int _runFrame;
    private int _watchedTaps;
    private bool _noting;

    /// <summary>Notes this run for its replay.</summary>
    public ReplayRecorder Recorder { get; } = new();

    /// <summary>The replay this run plays, or null for a run by the player.</summary>
    public RunReplay? Watching { get; private set; }

    /// <summary>Frames of play so far: the frame the runner plays now has this number, from 0.</summary>
    public int RunFrame => _runFrame;

    private void StartReplay()
    {
        Watching = RunSession.Watch;
        RunSession.Watch = null;
        _runFrame = 0;
        _watchedTaps = 0;
        _noting = Watching is null;
        if (Watching is { } replay) _songOffset = replay.SongOffsetMs / 1000d;
        Recorder.Prepare(infoDataLevel?.strLine.Length ?? 0);
    }

    // Whether a tap comes in this frame: the player's, or the replay's.
    private bool TapThisFrame()
    {
        if (Watching is not { } replay) return World.Input.TapDown;
        var taps = replay.TapFrames;
        if (_watchedTaps >= taps.Length || taps[_watchedTaps] != _runFrame) return false;
        _watchedTaps++;
        return true;
    }

    // Seconds of run the runner travels in this frame: the replay's, or the run's clock's.
    private float TravelThisFrame(Audio.MUSICMANAGER? music) =>
        Watching is { } replay
            ? _runFrame < replay.FrameCount ? replay.Travel[_runFrame] : World.Clock.Delta
            : RunTime.Step(World, music);

    private void NoteTap()
    {
        if (_noting) Recorder.Tap();
    }

    // The frame of play ends. Frames after a death or a win are noted too, up to the end panel's taking the replay, so a
    // watched run's fall and landing are the run's own.
    private void EndRunFrame(float travel)
    {
        if (_noting) Recorder.EndFrame(World.Clock.Delta, travel);
        _runFrame++;
    }
}
