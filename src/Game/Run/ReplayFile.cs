/*
 * Turns a RunReplay into a JSON file and back, keeping no state between calls. Write stores frame
 * times and travel in a short form where it can, and lets disk errors reach its caller. Read hands
 * the JSON root to Parse, which settles format and version first, then builds the arrays, then
 * checks them against each other before it makes a RunReplay. The small helpers below Parse report
 * a bad field by throwing InvalidDataException, which Read turns into its problem text, so a new
 * check must throw that type too.
 */
using System.Globalization;
using System.Text.Json;
using Octarun.Platform.Timing;

namespace Octarun.Game.Run;

/// <summary>
/// The one reader and the one writer of replay files ("octarun-replay", version 1; see docs/replays.md). A file is
/// written to a temporary name beside its place and then renamed over it, so a cut leaves the old file or the new,
/// never half of one. Reading checks every field, and refuses with one message naming the file and its fault.
/// </summary>
public static class ReplayFile
{
    public const string Format = "octarun-replay";
    public const int Version = 1;

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/>, creating its folder.</summary>
    public static void Write(string path, RunReplay replay)
    {
        // The full path gives a bare file name a folder too, and keeps the temporary file in the
        // folder of the final one, so the move is a rename within one volume.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        // Both usings must end before the move: disposing the writer flushes its last JSON into
        // the stream, and disposing the stream closes the file.
        using (var stream = File.Create(temp))
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteNumber("level", replay.Level);
            w.WriteString("mapHash", replay.MapHash);
            w.WriteNumber("character", replay.Character);
            w.WriteNumber("songOffsetMs", replay.SongOffsetMs);
            w.WriteNumber("startCorner", replay.StartCorner);
            w.WriteNumber("perfectShare", replay.PerfectShare);
            w.WriteNumber("stars", replay.Stars);
            // Frames of one length (a fixed frame time) are written as that length and their number.
            if (replay.FrameTimes.AsSpan().IndexOfAnyExcept(replay.FrameTimes[0]) < 0)
            {
                // Three frames of 0.5 s become frameTime 0.5 and frames 3, which SameFrames
                // expands again. Comparing with the first frame needs at least one, which
                // ReplayRecorder.ToReplay ensures by returning null without frames.
                w.WriteNumber("frameTime", replay.FrameTimes[0]);
                w.WriteNumber("frames", replay.FrameCount);
            }
            else Numbers(w, "frameTimes", replay.FrameTimes);
            // A run on the frame clock travels each frame's time: the list is left out.
            if (!replay.Travel.AsSpan().SequenceEqual(replay.FrameTimes)) Numbers(w, "travel", replay.Travel);
            // Written even when there were no taps, because Parse refuses a file without this
            // list.
            w.WriteStartArray("tapFrames");
            foreach (var frame in replay.TapFrames) w.WriteNumberValue(frame);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        File.Move(temp, full, overwrite: true);
    }

    private static void Numbers(Utf8JsonWriter w, string name, float[] values)
    {
        w.WriteStartArray(name);
        foreach (var value in values) w.WriteNumberValue(value);
        w.WriteEndArray();
    }

    /// <summary>The replay in <paramref name="path"/>, or null with <paramref name="problem"/> naming the file and what is wrong.</summary>
    public static RunReplay? Read(string path, out string? problem)
    {
        var full = Path.GetFullPath(path);
        try
        {
            // The document can be disposed on return because the replay holds only numbers,
            // strings and arrays of its own, no JsonElement.
            using var document = JsonDocument.Parse(File.ReadAllBytes(full));
            var replay = Parse(document.RootElement, full);
            problem = null;
            return replay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot read the replay '{full}': {e.Message}";
        }
        catch (JsonException e)
        {
            problem = $"The replay '{full}' is not whole JSON (it may be cut short): {e.Message}";
        }
        catch (InvalidDataException e)
        {
            // InvalidDataException does not derive from IOException, so the faults Parse throws
            // pass the first handler and arrive here.
            problem = $"The replay '{full}' cannot be played: {e.Message}";
        }
        return null;
    }

    private static RunReplay Parse(JsonElement root, string source)
    {
        // Must come first: TryGetProperty throws InvalidOperationException on anything but an
        // object, and Read does not catch that.
        if (root.ValueKind != JsonValueKind.Object) throw Fault("it is not a JSON object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            throw Fault($"it is not an {Format} file (its \"format\" is not \"{Format}\")");
        var version = Int(root, "version");
        if (version != Version) throw Fault($"its version is {version}; this game reads version {Version}");
        // A "frameTimes" list wins when both forms are present; "frameTime" and "frames" are then
        // not looked at.
        var frameTimes = root.TryGetProperty("frameTimes", out _) ? Floats(root, "frameTimes") : SameFrames(root);
        if (frameTimes.Length > ReplayRecorder.MaxFrames) throw TooManyFrames(frameTimes.Length);
        // Without "travel" both properties of the replay share one array, so a change made through
        // one would show in the other.
        var travel = root.TryGetProperty("travel", out _) ? Floats(root, "travel") : frameTimes;
        // Only the list form can be empty here, as SameFrames asks for at least one frame.
        if (frameTimes.Length == 0) throw Fault("it has no frames");
        if (travel.Length != frameTimes.Length)
            throw Fault($"it has {frameTimes.Length} frame times but {travel.Length} travels");
        for (var i = 0; i < frameTimes.Length; i++)
        {
            // This is also the only range check on the single "frameTime", which SameFrames passes
            // on as read.
            if (!(frameTimes[i] > 0f && frameTimes[i] <= FrameClock.MaxFrameTime))
                throw Fault($"frame {i} lasts {Text(frameTimes[i])} s; a frame lasts more than 0 and at most {Text(FrameClock.MaxFrameTime)} s");
            // Zero travel is allowed, unlike zero time. Travel may also exceed the frame's time:
            // RunClock slews by up to a tenth, so a 0.010 s frame can travel 0.011 s.
            if (!(travel[i] >= 0f && travel[i] <= FrameClock.MaxFrameTime * 2f))
                throw Fault($"frame {i} travels {Text(travel[i])} s of run, more than a frame can");
        }
        var taps = Ints(root, "tapFrames");
        // With 100 frames, taps 0, 5, 99 pass; 5, 5 fails for not rising, and 100 fails for lying
        // past the last frame.
        for (var i = 0; i < taps.Length; i++)
            if (taps[i] < 0 || taps[i] >= frameTimes.Length || (i > 0 && taps[i] <= taps[i - 1]))
                throw Fault($"tap {i} is at frame {taps[i]}; taps lie at rising frames from 0 to {frameTimes.Length - 1}");
        // A missing or non-text hash becomes an empty string, so the length test below refuses it
        // with the same message.
        var hash = root.TryGetProperty("mapHash", out var h) && h.ValueKind == JsonValueKind.String ? h.GetString()! : "";
        if (hash.Length != 64 || !hash.All(Uri.IsHexDigit)) throw Fault("its \"mapHash\" is not 64 hex digits");
        return new RunReplay
        {
            Level = Positive(root, "level"),
            MapHash = hash.ToLowerInvariant(),
            Character = Positive(root, "character"),
            SongOffsetMs = Int(root, "songOffsetMs"),
            StartCorner = AtLeast(root, "startCorner", 0),
            PerfectShare = AtLeast(root, "perfectShare", 0),
            Stars = AtLeast(root, "stars", 0),
            FrameTimes = frameTimes,
            Travel = travel,
            TapFrames = taps,
            Source = source,
        };
    }

    private static int Positive(JsonElement root, string name) => AtLeast(root, name, 1);

    private static int AtLeast(JsonElement root, string name, int least)
    {
        var value = Int(root, name);
        return value >= least ? value : throw Fault($"its \"{name}\" is {value}; it must be {least} or more");
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number; for 1.5 or 3000000000
    /// it returns false, which ends in the same fault.
    /// </summary>
    private static int Int(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)
            ? n
            : throw Fault($"it has no whole number \"{name}\"");

    private static float[] Floats(JsonElement root, string name)
    {
        var array = Array(root, name);
        var values = new float[array.GetArrayLength()];
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            // A number too large for a float can be read as infinity, so finiteness is tested
            // separately.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var value) || !float.IsFinite(value))
                throw Fault($"\"{name}\"[{i}] is not a number");
            values[i++] = value;
        }
        return values;
    }

    private static float[] SameFrames(JsonElement root)
    {
        if (!root.TryGetProperty("frameTime", out var time) || time.ValueKind != JsonValueKind.Number || !time.TryGetSingle(out var seconds))
            throw Fault("it has neither a list \"frameTimes\" nor a number \"frameTime\"");
        var frames = AtLeast(root, "frames", 1);
        // Checked before the frames are made, so a huge count costs nothing.
        if (frames > ReplayRecorder.MaxFrames) throw TooManyFrames(frames);
        var times = new float[frames];
        // Written with its namespace because the method Array in this class hides the type's short
        // name.
        System.Array.Fill(times, seconds);
        return times;
    }

    private static int[] Ints(JsonElement root, string name)
    {
        var array = Array(root, name);
        var values = new int[array.GetArrayLength()];
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var value))
                throw Fault($"\"{name}\"[{i}] is not a whole number");
            values[i++] = value;
        }
        return values;
    }

    private static JsonElement Array(JsonElement root, string name) =>
        root.TryGetProperty(name, out var array) && array.ValueKind == JsonValueKind.Array
            ? array
            : throw Fault($"it has no list \"{name}\"");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside an
    /// expression and the compiler sees that the path ends.
    /// </summary>
    private static InvalidDataException Fault(string message) => new(message);

    private static InvalidDataException TooManyFrames(int frames) =>
        Fault($"its {frames} frames are more than a replay holds ({ReplayRecorder.MaxFrames})");

    /// <summary>
    /// Invariant culture keeps the decimal point in messages, whatever the machine's language.
    /// </summary>
    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
