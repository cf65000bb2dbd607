using System.CommandLine;
using Octarun.Game.Launch;

namespace Octarun.Game.Tests.Support;

/// <summary>The game's command line run in this process, as the program runs it, with what it printed.</summary>
public static class ProgramRun
{
    public static (int Code, string Output) RunProgram(params string[] args)
    {
        var output = new StringWriter();
        var code = GameCommandLine.Run(args, new InvocationConfiguration { Output = output, Error = new StringWriter() });
        return (code, output.ToString());
    }

    /// <summary>The command line run in this process, with what it wrote to standard error: for its option errors.</summary>
    public static (int Code, string Errors) RunForErrors(params string[] args)
    {
        var errors = new StringWriter();
        var code = GameCommandLine.Run(args, new InvocationConfiguration { Output = new StringWriter(), Error = errors });
        return (code, errors.ToString());
    }

    /// <summary>The stored progress of a data folder, as --dump-prefs prints it.</summary>
    public static string Prefs(string dataDir)
    {
        var (code, output) = RunProgram("--dump-prefs", "--data-dir", dataDir);
        Assert.Equal(0, code);
        return output.Trim();
    }
}
