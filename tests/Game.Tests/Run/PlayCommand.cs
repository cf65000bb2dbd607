using System.CommandLine;
using System.Text.Json;
using Octarun.Game.Launch;

namespace Octarun.Game.Tests.Run;

/// <summary>--play run in this process as the program runs it, with what it printed.</summary>
public static class PlayCommand
{
    public static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = GameCommandLine.Run(args, new InvocationConfiguration { Output = output, Error = errors });
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>The one result line of a headless run that must have succeeded.</summary>
    public static JsonElement Result(params string[] args)
    {
        var (code, output, errors) = Run(["--headless", .. args]);
        Assert.True(code == 0, $"exit {code}: {errors}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        return JsonDocument.Parse(lines[0]).RootElement.Clone();
    }
}
