using System.Text.Json;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Hosting;

namespace Octarun.Game.Tests.Launch;

/// <summary>--play in the window with --max-seconds or --screenshot: the pictures are taken, the result printed, and the window closes by itself.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly TempFolder _dir = new();

    private string PathOf(string name) => Path.Combine(_dir.Path, name);

    public void Dispose() => _dir.Dispose();

    // Raylib's own warnings go to standard output too; the result is the one JSON line.
    private static JsonElement Result(GameProcess game) =>
        JsonDocument.Parse(Assert.Single(game.Output.Split('\n'), line => line.StartsWith('{'))).RootElement;

    private static int CountWhere(FrameCapture shot, int y0, int y1, Func<byte, byte, byte, bool> test)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                var (r, g, b, _) = shot.Pixel(x, y);
                if (test(r, g, b)) count++;
            }
        return count;
    }

    private static bool IsRoad(byte r, byte g, byte b) => r > 200 && g > 190 && b > 220;

    private static bool IsHomeButton(byte r, byte g, byte b) => g > 150 && r < 120 && b > 120;

    // The window used to print the result and then stay open for ever, taking no picture.
    [WindowFact]
    public void With_a_time_limit_it_takes_the_picture_during_the_run_prints_the_result_and_quits()
    {
        var shot = PathOf("run.png");
        using var game = GameProcess.Start("--play", "1", "--autoplay", "--max-seconds", "3", "--screenshot", "2.5", shot,
            "--data-dir", PathOf("data"));

        Assert.Equal(0, game.WaitForExit(Timeout));
        var result = Result(game);
        Assert.Equal("unfinished", result.GetProperty("result").GetString());
        Assert.True(result.GetProperty("countTap").GetInt32() >= 2);
        var picture = PngFile.Read(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The road runs through the middle of the view, where the camera keeps the runner; no end panel yet.
        var road = CountWhere(picture, picture.Height / 2 - 40, picture.Height / 2 + 40, IsRoad);
        var home = CountWhere(picture, picture.Height * 2 / 3, picture.Height, IsHomeButton);
        Assert.True(road > 2000 && home < 100, $"{road} road pixels, {home} of the Home button in the run");
    }

    [WindowFact]
    public void Without_a_time_limit_it_stays_on_the_end_panel_for_a_later_picture_and_then_quits()
    {
        // The start alone: the runner leaves the track at the first corner and the end panel opens a little later.
        var script = PathOf("start.txt");
        File.WriteAllText(script, "0 tap\n");
        var shot = PathOf("end.png");
        using var game = GameProcess.Start("--play", "1", "--input", script, "--screenshot", "8", shot, "--data-dir", PathOf("data"));

        Assert.Equal(0, game.WaitForExit(Timeout));
        Assert.Equal("died", Result(game).GetProperty("result").GetString());
        var picture = PngFile.Read(shot);
        var home = CountWhere(picture, picture.Height * 2 / 3, picture.Height, IsHomeButton);
        Assert.True(home > 1000, $"{home} pixels of the end panel's Home button");
    }

    [WindowFact]
    public void A_picture_due_after_the_time_limit_is_not_taken_and_gives_exit_code_1()
    {
        var shot = PathOf("late.png");
        using var game = GameProcess.Start("--play", "1", "--autoplay", "--max-seconds", "1", "--screenshot", "100", shot,
            "--data-dir", PathOf("data"));

        Assert.Equal(1, game.WaitForExit(Timeout));
        Assert.Equal("unfinished", Result(game).GetProperty("result").GetString());
        Assert.False(File.Exists(shot));
        Assert.Contains($"No screenshot '{shot}'", game.Log);
    }
}
