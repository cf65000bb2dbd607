using System.Diagnostics;
using System.Reflection;

namespace Octarun.Game.Tests.Support;

/// <summary>The helper programs that tests run as child processes; the test project builds them and records where.</summary>
public static class ChildProgram
{
    /// <summary>The built dll of helper <paramref name="name"/> ("CrashWriter", "SoundProbe").</summary>
    public static string Dll(string name)
    {
        var path = typeof(ChildProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == name).Value!;
        Assert.True(File.Exists(path), $"The helper program {name} was not built: no file {path}.");
        return path;
    }

    /// <summary>How to start helper <paramref name="name"/> with <paramref name="args"/>, its output redirected.</summary>
    public static ProcessStartInfo StartInfo(string name, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll(name));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }
}
