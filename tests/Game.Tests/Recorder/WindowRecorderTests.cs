/*
 * Runs the recorder as a real process with a window and judges it by the map file, exit code and
 * log it leaves. One test types keys through xdotool, the others hand the process a tap script. A
 * saved map is read back through Inspect, which turns the map report into JSON. Each test keeps
 * its files and the game's data directory in its own temporary folder, since xUnit makes a new
 * instance per test.
 */
using System.Text.Json;
using Octarun.Game.Launch;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Hosting;

namespace Octarun.Game.Tests.Recorder;

/// <summary>An author at the keyboard: the recorder opens in the game's window, takes taps, Z and E, and saves the map.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRecorderTests : IDisposable
{
    /// <summary>
    /// Also bounds a whole scripted recording, where it is the limit for the process to exit.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder _dir = new();

    private string PathOf(string name) => Path.Combine(_dir.Path, name);

    [WindowTypingFact]
    public void Keys_typed_into_the_recorder_window_lay_a_map_that_is_saved_after_E()
    {
        var map = PathOf("map.json");
        using (var game = GameProcess.Start("--recorder", "1", "--out", map, "--data-dir", _dir.Path))
        {
            game.WaitUntilReady(StartTimeout);
            // With --sync the search waits until a matching window exists. It prints one id per
            // line, and the first is used.
            var window = ExternalTool.Run("xdotool", TimeSpan.FromSeconds(30), "search", "--sync", "--name", "track recorder").Split('\n')[0].Trim();
            // Eight taps (press and release at once, as a quick finger does), a small section closed by the next tap, then E.
            for (var i = 0; i < 8; i++) Type(window, "space", 300);
            Type(window, "z", 200);
            Type(window, "space", 300);
            Type(window, "e", 200);

            // The map is written while the process still runs, so the file is polled for up to 20
            // s instead of waiting for an exit.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!File.Exists(map) && DateTime.UtcNow < deadline) Thread.Sleep(100);
            Assert.True(File.Exists(map), $"no map saved after E: {game.Log}");
        }

        var report = Inspect(map);
        // Eight taps plus the one after Z make nine nodes. The first tap only starts the track,
        // which leaves eight corners.
        Assert.Equal(9, report.GetProperty("numNodeAll").GetInt32());
        Assert.Equal(8, report.GetProperty("corners").GetArrayLength());
        var narrow = report.GetProperty("lines").EnumerateArray().Count(l => l.GetProperty("colliderWidth").GetSingle() == 62f);
        Assert.Equal(1, narrow);
    }

    [WindowFact]
    public void One_tap_script_recorded_in_the_window_and_headless_gives_the_same_file()
    {
        var taps = PathOf("taps.txt");
        // Six taps give five corners, as the first one is the start. Z at 1.7 s is there so that a
        // narrow section is compared too.
        File.WriteAllText(taps, "0 tap\n0.5 tap\n1 tap\n1.5 tap\n1.7 key Z\n2 tap\n2.5 tap\n2.8 key E\n");
        var windowMap = PathOf("window.json");
        var headlessMap = PathOf("headless.json");

        using (var game = GameProcess.Start("--recorder", "1", "--input", taps, "--out", windowMap, "--data-dir", _dir.Path))
            Assert.Equal(0, game.WaitForExit(StartTimeout));
        // The headless recording runs inside the test process, on the same script and level, and
        // must match the window's file byte for byte.
        Assert.Equal(0, GameCommandLine.Run(["--record", "--level", "1", "--input", taps, "--out", headlessMap]));

        Assert.True(File.Exists(windowMap), "the window saved no map");
        Assert.Equal(File.ReadAllBytes(headlessMap), File.ReadAllBytes(windowMap));
        Assert.Equal(5, Inspect(windowMap).GetProperty("corners").GetArrayLength());
    }

    [WindowFact]
    public void A_window_script_with_two_taps_in_one_frame_is_an_error_naming_its_line_and_saves_nothing()
    {
        var taps = PathOf("taps.txt");
        File.WriteAllText(taps, "0 tap\n1 tap\n1.005 tap\n2 key E\n");
        var map = PathOf("map.json");

        using var game = GameProcess.Start("--recorder", "1", "--input", taps, "--out", map, "--data-dir", _dir.Path);

        Assert.Equal(1, game.WaitForExit(StartTimeout));
        Assert.Contains("taps.txt:3:", game.Log);
        Assert.False(File.Exists(map));
    }

    private static JsonElement Inspect(string map)
    {
        var output = new StringWriter();
        Assert.Equal(0, MapReportTool.Run(map, output));
        // The element reads from its document's memory, so the document must stay undisposed for
        // callers to use it.
        return JsonDocument.Parse(output.ToString()).RootElement;
    }

    // Focus first each time: a window another test process opens meanwhile takes the focus.
    private static void Type(string window, string key, int pauseMs)
    {
        // Focus, press and release go in one xdotool call, and --sync waits for the focus before
        // the key is sent.
        ExternalTool.Run("xdotool", TimeSpan.FromSeconds(10), "windowfocus", "--sync", window, "keydown", key, "keyup", key);
        Thread.Sleep(pauseMs);
    }

    public void Dispose() => _dir.Dispose();
}
