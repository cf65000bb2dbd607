using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Recorder;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;

namespace Octarun.Game.Tests.Recorder;

/// <summary>
/// The song starts with the first tap, so a runner reaches corner k after the distance along the track divided by the
/// level's speed: that time must be the song time of corner k's beat, or the corners drift off the music.
/// </summary>
public class ShippedMapTimingTests : IDisposable
{
    private const double Tolerance = 0.002;

    [Theory]
    [MemberData(nameof(ShippedMapTests.Levels), MemberType = typeof(ShippedMapTests))]
    public void Every_corner_is_reached_at_its_beats_song_time(int level)
    {
        GameStatics.Reset();
        GetDataOnGame.getJsonDataLevel(new TextAsset(ShippedMapTests.LevelsFile, File.ReadAllText(ShippedMapTests.LevelsFile)));
        var speed = (double)GetDataOnGame.listLevels[level - 1].speed;
        var beatFile = Path.Combine(ShippedMapTests.Repository, "content", "beats", $"{level}.txt");
        var script = RecorderScript.Parse(File.ReadAllText(beatFile), beatFile, out var error);
        Assert.True(script is not null, error);
        var taps = script!.Events.Where(e => e.Kind == InputEventKind.Tap).Select(e => e.Seconds).ToArray();

        using var host = OctarunGame.Headless(ShippedMapTests.Assets);
        var map = host.World.Services.Resources.LoadPrefab($"Maps/{level}", host.World);
        Assert.NotNull(map);
        var corners = map!.GetChild(0);
        var start = map.GetChild(1).GetChild(0);
        Assert.Equal("lineout", start.Tag);
        Assert.Equal(taps.Length - 1, corners.ChildCount);

        // Straight from piece to piece: a jump keeps the heading and a narrow section only changes the track's width.
        var here = Flat(start.Position);
        double travelled = 0, worst = 0, worstTime = 0;
        var worstCorner = 0;
        for (var k = 1; k < taps.Length; k++)
        {
            var corner = Flat(corners.GetChild(k - 1).Position);
            travelled += Vector2.Distance(here, corner);
            here = corner;
            var off = Math.Abs(travelled / speed - taps[k]);
            if (off > worst) (worst, worstCorner, worstTime) = (off, k, travelled / speed);
        }
        Assert.True(worst <= Tolerance,
            $"level {level}: corner {worstCorner} is reached {worstTime:F4} s after the first tap, {worst * 1000:F1} ms from its beat at {taps[worstCorner]:F3} s");
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    public void Dispose()
    {
        GameStatics.Reset();
    }
}
