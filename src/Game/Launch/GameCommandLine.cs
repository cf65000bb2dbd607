using System.CommandLine;

namespace Octarun.Game.Launch;

/// <summary>The game and its tools behind one command line; without a tool option the game opens its window.</summary>
internal static class GameCommandLine
{
    public static RootCommand Build()
    {
        var root = new RootCommand("Octarun: a one-touch rhythm game. Tap at every corner, on the beat.");
        foreach (var option in GameOptions.All) root.Options.Add(option);
        root.Validators.Add(result =>
        {
            if (result.GetValue(GameOptions.Fps) < 0) result.AddError("--fps must be 0 (vsync) or a positive frame rate.");
        });
        root.SetAction(Dispatch);
        return root;
    }

    private static int Dispatch(ParseResult parse)
    {
        if (parse.GetValue(GameOptions.DumpPrefs)) return DumpPrefsTool.Run(parse);
        if (parse.GetValue(GameOptions.InspectMap) is { } map) return MapReportTool.Run(map, Console.Out);
        if (parse.GetValue(GameOptions.Record))
        {
            return RecordTool.Run(parse.GetValue(GameOptions.Level), parse.GetValue(GameOptions.Levels),
                parse.GetValue(GameOptions.Input), parse.GetValue(GameOptions.Out), parse.GetValue(GameOptions.Fps));
        }
        return WindowGame.Run(parse);
    }
}
