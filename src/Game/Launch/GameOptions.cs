/*
 * Declares the command line's options as shared static objects and checks the values and
 * combinations given for them. GameCommandLine adds what All yields to its root command and
 * registers Validate as a validator, so an error added here gives exit code 2 before a launch mode
 * runs. The modes then read values from the parse result through these same objects and can rely
 * on the ranges checked here. Validate runs whichever mode is chosen and hands over to
 * ValidateDrivenGame, whose last checks concern the game alone. Option fields that PathOptions
 * lists must stay above it: static fields are initialised from top to bottom, and the array would
 * otherwise hold nulls.
 */
using System.CommandLine;
using Octarun.Game.Data;
using Octarun.Game.Import;
using Octarun.Game.Recorder;
using Octarun.Game.Run;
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

    /// <summary>
    /// Both limits are inclusive and apply to non-zero rates only; Validate lets 0 through
    /// separately. The option's description repeats the numbers as plain text, so a change here has
    /// to be made there too.
    /// </summary>
    public const float MinFps = 10f;
    public const float MaxFps = 10000f;

    /// <summary>
    /// The default factory matters: without it an absent option would read as 0, which means
    /// following the display and would make headless play divide by zero for its frame time.
    /// </summary>
    public static readonly Option<float> Fps = new("--fps")
    {
        Description = "Frames per second, 10 to 10000: the window's cap (0 follows the display's refresh), or the fixed frame rate of --input, --headless and --record.",
        DefaultValueFactory = _ => 60f,
    };

    /// <summary>
    /// Nullable, so that null means the recorder was not asked for; IsGame relies on this to tell
    /// tools from the game.
    /// </summary>
    public static readonly Option<int?> Recorder = new("--recorder")
    {
        Description = "Open the track recorder for level LEVEL: tap (space/mouse) along with the song, Z opens a small section, E ends the track and saves the map.",
        HelpName = "LEVEL",
    };

    public static readonly Option<bool> Force = new("--force")
    {
        Description = "Let --recorder overwrite the level's existing map.",
    };

    public static readonly Option<bool> Record = new("--record")
    {
        Description = "Record a map headless from a tap script: needs --level, --input and --out (--levels and --fps optional).",
    };

    /// <summary>
    /// Kept as text; Validate accepts what SnapDivision.Parse can read, so the allowed spellings
    /// are decided there.
    /// </summary>
    public static readonly Option<string?> Snap = new("--snap")
    {
        Description = "With --record, on a level with a beat grid (tempo and first_beat in its record): snap each tap after the first to the nearest 1/1, 1/2 or 1/4 beat (default 1/4).",
        HelpName = "1/1|1/2|1/4",
    };

    /// <summary>
    /// Not nullable, so an absent option reads as 0, which is no valid level; Validate therefore
    /// looks for a result before it checks the range.
    /// </summary>
    public static readonly Option<int> Level = new("--level")
    {
        Description = "Level to record with --record.",
        HelpName = "N",
    };

    /// <summary>
    /// Null means no single run was asked for. Validate ties --from, --replay and --timing-log to
    /// this being set, and IsGame takes a value here as a tool.
    /// </summary>
    public static readonly Option<int?> Play = new("--play")
    {
        Description = "Play level N at once, past the menu: in the window, or with --headless as fast as the machine goes. Prints one JSON line with the result; the window then stays until closed, or with --max-seconds or --screenshot closes by itself.",
        HelpName = "N",
    };

    public static readonly Option<int?> From = new("--from")
    {
        Description = "With --play: start at corner K of the track (1 is the first corner; 0, the default, the start) as a full run reaches it, after a two-second count while the song plays up to it; such a run stores nothing.",
        HelpName = "K",
    };

    public static readonly Option<bool> Headless = new("--headless")
    {
        Description = "The game (or --play) without a window or sound device, at a fixed frame time of 1/--fps; the game then needs --input or --max-seconds to end.",
    };

    public static readonly Option<string?> Maps = new("--maps")
    {
        Description = "With --play: the folder holding the level's map as N.json (default: the shipped maps).",
        HelpName = "DIR",
    };

    /// <summary>
    /// Read through the Autoplayer method, which combines it with --offset, --jitter and --seed;
    /// the modes get null when it is off.
    /// </summary>
    public static readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "Tap every corner of every run on its moment, as a flawless player would (with --play: its one run); the player's own taps during a run are ignored, menu clicks still come from the player or the script.",
    };

    /// <summary>
    /// Seconds, applied on both sides of zero with the ends included; the description of --offset
    /// states the same range by hand.
    /// </summary>
    public const float MaxOffset = 10f;

    public static readonly Option<float> Offset = new("--offset")
    {
        Description = "With --autoplay: tap every judged corner this many seconds late (negative: early), -10 to 10.",
        HelpName = "SECONDS",
    };

    /// <summary>
    /// The largest spread allowed, in seconds; the lower limit is 0 because a standard deviation
    /// cannot be negative.
    /// </summary>
    public const float MaxJitter = 0.2f;

    public static readonly Option<float> Jitter = new("--jitter")
    {
        Description = "With --autoplay: move each judged tap by its own normal error of this spread (standard deviation), 0 to 0.2 seconds, as a player's hand would; --seed picks the draws.",
        HelpName = "SECONDS",
    };

    /// <summary>
    /// In the game this wins over the end of a script: DrivenProgram uses the script's end plus one
    /// second only when this is null. With --max-seconds 30 and a script that ends at 5, the game
    /// runs to 30 rather than 6.
    /// </summary>
    public static readonly Option<float?> MaxSeconds = new("--max-seconds")
    {
        Description = "Quit the game after S seconds of program time. With --play: end the run S seconds after its first tap at the latest (headless default: the song's length plus 10 s).",
        HelpName = "S",
    };

    public static readonly Option<string?> Levels = new("--levels")
    {
        Description = "Level data file for --record and --play (default: the shipped Data/levels.json).",
        HelpName = "FILE",
    };

    /// <summary>
    /// GameMode loads the script before it opens the data folder, and returns 1 when loading gives
    /// null.
    /// </summary>
    public static readonly Option<string?> Input = new("--input")
    {
        Description = "Drive the program with an input script instead of the keyboard and mouse, at a fixed frame time of 1/--fps: one \"SECONDS tap|key NAME|pad NAME|click X Y|drag X1 Y1 X2 Y2 SECONDS\" or \"scene NAME\" per line, # for comments (see the README). "
            + "The game plays it from its first frame and quits 1 s after its last event; --record and --recorder take only tap, key Z and key E; --play plays its taps and pad presses from the first frame of play, ignoring the player's own.",
        HelpName = "FILE",
    };

    /// <summary>SECONDS FILE pairs, read by <see cref="Screenshot.ReadAll"/>.</summary>
    public static readonly Option<string[]> Screenshots = new("--screenshot")
    {
        Description = "Save a PNG of the game's window as it shows SECONDS of program time (the first frame at or past it) to FILE; repeatable; not with --headless.",
        HelpName = "SECONDS FILE",
        Arity = new ArgumentArity(2, 2 * MaxScreenshots),
        AllowMultipleArgumentsPerToken = true,
    };

    /// <summary>
    /// Counts pictures, not tokens: each takes a time and a file, so the arity above allows 2 to
    /// 200 tokens. Being a constant, it can be used by a field declared before it.
    /// </summary>
    public const int MaxScreenshots = 100;

    public static readonly Option<bool> UiTree = new("--ui-tree")
    {
        Description = "When the game quits, print one JSON line: the open scene and the buttons a click could reach, with their scene path, texts, centre and size in design units.",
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

    /// <summary>
    /// Its tool stands first in GameCommandLine's list of modes, so it is the one that runs even
    /// when another tool's option is given as well.
    /// </summary>
    public static readonly Option<bool> DumpPrefs = new("--dump-prefs")
    {
        Description = "Print the stored progress as one JSON object and exit (a fresh data folder gets the first-start values).",
    };

    public static readonly Option<bool> NoAds = new("--no-ads")
    {
        Description = "Ads off, whatever the shipped settings say: every rewarded offer finds no video (the connection-failed dialog opens) and Home and Replay go on at once.",
    };

    /// <summary>
    /// Null means no rate was given, which is different from 0, where every load fails.
    /// </summary>
    public static readonly Option<float?> AdFill = new("--ad-fill")
    {
        Description = "The share of ad loads that succeed, 0 to 1 (the others fail, as without a connection).",
        HelpName = "RATE",
    };

    /// <summary>
    /// Stays null when absent so that the reader picks the fallback: headless play and Autoplayer
    /// both use OctarunGame.DrivenSeed.
    /// </summary>
    public static readonly Option<int?> Seed = new("--seed")
    {
        Description = "Seed of every random draw (which ad loads fill, the random character, the --jitter of autoplay's taps), so a run can be had again; driven runs use 1 unless told.",
        HelpName = "N",
    };

    /// <summary>
    /// GameMode passes this to RunSession.SongOffsetOverride, null included, so 0 is an override of
    /// its own and not the same as leaving the option out.
    /// </summary>
    public static readonly Option<int?> SongOffset = new("--song-offset")
    {
        Description = "Milliseconds from -300 to 300 to start each run's song further into it (negative: later), for sound that arrives late; instead of the stored setting, for this process only, never written.",
        HelpName = "MS",
    };

    public static readonly Option<string?> TimingLog = new("--timing-log")
    {
        Description = "With --play: write every frame of the run on the monotonic clock (run time, the song's position as the device reports it, taps) to FILE when it ends, to measure it against what the sound device let out.",
        HelpName = "FILE",
    };

    public static readonly Option<string?> Import = new("--import")
    {
        Description = "Make a level of your own song FILE (WAV, OGG, MP3 or QOA, 20 s to 15 minutes) in the data folder: its beat found, its taps chosen, its track laid and recorded; prints one JSON line with the new level's id, name, tempo, taps and length.",
        HelpName = "FILE",
    };

    public static readonly Option<string?> Name = new("--name")
    {
        Description = "With --import: the new level's name (default: the song file's name).",
        HelpName = "TEXT",
    };

    /// <summary>
    /// Because of the default, the value alone cannot show whether the user wrote the option;
    /// Validate looks at the option's result instead when it ties --density to --import.
    /// </summary>
    public static readonly Option<ImportDensity> Density = new("--density")
    {
        Description = "With --import: how many taps the track asks for: easy, normal (as the fifth level) or hard.",
        DefaultValueFactory = _ => ImportDensity.Normal,
    };

    public static readonly Option<string?> Replay = new("--replay")
    {
        Description = "With --play: play the run kept in FILE (a replay; see docs/replays.md) instead of the player, headless or in the window, and print its result line; a replay of another level or of a track changed since is refused.",
        HelpName = "FILE",
    };

    /// <summary>Numbers outside what the game can run with are option errors that name the allowed range.</summary>
    public static void Validate(CommandResult result)
    {
        // The range test is written as a negation so that NaN, which fails every comparison, is
        // refused too. For example 5 is an error, while 0, 10 and 10000 pass.
        if (Given(result, Fps, out var fps) && fps != 0f && !(fps >= MinFps && fps <= MaxFps))
            result.AddError(string.Create(CultureInfo.InvariantCulture,
                $"--fps {fps}: must be 0 (follow the display) or a frame rate from {MinFps} to {MaxFps}."));
        // Given is also true for an absent option, whose level would be 0, so without the test for
        // a result every command line lacking --level would fail.
        if (Given(result, Level, out var level) && result.GetResult(Level) is not null && level < 1)
            result.AddError($"--level {level}: must be a level id, 1 or more.");
        if (Given(result, Snap, out var snap) && snap is not null && SnapDivision.Parse(snap) is null)
            result.AddError($"--snap {snap}: must be 1/1, 1/2 or 1/4 of a beat.");
        // A result with Implicit false is there only when the user wrote the option; the checks on
        // combinations below use the same test, so a default value never sets them off.
        if (result.GetResult(Snap) is { Implicit: false } && !result.GetValue(Record))
            result.AddError("--snap goes with --record.");
        // A null does not match the pattern, so leaving the option out passes.
        if (Given(result, Recorder, out var recorder) && recorder is < 1)
            result.AddError($"--recorder {recorder}: must be a level id, 1 or more.");
        if (Given(result, Play, out var play) && play is < 1)
            result.AddError($"--play {play}: must be a level id, 1 or more.");
        if (Given(result, From, out var from) && from is < 0)
            result.AddError($"--from {from}: must be a corner of the track, 0 (the start) or more.");
        if (result.GetResult(From) is { Implicit: false } && result.GetValue(Play) is null)
            result.AddError("--from starts one run at a corner: it goes with --play.");
        if (Given(result, Offset, out var offset) && !(offset >= -MaxOffset && offset <= MaxOffset))
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"--offset {offset}: must be from {-MaxOffset} to {MaxOffset} seconds."));
        // The comparison with 0 refuses NaN as well as zero and negatives, and IsFinite refuses
        // infinity, with which the game would never reach its end.
        if (Given(result, MaxSeconds, out var maxSeconds) && maxSeconds is { } limit && !(limit > 0f && float.IsFinite(limit)))
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"--max-seconds {limit}: must be a number of seconds above 0."));
        // Only --play makes these two exclusive. In the game they work together: the script clicks
        // through the menus while autoplay taps the corners.
        if (result.GetResult(Autoplay) is { Implicit: false } && result.GetResult(Input) is { Implicit: false } && result.GetValue(Play) is not null)
            result.AddError("--play takes either --input FILE or --autoplay, not both.");
        // What counts is that --offset was written, not its value, so --offset 0 without
        // --autoplay is an error too.
        if (result.GetResult(Offset) is { Implicit: false } && !result.GetValue(Autoplay))
            result.AddError("--offset goes with --autoplay.");
        if (Given(result, Jitter, out var jitter) && !(jitter >= 0f && jitter <= MaxJitter))
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"--jitter {jitter}: must be a spread from 0 to {MaxJitter} seconds."));
        if (result.GetResult(Jitter) is { Implicit: false } && !result.GetValue(Autoplay))
            result.AddError("--jitter goes with --autoplay.");
        // The limits come from PlayerSettings, and the message prints them from there.
        if (Given(result, SongOffset, out var songOffset) && songOffset is { } ms
            && ms is < PlayerSettings.MinSongOffset or > PlayerSettings.MaxSongOffset)
            result.AddError($"--song-offset {ms}: must be from {PlayerSettings.MinSongOffset} to {PlayerSettings.MaxSongOffset} milliseconds.");
        if (result.GetResult(Replay) is { Implicit: false } && result.GetValue(Play) is null)
            result.AddError("--replay plays a run of one level: it goes with --play.");
        if (result.GetResult(Replay) is { Implicit: false }
            && (result.GetResult(Input) is { Implicit: false } || result.GetResult(Autoplay) is { Implicit: false }))
            result.AddError("--replay plays the taps kept in the replay: it cannot go with --input or --autoplay.");
        if (result.GetResult(Replay) is { Implicit: false } && result.GetResult(From) is { Implicit: false })
            result.AddError("--replay plays the run from the corner it started at: it cannot go with --from.");
        if (result.GetResult(TimingLog) is { Implicit: false } && result.GetValue(Play) is null)
            result.AddError("--timing-log notes the frames of one run: it goes with --play.");
        if (Given(result, AdFill, out var fill) && fill is { } rate && !(rate >= 0f && rate <= 1f))
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"--ad-fill {rate}: must be a share from 0 (no ad ever loads) to 1 (every load succeeds)."));
        if (result.GetResult(AdFill) is { Implicit: false } && result.GetValue(NoAds))
            result.AddError("--ad-fill sets how often ads load, and --no-ads asks for none: give one of them.");
        // Null means the option was left out and its default applies; an empty or all-blank text
        // was given on purpose and is refused before a mode tries to open it.
        foreach (var option in PathOptions)
            if (Given(result, option, out var path) && path is not null && string.IsNullOrWhiteSpace(path))
                result.AddError($"{option.Name} \"{path}\": needs the path of a file or folder, not an empty one.");
        if ((result.GetResult(Name) is { Implicit: false } || result.GetResult(Density) is { Implicit: false }) && result.GetValue(Import) is null)
            result.AddError("--name and --density go with --import FILE.");
        ValidateDrivenGame(result);
    }

    // Each names a file or folder; a blank one would be the current folder or no path at all.
    private static readonly Option<string?>[] PathOptions = [DataDir, Levels, Maps, Out, Input, InspectMap, TimingLog, Import];

    private static void ValidateDrivenGame(CommandResult result)
    {
        var headless = result.GetValue(Headless);
        // GameMode reads the pairs again and discards the errors, so they have to be reported
        // here.
        var shots = Screenshot.ReadAll(result.GetValue(Screenshots), out var shotErrors);
        foreach (var error in shotErrors) result.AddError(error);
        // Headless play uses 1 / --fps as its frame time, which 0 would make infinite. The test
        // for a written option comes first, as the default of 60 needs no check.
        if (headless && result.GetResult(Fps) is { Implicit: false } && Given(result, Fps, out var fps) && fps == 0f)
            result.AddError("--headless needs a frame rate: --fps 0 (follow the display) is only for the window.");
        if (headless && shots.Count > 0)
            result.AddError("--screenshot saves the window: it cannot go with --headless.");
        // The checks above hold for the tools as well; those below apply to the game only. A value
        // that cannot be read also ends here, since it already has a parse error.
        if (!IsGame(result) || !Given(result, MaxSeconds, out var maxSeconds) || !Given(result, Input, out var input)) return;
        // With neither a time limit nor a script, DrivenProgram.IsOver has no end to compare the
        // clock with and stays false.
        if (headless && maxSeconds is null && input is null)
            result.AddError("--headless would run the game for ever: give --input FILE (it quits 1 s after the script) or --max-seconds S.");
        // The game quits before the first frame at or past the limit, so equality is too late:
        // --screenshot 5 with --max-seconds 5 is refused. Without a limit the comparison with null
        // is false and no picture is refused.
        foreach (var shot in shots)
            if (shot.Seconds >= maxSeconds)
                result.AddError(string.Create(CultureInfo.InvariantCulture,
                    $"--screenshot {shot.Seconds} {shot.File}: the game quits at --max-seconds {maxSeconds}, before it."));
    }

    /// <summary>The player --autoplay asks for, or null without it; its draws follow --seed as every driven run's do.</summary>
    public static Autoplayer? Autoplayer(ParseResult parse) =>
        parse.GetValue(Autoplay)
            ? new Autoplayer(parse.GetValue(Offset), parse.GetValue(Jitter), parse.GetValue(Seed) ?? OctarunGame.DrivenSeed)
            : null;

    // The game runs when no tool is asked for; these checks are about the game alone.
    private static bool IsGame(CommandResult result) =>
        !result.GetValue(DumpPrefs) && result.GetValue(InspectMap) is null && !result.GetValue(Record)
        && result.GetValue(Play) is null && result.GetValue(Recorder) is null && result.GetValue(Import) is null;

    // An option given twice, or with a value that is no number, is already a parse error of its own and has no
    // single value to check.
    private static bool Given<T>(CommandResult result, Option<T> option, out T? value)
    {
        // Callers that get false must not use the value; it is then just the type's default.
        value = default;
        // An absent option has no result to match, so it goes on and yields its default: without
        // --fps this method returns true with 60. True therefore means that the value can be read,
        // not that the user wrote it. Switches written without a value have no token and would be
        // turned away here.
        if (result.GetResult(option) is { Implicit: false, Tokens.Count: not 1 }) return false;
        try
        {
            // Throws InvalidOperationException when the text cannot be converted, such as --fps
            // abc.
            value = result.GetValue(option);
        }
        catch (InvalidOperationException)
        {
            // Swallowed because the parser reports the bad value itself; letting it through would
            // break off validation and lose the list of errors.
            return false;
        }
        return true;
    }

    /// <summary>
    /// GameCommandLine adds only what is listed here, so a new option needs an entry or the parser
    /// will not know it. The list is built on each call, after the fields are initialised, so its
    /// place in the class does not matter.
    /// </summary>
    public static IEnumerable<Option> All =>
        [DataDir, Fullscreen, Fps, Headless, Input, MaxSeconds, Screenshots, UiTree, DumpPrefs, Recorder, Force, Record, Snap, Level,
            Levels, Out, InspectMap, Import, Name, Density, Play, From, Maps, Replay, Autoplay, Offset, Jitter, SongOffset, TimingLog, NoAds, AdFill, Seed];
}
