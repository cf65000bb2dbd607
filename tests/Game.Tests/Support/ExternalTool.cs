using System.Diagnostics;

namespace Octarun.Game.Tests.Support;

/// <summary>Programs of the machine that some tests drive, looked up on PATH.</summary>
public static class ExternalTool
{
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));

    /// <summary>Runs a program to its end (at most <paramref name="timeout"/>) and returns its standard output.</summary>
    public static string Run(string name, TimeSpan timeout, params string[] arguments)
    {
        var info = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{name} {string.Join(' ', arguments)} did not finish in {timeout.TotalSeconds} s.");
        }
        return output.Result;
    }
}
