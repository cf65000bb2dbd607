using System.CommandLine;

namespace Octarun.Game.Launch;

/// <summary>The game and its tools behind one command line: parse, then run the first mode the options choose.</summary>
internal static class GameCommandLine
{
    // The last mode is always chosen: without a tool option the game runs.
    private static readonly ILaunchMode[] Modes =
    [
        new DumpPrefsTool(),
        new MapReportTool(),
        new RecordTool(),
        new ImportTool(),
        new PlayTool(),
        new RecorderWindow(),
        new GameMode(),
    ];

    /// <summary>Parses <paramref name="args"/> and runs the chosen mode; option errors are listed and give exit code 2.</summary>
    public static int Run(string[] args, InvocationConfiguration? configuration = null)
    {
        configuration ??= new InvocationConfiguration();
        var parse = Build().Parse(args);
        if (parse.Errors.Count == 0) return parse.Invoke(configuration);
        foreach (var error in parse.Errors) configuration.Error.WriteLine(error.Message);
        configuration.Error.WriteLine("See --help for every option.");
        return 2;
    }

    private static RootCommand Build()
    {
        var root = new RootCommand("Octarun: a one-touch rhythm game. Tap at every corner, on the beat.");
        foreach (var option in GameOptions.All) root.Options.Add(option);
        root.Validators.Add(GameOptions.Validate);
        root.SetAction(parse => Modes.First(mode => mode.IsChosen(parse)).Run(parse));
        return root;
    }
}
