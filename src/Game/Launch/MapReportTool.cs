using System.Text.Json;
using Octarun.Game.Recorder;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Prefabs;

namespace Octarun.Game.Launch;

/// <summary>--inspect-map FILE: prints one JSON object describing the map in FILE.</summary>
internal static class MapReportTool
{
    public static int Run(string file, TextWriter output)
    {
        using var host = new HeadlessHost(GameSetup.AssetRoot);
        var resources = host.World.Services.Resources;
        ContentRegistration.Register(resources);
        var map = new PrefabReader(resources.Codecs, resources.SpriteCollections).ReadFile(file, host.World);
        if (map is null) return 1;

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer)) MapReport.Write(writer, map);
        output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        return 0;
    }
}
