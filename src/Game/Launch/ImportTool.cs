/*
 * Turns a song file into a level and reports the outcome as an exit code. Run opens the data
 * folder and its log first, because the import takes the folder as an argument and its stages are
 * logged as it goes; once the folder is open, the log is closed on each way out.
 */
using System.CommandLine;
using Octarun.Game.Import;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Logging;

namespace Octarun.Game.Launch;

/// <summary>--import FILE: makes a level of the player's own song in the data folder and prints one JSON line about it.</summary>
internal sealed class ImportTool : ILaunchMode
{
    public bool IsChosen(ParseResult parse) => parse.GetValue(GameOptions.Import) is not null;

    public int Run(ParseResult parse)
    {
        var dataDir = GameSetup.OpenDataDirectory(parse.GetValue(GameOptions.DataDir));
        if (dataDir is null) return 1;
        try
        {
            var level = SongImport.Run(Path.GetFullPath(parse.GetValue(GameOptions.Import)!), parse.GetValue(GameOptions.Name),
                parse.GetValue(GameOptions.Density), dataDir, new RaylibSoundDecoder(), OctarunGame.LevelDataFile, OctarunGame.AssetRoot,
                stage => Log.Info(ImportStageLine.Of(stage)));
            var output = parse.InvocationConfiguration.Output;
            output.WriteLine(level.ToJson());
            output.Flush();
            return 0;
        }
        catch (ImportRefused refused)
        {
            // Just a refusal becomes exit code 1 here; another exception leaves Run after the
            // finally block has closed the log.
            Log.Error(refused.Message);
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
