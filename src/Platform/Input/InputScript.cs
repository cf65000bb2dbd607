using System.Globalization;
using System.Numerics;
using Octarun.Platform.Logging;

namespace Octarun.Platform.Input;

/// <summary>
/// Driven input written down, one event a line:
/// <list type="bullet">
/// <item>"SECONDS tap": a pointer press and release where the pointer is;</item>
/// <item>"SECONDS key NAME": a press of a <see cref="Input.Key"/> by its name (Space, Z, E, Escape, Enter, Up, Down, F11, R, Left, Right);</item>
/// <item>"SECONDS pad NAME": a press of a <see cref="PadButton"/> by its name (A, B, X, Y, LeftBumper, RightBumper,
/// LeftTrigger, RightTrigger, Up, Down, Left, Right, Start), as on any pad;</item>
/// <item>"SECONDS focus out": the window loses the focus (the player switched to another window);</item>
/// <item>"SECONDS click X Y": a press and release at a point;</item>
/// <item>"SECONDS drag X1 Y1 X2 Y2 SECONDS": a press at the first point, the pointer moving in a straight line while held,
/// the release at the second point that many seconds later;</item>
/// <item>"SECONDS drop PATH": the file at PATH (the rest of the line) is dropped onto the window;</item>
/// <item>"scene NAME": waits for that scene to open; the lines after it count from its first frame.</item>
/// </list>
/// Points are design view units (720 × 1280, origin top-left, y down). Time 0 is the first frame. Blank lines and
/// lines starting with # are skipped. Every error names the file and line.
/// </summary>
public sealed class InputScript
{
    /// <summary>Latest time a line may name: a typo such as 1e9 would otherwise run for ever.</summary>
    public const double MaxSeconds = 3600;

    private const string Forms =
        "\"SECONDS tap\", \"SECONDS key NAME\", \"SECONDS pad NAME\", \"SECONDS focus out\", \"SECONDS click X Y\", \"SECONDS drag X1 Y1 X2 Y2 SECONDS\", \"SECONDS drop PATH\" or \"scene NAME\"";

    private InputScript(string fileName, IReadOnlyList<InputEvent> events)
    {
        FileName = fileName;
        Events = events;
    }

    /// <summary>The file as named in errors.</summary>
    public string FileName { get; }

    /// <summary>Every line's event, in file order.</summary>
    public IReadOnlyList<InputEvent> Events { get; }

    /// <summary>"FILE:LINE" of an event, as errors begin.</summary>
    public string Where(InputEvent e) => $"{FileName}:{e.Line}";

    /// <summary>The script in <paramref name="path"/>, or null with one logged error naming the file (and the line).</summary>
    public static InputScript? Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the input script '{path}': {e.Message}");
            return null;
        }
        var script = Parse(text, path, out var error);
        if (script is null) Log.Error(error!);
        return script;
    }

    /// <summary>Reads a script; on the first malformed line, <paramref name="error"/> names the file and line and the result is null.</summary>
    public static InputScript? Parse(string text, string fileName, out string? error)
    {
        var events = new List<InputEvent>();
        var lineNumber = 0;
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } raw)
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var problem = ReadLine(parts, lineNumber, out var parsed);
            if (problem is not null)
            {
                error = $"{fileName}:{lineNumber}: {problem}";
                return null;
            }
            events.Add(parsed);
        }
        error = FindPointerOverlap(events, fileName);
        return error is null ? new InputScript(fileName, events) : null;
    }

    private static string? ReadLine(string[] parts, int line, out InputEvent parsed)
    {
        parsed = default;
        if (parts[0] == "scene")
        {
            if (parts.Length < 2) return "'scene' needs the name of the scene to wait for: \"scene NAME\".";
            parsed = new InputEvent(line, InputEventKind.Scene, 0, Scene: string.Join(' ', parts[1..]));
            return null;
        }
        if (!TryNumber(parts[0], out var seconds) || seconds < 0 || seconds > MaxSeconds)
            return $"'{parts[0]}' is not a time in seconds from 0 to {MaxSeconds}.";
        var what = parts.Length > 1 ? parts[1] : "";
        var args = parts.Length > 2 ? parts[2..] : [];
        switch (what)
        {
            case "tap" when args.Length == 0:
                parsed = new InputEvent(line, InputEventKind.Tap, seconds);
                return null;
            case "key" when args.Length == 1:
                if (!Enum.GetNames<Key>().Contains(args[0]))
                    return $"'{args[0]}' is not a key; the keys are {string.Join(", ", Enum.GetNames<Key>())}.";
                parsed = new InputEvent(line, InputEventKind.Key, seconds, Key: Enum.Parse<Key>(args[0]));
                return null;
            case "pad" when args.Length == 1:
                if (!Enum.GetNames<PadButton>().Contains(args[0]))
                    return $"'{args[0]}' is not a pad button; the pad buttons are {string.Join(", ", Enum.GetNames<PadButton>())}.";
                parsed = new InputEvent(line, InputEventKind.Pad, seconds, Pad: Enum.Parse<PadButton>(args[0]));
                return null;
            case "focus" when args is ["out"]:
                parsed = new InputEvent(line, InputEventKind.FocusLost, seconds);
                return null;
            case "click" when args.Length == 2:
                if (!TryPoint(args, 0, out var at)) return $"\"click {string.Join(' ', args)}\" needs a point X Y in numbers.";
                parsed = new InputEvent(line, InputEventKind.Click, seconds, Point: at);
                return null;
            case "drag" when args.Length == 5:
                if (!TryPoint(args, 0, out var from) || !TryPoint(args, 2, out var to))
                    return $"\"drag {string.Join(' ', args)}\" needs two points X1 Y1 X2 Y2 in numbers.";
                if (!TryNumber(args[4], out var duration) || duration <= 0 || duration > MaxSeconds)
                    return $"the drag's length '{args[4]}' is not a time in seconds above 0 and up to {MaxSeconds}.";
                parsed = new InputEvent(line, InputEventKind.Drag, seconds, Point: from, To: to, Duration: duration);
                return null;
            case "drop" when args.Length > 0:
                parsed = new InputEvent(line, InputEventKind.Drop, seconds, File: string.Join(' ', args));
                return null;
            case "scene":
                return "'scene' lines take no time: write \"scene NAME\".";
            default:
                return $"'{string.Join(' ', parts)}' is not {Forms}.";
        }
    }

    // One pointer: a tap, click or drag that begins while a drag still holds it would be read as part of that drag.
    private static string? FindPointerOverlap(List<InputEvent> events, string fileName)
    {
        var start = 0;
        while (start < events.Count)
        {
            var end = start;
            while (end < events.Count && events[end].Kind != InputEventKind.Scene) end++;
            InputEvent? holding = null;
            foreach (var e in events.GetRange(start, end - start).Where(e => e.UsesPointer).OrderBy(e => e.Seconds))
            {
                if (holding is { } drag && e.Seconds < drag.Seconds + drag.Duration)
                    return string.Create(CultureInfo.InvariantCulture,
                        $"{fileName}:{e.Line}: the {e.Kind.ToString().ToLowerInvariant()} at {e.Seconds} s begins before the drag on line {drag.Line} ends (at {drag.Seconds + drag.Duration} s).");
                if (e.Kind == InputEventKind.Drag) holding = e;
            }
            start = end + 1;
        }
        return null;
    }

    private static bool TryPoint(string[] args, int index, out Vector2 point)
    {
        point = default;
        if (!TryNumber(args[index], out var x) || !TryNumber(args[index + 1], out var y)) return false;
        point = new Vector2((float)x, (float)y);
        return float.IsFinite(point.X) && float.IsFinite(point.Y);
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
