using System.Globalization;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Logging;

namespace Octarun.Game.Recorder;

/// <summary>
/// An author's taps for the recorder: an input script of "SECONDS tap", "SECONDS key Z" and "SECONDS key E" lines
/// only, time 0 being the recorder's first frame. The one "key E" ends the track, so it is the last event, in the
/// file and in time.
/// </summary>
public sealed class RecorderScript
{
    /// <summary>Frames a scripted recording goes on for after its last event: enough for the map's save, a frame after E.</summary>
    public const int FramesAfterLastEvent = 2;

    private RecorderScript(InputScript script) => Script = script;

    public InputScript Script { get; }

    public string FileName => Script.FileName;

    public IReadOnlyList<InputEvent> Events => Script.Events;

    /// <summary>The script in <paramref name="path"/> if the recorder can take it, or null with one logged error naming the file and line.</summary>
    public static RecorderScript? Load(string path)
    {
        if (InputScript.Load(path) is not { } script) return null;
        var taken = From(script, out var error);
        if (taken is null) Log.Error(error!);
        return taken;
    }

    /// <summary>Reads a script and checks it is one the recorder can take; otherwise null, with the error naming the file and line.</summary>
    public static RecorderScript? Parse(string text, string fileName, out string? error) =>
        InputScript.Parse(text, fileName, out error) is { } script ? From(script, out error) : null;

    /// <summary><paramref name="script"/> for the recorder, or null with <paramref name="error"/> naming the first line it cannot take.</summary>
    public static RecorderScript? From(InputScript script, out string? error)
    {
        var events = script.Events;
        var end = -1;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!IsRecorderEvent(e))
            {
                error = $"{script.Where(e)}: the recorder takes only \"SECONDS tap\", \"SECONDS key Z\" or \"SECONDS key E\", not {Describe(e)}.";
                return null;
            }
            if (end >= 0)
            {
                error = $"{script.Where(e)}: {Describe(e)} follows the end of the track (key E on line {events[end].Line}).";
                return null;
            }
            if (e is { Kind: InputEventKind.Key, Key: Key.E }) end = i;
        }

        // The recorder takes events in time order, so one written before E but timed at or after it would lay past the end.
        for (var i = 0; i < end; i++)
        {
            if (events[i].Seconds < events[end].Seconds) continue;
            error = $"{script.Where(events[i])}: {Describe(events[i])} comes at or after the end of the track ({Describe(events[end])} on line {events[end].Line}).";
            return null;
        }
        error = null;
        return new RecorderScript(script);
    }

    /// <summary>Hands every event to <paramref name="input"/>, each for the first frame at or past its time.</summary>
    public void QueueInto(ScriptedInput input)
    {
        foreach (var e in Events)
        {
            if (e.Kind == InputEventKind.Tap) input.TapAt(e.Seconds);
            else input.PressAt(e.Seconds, e.Key);
        }
    }

    /// <summary>
    /// Null when, at <paramref name="frameTime"/> seconds a frame, every tap falls in a frame of its own and before the
    /// frame of E; otherwise an error naming the file and the line of the later tap. Two taps less than a frame apart
    /// would be read as one, and a tap in E's frame would be read after E.
    /// </summary>
    public string? FindTapsInOneFrame(double frameTime)
    {
        var order = Enumerable.Range(0, Events.Count).OrderBy(i => Events[i].Seconds).ToArray();
        var previousTap = -1;
        foreach (var i in order)
        {
            var e = Events[i];
            if (e is { Kind: InputEventKind.Key, Key: Key.Z }) continue;
            if (previousTap >= 0 && e.Seconds - Events[previousTap].Seconds < frameTime)
            {
                // The error names the tap to move: the later of two taps, or the tap just before E.
                var (named, other) = e.Kind == InputEventKind.Key ? (previousTap, i) : (i, previousTap);
                return string.Create(CultureInfo.InvariantCulture,
                    $"{Script.Where(Events[named])}: {Describe(Events[named])} is less than one frame ({frameTime:0.#####} s) from "
                    + $"{Describe(Events[other])} on line {Events[other].Line}; the recorder would read both in one frame.");
            }
            if (e.Kind == InputEventKind.Tap) previousTap = i;
        }
        return null;
    }

    private static bool IsRecorderEvent(InputEvent e) =>
        e.Kind == InputEventKind.Tap || e is { Kind: InputEventKind.Key, Key: Key.Z or Key.E };

    private static string Describe(InputEvent e)
    {
        var what = e.Kind switch
        {
            InputEventKind.Tap => "the tap",
            InputEventKind.Key => $"key {e.Key}",
            InputEventKind.Pad => $"pad {e.Pad}",
            InputEventKind.FocusLost => "focus out",
            InputEventKind.Scene => $"the wait for scene '{e.Scene}'",
            _ => $"the {e.Kind.ToString().ToLowerInvariant()}",
        };
        return e.Kind == InputEventKind.Scene ? what : string.Create(CultureInfo.InvariantCulture, $"{what} at {e.Seconds} s");
    }
}
