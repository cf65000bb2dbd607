using System.Diagnostics;
using System.Text.Json;
using Octarun.Game.Launch;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Hosting;

namespace Octarun.Game.Tests.Recorder;

/// <summary>An author at the keyboard: the recorder opens in the game's window, takes taps, Z and E, and saves the map.</summary>
public sealed class WindowRecorderFactAttribute : FactAttribute
{
    public WindowRecorderFactAttribute()
    {
        if (!HostEnvironment.HasDisplay) Skip = "needs a display (run under xvfb-run -a)";
        else if (!ExternalTool.Exists("xdotool")) Skip = "needs xdotool to type into the window";
    }
}

public class WindowRecorderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("octarun-window-recorder-").FullName;

    [WindowRecorderFact]
    public void Keys_typed_into_the_recorder_window_lay_a_map_that_is_saved_after_E()
    {
        var map = Path.Combine(_dir, "map.json");
        var game = Path.Combine(AppContext.BaseDirectory, "Octarun.dll");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in new[] { game, "--recorder", "1", "--out", map, "--data-dir", _dir }) info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        try
        {
            var window = ExternalTool.Run("xdotool", TimeSpan.FromSeconds(30), "search", "--sync", "--name", "track recorder").Split('\n')[0].Trim();
            ExternalTool.Run("xdotool", TimeSpan.FromSeconds(10), "windowfocus", "--sync", window);
            // Eight taps (press and release at once, as a quick finger does), a small section closed by the next tap, then E.
            for (var i = 0; i < 8; i++) Type("space", 300);
            Type("z", 200);
            Type("space", 300);
            Type("e", 200);

            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(map) && DateTime.UtcNow < deadline) Thread.Sleep(100);
            Assert.True(File.Exists(map), "no map saved after E");
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        var output = new StringWriter();
        Assert.Equal(0, MapReportTool.Run(map, output));
        var report = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal(9, report.GetProperty("numNodeAll").GetInt32());
        Assert.Equal(8, report.GetProperty("corners").GetArrayLength());
        var narrow = report.GetProperty("lines").EnumerateArray().Count(l => l.GetProperty("colliderWidth").GetSingle() == 62f);
        Assert.Equal(1, narrow);
    }

    private static void Type(string key, int pauseMs)
    {
        ExternalTool.Run("xdotool", TimeSpan.FromSeconds(10), "keydown", key, "keyup", key);
        Thread.Sleep(pauseMs);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
