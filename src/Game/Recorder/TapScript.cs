using Octarun.Game.Data;
using System.Globalization;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Logging;

namespace Octarun.Game.Recorder;

/// <summary>
/// An author's taps written down: one event per line, "SECONDS EVENT" with EVENT one of "tap", "key Z", "key E".
/// Blank lines and lines starting with # are skipped. Time 0 is the recorder's first frame. The one "key E" ends
/// the track, so it is the last event, in the file and in time.
/// </summary>
public sealed class TapScript
{
    /// <summary>Latest time a script may name: no song runs an hour, and a typo such as 1e9 would record for ever.</summary>
    public const double MaxSeconds = 3600;

    private readonly int[] _lines;

    private TapScript(string fileName, IReadOnlyList<TapEvent> events, int[] lines)
    {
        FileName = fileName;
        Events = events;
        _lines = lines;
    }

    /// <summary>The file as named in errors.</summary>
    public string FileName { get; }

    /// <summary>Frames a scripted run goes on for after its last event: enough for the map's save, a frame after E.</summary>
    public const int FramesAfterLastEvent = 2;

    public IReadOnlyList<TapEvent> Events { get; }

    /// <summary>The file line of <see cref="Events"/>[<paramref name="index"/>], counting from 1.</summary>
    public int LineOf(int index) => _lines[index];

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
        if (TextAsset.FromFile(path, "tap script") is not { } file) return null;
        var script = Parse(file.text, path, out var error);
        if (script is null) Log.Error(error!);
        return script;
    }

    /// <summary>Reads a script; on the first malformed line, <paramref name="error"/> names the file and line and the result is null.</summary>
    public static TapScript? Parse(string text, string fileName, out string? error)
    {
        var events = new List<TapEvent>();
        var lines = new List<int>();
        var endIndex = -1;
        var lineNumber = 0;
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } raw)
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                || !double.IsFinite(seconds) || seconds < 0 || seconds > MaxSeconds)
            {
                error = $"{fileName}:{lineNumber}: '{parts[0]}' is not a time in seconds from 0 to {MaxSeconds}.";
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
            if (endIndex >= 0)
            {
                error = $"{fileName}:{lineNumber}: '{line}' follows the end of the track (key E on line {lines[endIndex]}).";
                return null;
            }
            if (kind == TapEventKind.KeyE) endIndex = events.Count;
            events.Add(new TapEvent(seconds, kind.Value));
            lines.Add(lineNumber);
        }

        // The recorder takes events in time order, so one written before E but timed at or after it would lay past the end.
        if (endIndex >= 0)
        {
            var end = events[endIndex].Seconds;
            for (var i = 0; i < endIndex; i++)
            {
                if (events[i].Seconds < end) continue;
                error = $"{fileName}:{lines[i]}: {Describe(events[i])} comes at or after the end of the track ({Describe(events[endIndex])} on line {lines[endIndex]}).";
                return null;
            }
        }
        error = null;
        return new TapScript(fileName, events, lines.ToArray());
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
            if (e.Kind == TapEventKind.KeyZ) continue;
            if (previousTap >= 0 && e.Seconds - Events[previousTap].Seconds < frameTime)
            {
                // The error names the tap to move: the later of two taps, or the tap just before E.
                var (named, other) = e.Kind == TapEventKind.KeyE ? (previousTap, i) : (i, previousTap);
                return string.Create(CultureInfo.InvariantCulture,
                    $"{FileName}:{_lines[named]}: {Describe(Events[named])} is less than one frame ({frameTime:0.#####} s) from "
                    + $"{Describe(Events[other])} on line {_lines[other]}; the recorder would read both in one frame.");
            }
            if (e.Kind == TapEventKind.Tap) previousTap = i;
        }
        return null;
    }

    private static string Describe(TapEvent e)
    {
        var what = e.Kind switch { TapEventKind.Tap => "the tap", TapEventKind.KeyZ => "key Z", _ => "key E" };
        return string.Create(CultureInfo.InvariantCulture, $"{what} at {e.Seconds} s");
    }
}

public enum TapEventKind
{
    Tap,
    KeyZ,
    KeyE,
}

public readonly record struct TapEvent(double Seconds, TapEventKind Kind);
