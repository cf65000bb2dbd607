/*
 * Checks the options of a headless recording, then hands them to MapRecording and turns its true
 * or false into exit code 0 or 1. The Run that takes a ParseResult only unpacks the options; the
 * static one holds the checks, so a caller with plain values passes through them too.
 */
using Octarun.Game.Recorder;
using System.CommandLine;
using Octarun.Platform.Logging;

namespace Octarun.Game.Launch;

/// <summary>--record: lays a level's map with the real recorder from a script of taps, headless, and saves it.</summary>
internal sealed class RecordTool : ILaunchMode
{
    public bool IsChosen(ParseResult parse) => parse.GetValue(GameOptions.Record);

    public int Run(ParseResult parse) => Run(parse.GetValue(GameOptions.Level), parse.GetValue(GameOptions.Levels),
        parse.GetValue(GameOptions.Input), parse.GetValue(GameOptions.Out), parse.GetValue(GameOptions.Fps),
        parse.GetValue(GameOptions.Snap) is { } snap ? SnapDivision.Parse(snap) : null);

    public static int Run(int level, string? levelsFile, string? inputFile, string? outFile, float fps, int? snap = null)
    {
        // Both checks return before MapRecording is called, so exit code 2 means no recording was
        // tried.
        if (inputFile is null || outFile is null)
        {
            Log.Error("--record needs --input FILE (the taps) and --out FILE (the map to write).");
            return 2;
        }
        if (fps == 0f)
        {
            Log.Error("--record needs a frame rate: --fps 0 (vsync) is only for the window.");
            return 2;
        }
        var levelsPath = levelsFile ?? OctarunGame.LevelDataFile;
        return MapRecording.Record(level, levelsPath, inputFile, outFile, fps, OctarunGame.AssetRoot, snap) ? 0 : 1;
    }
}
