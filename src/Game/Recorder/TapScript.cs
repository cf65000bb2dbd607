using System.Globalization;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Logging;

namespace Octarun.Game.Recorder;

/// <summary>
/// An author's taps written down: one event per line, "SECONDS EVENT" with EVENT one of "tap", "key Z", "key E".
/// Blank lines and lines starting with # are skipped. Time 0 is the recorder's first frame.
/// </summary>
public sealed class TapScript
{
    private TapScript(IReadOnlyList<TapEvent> events) => Events = events;

    /// <summary>Frames a scripted run goes on for after its last event: enough for the map's save, a frame after E.</summary>
    public const int FramesAfterLastEvent = 2;

    public IReadOnlyList<TapEvent> Events { get; }

    /// <summary>Hands every event to <paramref name="input"/>, each for the first frame at or past its time.</summary>
    public void QueueInto(ScriptedInput input)
    {
        foreach (var e in Events)
        {
            switch (e.Kind)
            {
                case TapEventKind.Tap: input.TapAt(e.Seconds); break;
                case TapEventKind.KeyZ: input.PressAt(e.Seconds, Key.Z); break;
                case TapEventKind.KeyE: input.PressAt(e.Seconds, Key.E); break;
            }
        }
    }

    /// <summary>The script in <paramref name="path"/>, or null with one logged error naming the file (and the line).</summary>
    public static TapScript? Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the tap script '{path}': {e.Message}");
            return null;
        }
        var script = Parse(text, path, out var error);
        if (script is null) Log.Error(error!);
        return script;
    }

    /// <summary>Reads a script; on the first malformed line, <paramref name="error"/> names the file and line and the result is null.</summary>
    public static TapScript? Parse(string text, string fileName, out string? error)
    {
        var events = new List<TapEvent>();
        var lineNumber = 0;
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } raw)
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                || !double.IsFinite(seconds) || seconds < 0)
            {
                error = $"{fileName}:{lineNumber}: '{parts[0]}' is not a time in seconds (0 or more).";
                return null;
            }
            TapEventKind? kind = parts.Length switch
            {
                2 when parts[1] == "tap" => TapEventKind.Tap,
                3 when parts[1] == "key" && parts[2] == "Z" => TapEventKind.KeyZ,
                3 when parts[1] == "key" && parts[2] == "E" => TapEventKind.KeyE,
                _ => null,
            };
            if (kind is null)
            {
                error = $"{fileName}:{lineNumber}: '{line}' is not \"SECONDS tap\", \"SECONDS key Z\" or \"SECONDS key E\".";
                return null;
            }
            events.Add(new TapEvent(seconds, kind.Value));
        }
        error = null;
        return new TapScript(events);
    }
}

public enum TapEventKind
{
    Tap,
    KeyZ,
    KeyE,
}

public readonly record struct TapEvent(double Seconds, TapEventKind Kind);
