/*
 * Reads a map file into the world of a headless host, has MapReport describe it as JSON and prints
 * that as text, or returns 1 without printing when the reader yields no map.
 */
using System.Text.Json;
using Octarun.Game.Recorder;
using System.CommandLine;
using Octarun.Platform.Prefabs;

namespace Octarun.Game.Launch;

/// <summary>--inspect-map FILE: prints one JSON object describing the map in FILE.</summary>
internal sealed class MapReportTool : ILaunchMode
{
    public bool IsChosen(ParseResult parse) => parse.GetValue(GameOptions.InspectMap) is not null;

    public int Run(ParseResult parse) => Run(parse.GetValue(GameOptions.InspectMap)!, parse.InvocationConfiguration.Output);

    public static int Run(string file, TextWriter output)
    {
        using var host = OctarunGame.Headless();
        var resources = host.World.Services.Resources;
        var map = new PrefabReader(resources.Codecs, resources.SpriteCollections).ReadFile(file, host.World);
        if (map is null) return 1;

        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because Utf8JsonWriter may hold back
        // output until it is flushed.
        using (var writer = new Utf8JsonWriter(buffer)) MapReport.Write(writer, map);
        output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        return 0;
    }
}
