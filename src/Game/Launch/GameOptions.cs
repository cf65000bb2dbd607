using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Octarun.Game.Launch;

/// <summary>Every option of the game's one command line; each tool reads the ones it needs.</summary>
internal static class GameOptions
{
    public static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Folder for progress and the log (default: the user's data folder, e.g. ~/.local/share/octarun).",
    };

    public static readonly Option<bool> Fullscreen = new("--fullscreen")
    {
        Description = "Start in fullscreen (F11 toggles it while playing).",
    };

    public const float MinFps = 10f;
    public const float MaxFps = 10000f;

    public static readonly Option<float> Fps = new("--fps")
    {
        Description = "Frames per second, 10 to 10000: the window's cap (0 follows the display's refresh), or the frame rate of --record.",
        DefaultValueFactory = _ => 60f,
    };

    public static readonly Option<int?> Recorder = new("--recorder")
    {
        Description = "Open the track recorder for level LEVEL: tap (space/mouse) along with the song, Z opens a small section, E ends the track and saves the map.",
        HelpName = "LEVEL",
    };

    public static readonly Option<string?> Script = new("--script")
    {
        Description = "Drive the window with a tap script instead of the keyboard and mouse (the format of --input), at a fixed frame time of 1/--fps; the window closes when the script has run out.",
        HelpName = "FILE",
    };

    public static readonly Option<bool> Force = new("--force")
    {
        Description = "Let --recorder overwrite the level's existing map.",
    };

    public static readonly Option<bool> Record = new("--record")
    {
        Description = "Record a map headless from a tap script: needs --level, --input and --out (--levels and --fps optional).",
    };

    public static readonly Option<int> Level = new("--level")
    {
        Description = "Level to record with --record.",
        HelpName = "N",
    };

    public static readonly Option<string?> Levels = new("--levels")
    {
        Description = "Level data file for --record (default: the shipped Data/levels.json).",
        HelpName = "FILE",
    };

    public static readonly Option<string?> Input = new("--input")
    {
        Description = "Tap script for --record: one \"SECONDS tap|key Z|key E\" per line, # for comments.",
        HelpName = "FILE",
    };

    public static readonly Option<string?> Out = new("--out")
    {
        Description = "Map file written by --record, or by --recorder instead of the level's map in the assets.",
        HelpName = "FILE",
    };

    public static readonly Option<string?> InspectMap = new("--inspect-map")
    {
        Description = "Print one JSON object describing the map file FILE and exit.",
        HelpName = "FILE",
    };

    public static readonly Option<bool> DumpPrefs = new("--dump-prefs")
    {
        Description = "Print the stored progress as one JSON object and exit (a fresh data folder gets the first-start values).",
    };

    /// <summary>Numbers outside what the game can run with are option errors that name the allowed range.</summary>
    public static void Validate(CommandResult result)
    {
        if (Given(result, Fps, out var fps) && fps != 0f && !(fps >= MinFps && fps <= MaxFps))
            result.AddError(string.Create(CultureInfo.InvariantCulture,
                $"--fps {fps}: must be 0 (follow the display) or a frame rate from {MinFps} to {MaxFps}."));
        if (Given(result, Level, out var level) && result.GetResult(Level) is not null && level < 1)
            result.AddError($"--level {level}: must be a level id, 1 or more.");
        if (Given(result, Recorder, out var recorder) && recorder is < 1)
            result.AddError($"--recorder {recorder}: must be a level id, 1 or more.");
    }

    // An option given twice is already a parse error of its own and has no single value to check.
    private static bool Given<T>(CommandResult result, Option<T> option, out T? value)
    {
        value = default;
        if (result.GetResult(option) is { Implicit: false, Tokens.Count: not 1 }) return false;
        value = result.GetValue(option);
        return true;
    }

    public static IEnumerable<Option> All =>
        [DataDir, Fullscreen, Fps, DumpPrefs, Recorder, Force, Script, Record, Level, Levels, Input, Out, InspectMap];
}
