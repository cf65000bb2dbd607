/*
 * Feeds mutated bytes to three readers, for maps, level files and tap scripts, and sorts what
 * comes back into accepted, rejected and other exceptions. Run makes each input with Mutate from a
 * seed file and a token list, then hands it to ReadMap, ReadLevels or ReadTaps, which return an
 * Outcome or throw UnclearError when a rejection breaks the rules. Run turns both results and
 * exceptions into a Tally, and the test asserts only after all three runs are done. The runs share
 * one Random, so their order is part of the sequence, and the level reader works on static game
 * state that has to be emptied between inputs.
 */
using System.Text;
using System.Text.Json;
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Game.Recorder;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Sprites;
using Xunit.Abstractions;

namespace Octarun.Game.Tests.Fuzz;

/// <summary>
/// Mutated map, level and tap files, from a fixed seed: each must load, or be turned away with one error that names
/// the file. Any other way out (an exception, a second error, an error without the file's name) is a finding.
/// </summary>
public sealed class LoaderFuzzTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// One Random made from this runs through all three readers in turn. A change to a seed file, a
    /// token list or the number of draws in Mutate therefore shifts the inputs after it, and "input
    /// 37" in an older log is then a different file.
    /// </summary>
    private const int Seed = 20261223;
    /// <summary>
    /// Also sets the band of accepted inputs the test asks for: 1500 / 50 = 30, so between 30 and
    /// 1470 of each reader's inputs must load.
    /// </summary>
    private const int InputsPerReader = 1500;

    private static readonly string Assets = RepositoryPaths.SourceAssets;
    /// <summary>
    /// Made anew for each test instance and removed in Dispose. The headless games get it as their
    /// asset folder, so the only art they have is what ReadMap registers.
    /// </summary>
    private readonly string _emptyAssets = Directory.CreateTempSubdirectory("octarun-fuzz-").FullName;

    private sealed class Tally(string reader)
    {
        public string Reader { get; } = reader;
        public int Tried, Accepted, Rejected, OtherExceptions;
        public double Seconds;
        public List<string> Findings { get; } = new();

        public void Finding(int input, string what)
        {
            // Keeps the first ten findings of a reader, so a fault that hits every input does not
            // flood the failure message. The counters go on past ten, and one finding is enough to
            // fail the test.
            if (Findings.Count < 10) Findings.Add($"{Reader} input {input}: {what}");
        }
    }

    [Fact]
    public void Every_mutated_file_loads_or_is_one_error_naming_it()
    {
        var random = new Random(Seed);
        // Thousands of expected errors would crowd the test log; the tallies below are what matters.
        var console = Console.Error;
        // Console.Error belongs to the whole process, so the writer saved above must be put back
        // whatever happens in the runs.
        Console.SetError(TextWriter.Null);
        Tally[] tallies;
        try
        {
            tallies =
            [
                Run("map reader", MapSeeds(), JsonTokens, random, ReadMap),
                Run("level file reader", LevelSeeds(), JsonTokens, random, ReadLevels),
                Run("tap script reader", TapSeeds(), TapTokens, random, ReadTaps),
            ];
        }
        finally
        {
            // In a finally because reading the seed files can throw outside Run's own catch;
            // without it the rest of the test process would lose its error output.
            Console.SetError(console);
        }

        // The table is written before any assertion, so a failing run shows its counts too.
        output.WriteLine($"seed {Seed}");
        output.WriteLine($"{"reader",-18} {"tried",6} {"accepted",9} {"rejected",9} {"other exceptions",17}");
        foreach (var t in tallies)
            output.WriteLine($"{t.Reader,-18} {t.Tried,6} {t.Accepted,9} {t.Rejected,9} {t.OtherExceptions,17}   ({t.Seconds:F2} s)");
        output.WriteLine($"{"all",-18} {tallies.Sum(t => t.Tried),6} {tallies.Sum(t => t.Accepted),9} "
            + $"{tallies.Sum(t => t.Rejected),9} {tallies.Sum(t => t.OtherExceptions),17}");

        var findings = tallies.SelectMany(t => t.Findings).ToList();
        Assert.True(findings.Count == 0, string.Join("\n", findings));
        // Falls short only by OtherExceptions. An unclear rejection counts as Rejected as well, so
        // it is the findings check above that catches it.
        Assert.All(tallies, t => Assert.Equal(t.Tried, t.Accepted + t.Rejected));
        // A fuzzer whose inputs all pass or all fail tests nothing of the other way.
        Assert.All(tallies, t => Assert.InRange(t.Accepted, t.Tried / 50, t.Tried - t.Tried / 50));
    }

    private enum Outcome { Accepted, Rejected }

    /// <summary>
    /// Works through one reader's inputs without stopping at a failure: whatever read throws is
    /// tallied and the loop goes on, so one run shows the faults of many inputs.
    /// </summary>
    private static Tally Run(string reader, byte[][] seeds, byte[][] tokens, Random random, Func<byte[], string, Outcome> read)
    {
        var tally = new Tally(reader);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < InputsPerReader; i++)
        {
            // Compares references, not contents: the very JsonTokens array must be passed in for
            // JSON mode, and an equal copy would be mutated as a tap script.
            var json = tokens == JsonTokens;
            var input = Mutate(seeds, tokens, json, random);
            // Only a label handed to the reader; no such file is written. It takes the reader's
            // first word, so input 12 of "tap script reader" is "fuzz/tap-12.txt", and the number
            // lets an error be matched to its own input.
            var name = $"fuzz/{reader.Split(' ')[0]}-{i}{(json ? ".json" : ".txt")}";
            tally.Tried++;
            try
            {
                if (read(input, name) == Outcome.Accepted) tally.Accepted++;
                else tally.Rejected++;
            }
            catch (UnclearError e)
            {
                // The file was turned away, only badly, so it counts as rejected and as a finding
                // too.
                tally.Rejected++;
                tally.Finding(i, e.Message);
            }
            catch (Exception e)
            {
                tally.OtherExceptions++;
                // The first line of the message is enough to tell findings apart, and keeps a long
                // message from filling the report.
                tally.Finding(i, $"{e.GetType().Name}: {e.Message.Split('\n')[0]}");
            }
            // The list is static and outlives the input, so it is emptied after each one, also
            // after those that threw.
            GetDataOnGame.listLevels.Clear();
        }
        tally.Seconds = clock.Elapsed.TotalSeconds;
        return tally;
    }

    /// <summary>
    /// Thrown by the read methods when a file was refused in the wrong way. A type of its own lets
    /// Run tell that from an exception out of the reader under test.
    /// </summary>
    private sealed class UnclearError(string message) : Exception(message);

    // The rejection must be one error, on one short line, naming the file.
    private static void RequireOneClearError(IReadOnlyList<string> errors, string name)
    {
        // Zero fails as well as two: a reader that refuses a file without logging why ends up here
        // with "0 errors".
        if (errors.Count != 1) throw new UnclearError($"{errors.Count} errors: {string.Join(" | ", errors)}");
        var error = errors[0];
        if (!error.Contains(name)) throw new UnclearError($"the error does not name the file: {error}");
        // "   at " is how a .NET stack trace begins its frames, so an exception dumped into the
        // log is caught even when it names the file. 400 characters still pass and 401 do not; the
        // report quotes at most 300 of them.
        if (error.Contains('\n') || error.Contains("   at ") || error.Length > 400)
            throw new UnclearError($"the error is not one short line: {error[..Math.Min(error.Length, 300)]}");
    }

    // Read once: the shipped track atlas, which the maps name.
    private static readonly Lazy<SpriteCollection> Art = new(() => AtlasFile.Read(Path.Combine(Assets, OctarunGame.SpriteFolder, "track.json"))!);

    private Outcome ReadMap(byte[] bytes, string name)
    {
        // A game of its own for each input, so no clip or error is remembered from an earlier one.
        using var host = OctarunGame.Headless(_emptyAssets);
        var world = host.World;
        var resources = world.Services.Resources;
        // The maps name the "track" collection and the asset folder is empty, so the atlas has to
        // be registered before the read.
        resources.SpriteCollections.Register(Art.Value);
        using var log = new LogCapture();

        var map = new PrefabReader(resources.Codecs, resources.SpriteCollections).Read(bytes, name, world);

        if (map is null)
        {
            RequireOneClearError(log.Errors, name);
            // A refusal must be complete: objects made before the fault was met may not stay
            // behind as roots.
            if (world.RootCount != 0) throw new UnclearError("a rejected map left objects in the world");
            return Outcome.Rejected;
        }
        // What --inspect-map and a run then do with a map that loaded.
        using (var writer = new Utf8JsonWriter(Stream.Null)) MapReport.Write(writer, map);
        // An exception from here or from the step below leaves ReadMap and is tallied by Run as an
        // other exception. Accepted thus means that the map was reported, instantiated and stepped
        // once, not just parsed.
        world.Instantiate(map);
        host.Step();
        return Outcome.Accepted;
    }

    private static Outcome ReadLevels(byte[] bytes, string name)
    {
        using var log = new LogCapture();
        // The level reader fills statics, so each input starts from the reset state and not from
        // what the last file left.
        GameStatics.Reset();

        GetDataOnGame.getJsonDataLevel(new TextAsset(name, AsText(bytes)));

        // The reader returns nothing to judge by, so an empty error log is the sign of success.
        if (log.Errors.Count == 0) return Outcome.Accepted;
        RequireOneClearError(log.Errors, name);
        // Records that cannot be played are still read, as the lenient rules say, so their cards name the fault.
        if (GetDataOnGame.listLevels.Count != 0 && !log.Errors[0].Contains("\"Level\"[", StringComparison.Ordinal))
            throw new UnclearError("levels were read from a file rejected as a whole");
        return Outcome.Rejected;
    }

    private static Outcome ReadTaps(byte[] bytes, string name)
    {
        var script = RecorderScript.Parse(AsText(bytes), name, out var error);
        // Runs only when parsing gave no error, which is why script can be taken as not null here.
        // Taps that share a frame are then a rejection like any other.
        error ??= script!.FindTapsInOneFrame(HeadlessHost.DefaultFrameTime);
        if (error is null) return Outcome.Accepted;
        RequireOneClearError([error], name);
        // Stricter than the shared rule, which lets the name stand anywhere in the error: a tap
        // script's error must open with "fuzz/tap-12.txt:".
        if (!error.StartsWith(name + ":", StringComparison.Ordinal)) throw new UnclearError($"the error does not start with the file: {error}");
        return Outcome.Rejected;
    }

    // As File.ReadAllText reads a file: UTF-8 unless a byte order mark says otherwise.
    private static string AsText(byte[] bytes)
    {
        // Bytes that are not valid UTF-8 become U+FFFD here and do not throw, so the level and tap
        // readers meet them as odd characters, while the map reader gets the raw bytes.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Applies one or two random edits to a copy of a seed. Of ten equal draws, four replace a
    /// value, which tends to keep the syntax whole and so gets past the parser into the checks
    /// behind it; the other six damage the bytes more blindly.
    /// </summary>
    private static byte[] Mutate(byte[][] seeds, byte[][] tokens, bool json, Random random)
    {
        var data = new List<byte>(seeds[random.Next(seeds.Length)]);
        var rounds = 1 + random.Next(2);
        for (var r = 0; r < rounds; r++)
        {
            // May equal data.Count, which means the very end. That also keeps the draw valid once
            // an earlier round has emptied the data.
            var at = random.Next(data.Count + 1);
            switch (random.Next(10))
            {
                case 0:
                    // Flips one to four single bits. The count is checked because an empty list
                    // has no index to draw.
                    for (var flips = 1 + random.Next(4); flips > 0 && data.Count > 0; flips--)
                        data[random.Next(data.Count)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    // Cuts the file off: at 0 nothing is left, at the end nothing changes.
                    data.RemoveRange(at, data.Count - at);
                    break;
                case 2:
                    var other = seeds[random.Next(seeds.Length)];
                    var from = random.Next(other.Length + 1);
                    // Joins the head of this file to the tail of a seed, perhaps the same one,
                    // with the two cut points drawn apart from each other.
                    data.RemoveRange(at, data.Count - at);
                    data.AddRange(other.AsSpan(from).ToArray());
                    break;
                case 3:
                    data.InsertRange(at, tokens[random.Next(tokens.Length)]);
                    break;
                case 4 or 5 or 6 or 7:
                    ReplaceValue(data, tokens[random.Next(tokens.Length)], json, random);
                    break;
                case 8:
                    // Repeats up to 200 bytes in place: "0.5 tap" with at 0 and length 4 becomes
                    // "0.5 0.5 tap". The Min keeps the range within the data.
                    var length = random.Next(Math.Min(200, data.Count - at) + 1);
                    data.InsertRange(at, data.GetRange(at, length));
                    break;
                default:
                    data.RemoveRange(at, random.Next(Math.Min(40, data.Count - at) + 1));
                    break;
            }
        }
        return data.ToArray();
    }

    // Swaps a value for a token, so wrong types land where values go: in JSON a number, string or literal after a ':'
    // or '[', in a tap script a word.
    private static void ReplaceValue(List<byte> data, byte[] token, bool json, Random random)
    {
        // Each try scans forward from a random place and may find no value to swap. After eight
        // misses the data stays as it was for this round.
        for (var attempt = 0; attempt < 8 && data.Count > 0; attempt++)
        {
            var start = random.Next(data.Count);
            while (start < data.Count && !(json ? data[start] is (byte)':' or (byte)'[' : data[start] is (byte)' ' or (byte)'\n')) start++;
            // Steps past the separator. When the scan found none, start is now beyond the end, and
            // the check below sends it to another try.
            start++;
            while (json && start < data.Count && data[start] is (byte)' ' or (byte)'\n' or (byte)'\r') start++;
            if (start >= data.Count || data[start] is (byte)'{' or (byte)'[') continue;
            // At least one byte goes. With the token null, "volume": 0.5, turns into "volume":
            // null, with its comma kept.
            var end = start + 1;
            if (json && data[start] == (byte)'"')
            {
                while (end < data.Count && !(data[end] == (byte)'"' && data[end - 1] != (byte)'\\')) end++;
                // Takes in the closing quote; the Min covers a string that an earlier cut left
                // open, where end is already data.Count.
                end = Math.Min(end + 1, data.Count);
            }
            else
            {
                while (end < data.Count && data[end] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)'\n' or (byte)'\r' or (byte)' ')) end++;
            }
            data.RemoveRange(start, end - start);
            data.InsertRange(start, token);
            return;
        }
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[][] MapSeeds() =>
    [
        File.ReadAllBytes(Path.Combine(Assets, "Maps", "1.json")),
        Utf8(PrefabSeed),
    ];

    // One object of every kind the reader knows, nested, so each codec is in reach of a mutation.
    private const string PrefabSeed = """
        {"format": "octarun-prefab", "version": 1, "root": {"name": "Map", "tag": "map", "position": [1, 2, 3], "rotation": 45, "scale": [2, 2, 1],
          "components": [{"type": "MapManager", "numNodeAll": 3, "numOneStar": 1, "numTwoStar": 2}, {"type": "AudioSource", "clip": "Sounds/tap", "volume": 0.5, "pitch": 1.5}],
          "children": [
            {"name": "Conner", "children": [{"name": "0", "tag": "conner", "position": [0, 100, 5], "rotation": -45, "active": false,
              "components": [{"type": "Sprite", "collection": "track", "sprite": "line_conner", "color": [1, 1, 1, 0.5], "scale": [1, 1]}, {"type": "CircleCollider2D", "radius": 30, "offset": [0, 1], "detects": true}],
              "children": [{"name": "label", "components": [{"type": "TextMesh", "text": "10%", "size": 40, "scale": 0.5, "alignment": "Center", "color": [0, 0, 0, 1]}]}]}]},
            {"name": "Line", "children": [{"name": "1", "tag": "line", "position": [0, 0, 6],
              "components": [{"type": "TiledSprite", "collection": "track", "sprite": "line_center", "dimensions": [160, 400], "anchor": [0.5, 0], "createsCollider": true}, {"type": "BoxCollider2D", "size": [160, 400], "offset": [0, 200]}, {"type": "ClippedSprite", "sprite": "line_out", "clip": [1, 0.5]}]}]}
          ]}}
        """;

    /// <summary>
    /// The second seed is loosely written on purpose of variety: a comment, trailing commas,
    /// numbers as strings, a padded price and an escaped surrogate pair, so mutations start from
    /// those forms as well.
    /// </summary>
    private static byte[][] LevelSeeds() =>
    [
        File.ReadAllBytes(Path.Combine(Assets, "Data", "levels.json")),
        Utf8("""
            // hand-edited
            {"Level": [{"id": "1", "name": "Fl\u00fcgel \ud83c\udfb5", "speed": "412.5", "type": 1, "price": " 40 ", "line_1": "0121", "line_2": 3,},
                       {"id": 2, "name": "Two", "speed": 300, "line_1": "012", "line_3": "21", "line_5": "3"}]}
            """),
    ];

    /// <summary>
    /// The second seed brings what a plain list of taps may lack: a comment line, an empty line,
    /// leading and repeated spaces, and key presses.
    /// </summary>
    private static byte[][] TapSeeds() =>
    [
        File.ReadAllBytes(RepositoryPaths.Combine("content", "beats", "10.txt")),
        Utf8("# level 1\n0 tap\n\n0.5 tap\n  0.75   key Z \n1.25 tap\n2 key E\n"),
    ];

    private const byte Quote = (byte)'"';

    /// <summary>
    /// Values that are valid JSON but hard to use, beside ordinary ones that land in the wrong
    /// place. 1e39 is past float but not double, and 0.1e400 is past both; a scale of 1e30 over a
    /// child at 1e30 fits in each number yet multiplies to 1e60. The long ones nest arrays and
    /// objects hundreds deep.
    /// </summary>
    private static readonly byte[][] JsonTokens =
    [
        .. new[]
        {
            "1e30", "3e38", "-3e38", "1e39", "1e308", "-1e308", "1e-46", "0.1e400", "99999999999999999999", "-0", "NaN", "Infinity",
            "\"\\ud800\"", "\"\\udfff\"", "\"a\\ud800b\"", "\"\\ud800\\u0041\"", "\"\\u0000\"", "\"Sounds/\\u0000x\"", "\"..\\/..\\/x\"",
            "1", "0.5", "-45", "360", "\"x\"", "\"track\"", "\"line_center\"", "\"Sounds/tap\"", "[0, 0, 0]", "[160, 400]", "[1, 1, 1, 1]",
            "null", "true", "false", "[]", "{}", "\"\"", "0", "[1, 2]", "[1e30, 1e30, 1e30]", "[3e38, 3e38, 0]", "\"octarun-prefab\"",
            "{\"name\": \"x\", \"scale\": [1e30, 1e30, 1e30], \"children\": [{\"name\": \"y\", \"position\": [1e30, 1e30, 0]}]}",
            "{\"type\": \"AudioSource\", \"clip\": \"a\\u0000b\"}", "{\"type\": \"Sprite\\udc00\"}",
            new string('[', 1000) + new string(']', 1000),
            string.Concat(Enumerable.Repeat("{\"name\": \"n\", \"children\": [", 190)) + "{\"name\": \"leaf\"}" + string.Concat(Enumerable.Repeat("]}", 190)),
            string.Concat(Enumerable.Repeat("{\"a\": ", 300)) + "1" + new string('}', 300),
        }.Select(Utf8),
        // Bytes no C# string can hold: not UTF-8, an encoded surrogate, past U+10FFFF; then NUL and byte order marks.
        [Quote, 0xFF, Quote], [Quote, 0xC3, Quote], [Quote, 0xED, 0xA0, 0x80, Quote], [Quote, 0xF4, 0x90, 0x80, 0x80, Quote],
        [Quote, (byte)'a', 0, (byte)'b', Quote], [0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0],
    ];

    /// <summary>
    /// Bad times, stray separators and whole lines. The repeated line puts fifty taps at 0.5 s,
    /// which gives the one-frame check in ReadTaps something to refuse.
    /// </summary>
    private static readonly byte[][] TapTokens =
    [
        .. new[]
        {
            "1e9", "1e308", "-1", "-0", "NaN", "Infinity", "3600", "3600.0001", "0x10", "1,5", "1e-400", "00000000000000000001",
            "tap", "key", "key E", "key Z", "key Q", "\n1 key E\n", "\n1e9 tap\n", "\n1.001 tap\n", "#", "\n", "\r", "\t", "    ",
            "\0", string.Concat(Enumerable.Repeat("0.5 tap\n", 50)),
        }.Select(Utf8),
        [0xFF], [0xED, 0xA0, 0x80], [0xFF, 0xFE], [0xFE, 0xFF, 0xD8, 0x00],
    ];

    public void Dispose()
    {
        // Leaves no levels or other game state of the last input to the tests that run after this
        // one.
        GameStatics.Reset();
        Directory.Delete(_emptyAssets, recursive: true);
    }
}
