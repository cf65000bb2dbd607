using System.Diagnostics;
using System.Globalization;
using Octarun.Platform.Hosting;

namespace Octarun.Platform.Tests.Hosting;

/// <summary>
/// The X display reached before the window opens. An X server refuses connections for a moment while it resets after
/// its last client left (Xvfb between two windows); a server that starts a moment late stands in for that here.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayConnectionTests
{
    [XvfbFact]
    public void A_display_that_answers_a_moment_late_is_waited_for()
    {
        var number = Enumerable.Range(600, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var name = ":" + number.ToString(CultureInfo.InvariantCulture);
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", name);
        Process? server = null;
        var starter = new Thread(() =>
        {
            Thread.Sleep(300);
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { name, "-screen", "0", "320x240x24", "-nolisten", "tcp" }) start.ArgumentList.Add(argument);
            server = Process.Start(start)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
        });
        try
        {
            starter.Start();
            using var connection = DisplayConnection.Open(out var problem);
            Assert.True(connection is not null, problem);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", before);
            starter.Join();
            if (server is { HasExited: false }) server.Kill();
            server?.WaitForExit(5000);
            server?.Dispose();
        }
    }
}

/// <summary>A test that starts an X server of its own: skipped without a display or without Xvfb.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!HostEnvironment.HasDisplay) Skip = "needs a display (run under xvfb-run -a)";
        else if (!OnPath("Xvfb")) Skip = "needs Xvfb";
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, program)));
}
