using System.Globalization;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Hosting.Headless;

/// <summary>
/// Plays an <see cref="InputScript"/> into a <see cref="ScriptedInput"/>. The lines before the first "scene" line
/// count from the next frame (the program's first frame when started before it). A "scene NAME" line waits for a
/// load of NAME (any name of the same scene) that happens once every earlier line has been delivered (a drag
/// when released); as the script's first line it also takes the scene already open when play starts. The lines after
/// it count from that scene's first frame. Call <see cref="AfterFrame"/> after every frame.
/// </summary>
public sealed class InputScriptPlayer : IDisposable
{
    /// <summary>Program seconds a "scene" line waits, from the delivery of every earlier line, before the play fails.</summary>
    public const double SceneWaitLimit = 60;

    private readonly InputScript _script;
    private readonly World _world;
    private readonly ScriptedInput _input;
    private int _next;
    private double? _waitingSince;

    private InputScriptPlayer(InputScript script, World world, ScriptedInput input)
    {
        _script = script;
        _world = world;
        _input = input;
    }

    /// <summary>Program time of the frame in which the last line took effect (its input arrived, or its scene opened); null before.</summary>
    public double? FinishedAt { get; private set; }

    /// <summary>Why the play stopped short (a scene that never opened), naming the file and line; null while it goes well.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Starts playing <paramref name="script"/>, or returns null with <paramref name="error"/> (naming the line)
    /// when a "scene" line names no scene of <paramref name="world"/>.
    /// </summary>
    public static InputScriptPlayer? Start(InputScript script, World world, ScriptedInput input, out string? error)
    {
        foreach (var e in script.Events)
        {
            if (e.Kind != InputEventKind.Scene || world.Scenes.Contains(e.Scene!)) continue;
            error = $"{script.Where(e)}: there is no scene named '{e.Scene}'.";
            return null;
        }
        error = null;
        var player = new InputScriptPlayer(script, world, input);
        world.SceneLoaded += player.OnSceneLoaded;
        if (script.Events.Count > 0 && script.Events[0] is { Kind: InputEventKind.Scene } first
            && world.Scenes.SameScene(first.Scene!, world.SceneName))
            player._next = 1;
        if (player._next == script.Events.Count || script.Events[player._next].Kind != InputEventKind.Scene)
            player.QueueFrom(world.Clock.NextFrameTime);
        return player;
    }

    /// <summary>Notes when the script has run out, and fails a "scene" line that has waited too long.</summary>
    public void AfterFrame()
    {
        if (FinishedAt is not null || Failure is not null || _input.PendingCount > 0) return;
        var now = _world.Clock.Now;
        if (_next == _script.Events.Count)
        {
            FinishedAt = now;
            return;
        }
        _waitingSince ??= now;
        if (now - _waitingSince.Value < SceneWaitLimit) return;
        var line = _script.Events[_next];
        Failure = string.Create(CultureInfo.InvariantCulture,
            $"{_script.Where(line)}: the scene '{line.Scene}' did not open within {SceneWaitLimit} s of the line before it.");
    }

    public void Dispose() => _world.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(string name)
    {
        if (Failure is not null || _next == _script.Events.Count || _input.PendingCount > 0) return;
        var waited = _script.Events[_next];
        if (waited.Kind != InputEventKind.Scene || !_world.Scenes.SameScene(waited.Scene!, name)) return;
        _next++;
        _waitingSince = null;
        var zero = _world.Clock.NextFrameTime;
        if (_next == _script.Events.Count) FinishedAt = zero;
        else QueueFrom(zero);
    }

    // Hands over the lines up to the next "scene" line, their times counted from zero.
    private void QueueFrom(double zero)
    {
        for (; _next < _script.Events.Count; _next++)
        {
            var e = _script.Events[_next];
            var at = zero + e.Seconds;
            switch (e.Kind)
            {
                case InputEventKind.Scene: return;
                case InputEventKind.Tap: _input.TapAt(at); break;
                case InputEventKind.Key: _input.PressAt(at, e.Key); break;
                case InputEventKind.Pad: _input.PressAt(at, e.Pad); break;
                case InputEventKind.FocusLost: _input.LoseFocusAt(at); break;
                case InputEventKind.Click: _input.ClickAt(at, e.Point); break;
                case InputEventKind.Drag: _input.DragAt(at, e.Point, e.To, e.Duration); break;
                case InputEventKind.Drop: _input.DropAt(at, e.File!); break;
            }
        }
    }
}
