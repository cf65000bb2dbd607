using System.CommandLine;

namespace Octarun.Game.Launch;

/// <summary>One way the program can run, chosen by its options: a tool that prints or writes and exits, or the game's window.</summary>
internal interface ILaunchMode
{
    /// <summary>True when the parsed command line asks for this mode.</summary>
    bool IsChosen(ParseResult parse);

    /// <summary>Runs the mode; the exit code: 0 done, 1 the work failed, 2 the options are incomplete.</summary>
    int Run(ParseResult parse);
}
