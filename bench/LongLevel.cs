using System.Globalization;
using System.Text;
using Octarun.Game;
using Octarun.Game.Data;
using Octarun.Game.Recorder;

namespace Octarun.Bench;

/// <summary>
/// A 2,000-corner level of alternate turns and its map recorded by the game's recorder, written into a folder as
/// levels.json and Maps/1.json, for --play 1 --levels DIR/levels.json --maps DIR/Maps.
/// </summary>
internal static class LongLevel
{
    public const int Corners = 2000;
    public const float Speed = 500f;
    private const double TapInterval = 0.25;

    public static string LevelsFile(string folder) => Path.Combine(folder, "levels.json");

    public static string MapsFolder(string folder) => Path.Combine(folder, "Maps");

    public static TextAsset Write(string folder)
    {
        var code = new StringBuilder("0");
        for (var i = 0; i < Corners; i++) code.Append(i % 2 == 0 ? '1' : '2');
        var levels = new TextAsset("levels.json", string.Create(CultureInfo.InvariantCulture,
            $"{{\"Level\": [{{\"id\": 1, \"name\": \"Long\", \"speed\": {Speed}, \"line_1\": \"{code}\"}}]}}"));
        var taps = new StringBuilder();
        for (var i = 0; i <= Corners; i++) taps.Append(string.Create(CultureInfo.InvariantCulture, $"{i * TapInterval:F3} tap\n"));
        taps.Append(string.Create(CultureInfo.InvariantCulture, $"{(Corners + 1) * TapInterval:F3} key E\n"));
        Directory.CreateDirectory(MapsFolder(folder));
        File.WriteAllText(LevelsFile(folder), levels.text);
        using var host = OctarunGame.Headless(folder);
        var script = RecorderScript.Parse(taps.ToString(), "taps", out _)!;
        ScriptedRecording.Record(host, 1, levels, script, Path.Combine(MapsFolder(folder), "1.json"), out _);
        return levels;
    }

    /// <summary>long-level DIR: writes the level and its map into DIR.</summary>
    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: long-level DIR");
            return 2;
        }
        Write(args[0]);
        Console.WriteLine($"{LevelsFile(args[0])} and {Path.Combine(MapsFolder(args[0]), "1.json")}: {Corners} corners at speed {Speed}");
        return 0;
    }
}
