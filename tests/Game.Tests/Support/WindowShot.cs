using Octarun.Platform.Hosting;

namespace Octarun.Game.Tests.Support;

/// <summary>
/// A screenshot of the game's 540 x 960 window, read at points of the 720 x 1280 design view that scripts click:
/// how many pixels around a point have a colour, and how much of a region two pictures differ in.
/// </summary>
public static class WindowShot
{
    private const float Scale = 540f / 720f;

    public static FrameCapture Read(string path)
    {
        var picture = PngFile.Read(path);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        return picture;
    }

    public static int Count(FrameCapture picture, float x, float y, float radius, Func<int, int, int, bool> colour) =>
        Pixels(picture, x, y, radius).Count(p => colour(p.R, p.G, p.B));

    /// <summary>Share of the pixels around a point that changed by more than a faint shade between two pictures.</summary>
    public static double Difference(FrameCapture a, FrameCapture b, float x, float y, float radius)
    {
        var pairs = Pixels(a, x, y, radius).Zip(Pixels(b, x, y, radius)).ToList();
        return pairs.Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 60)
            / (double)pairs.Count;
    }

    public static bool Gold(int r, int g, int b) => r > 200 && g > 140 && g < 230 && b < 110;
    public static bool Orange(int r, int g, int b) => r > 200 && g is > 80 and < 190 && b < 130;
    public static bool Cyan(int r, int g, int b) => r < 90 && g > 190 && b > 190;
    public static bool Green(int r, int g, int b) => g > 170 && r < 130 && b < 140;

    private static IEnumerable<(int R, int G, int B)> Pixels(FrameCapture picture, float x, float y, float radius)
    {
        var (cx, cy, rr) = ((int)(x * Scale), (int)(y * Scale), (int)(radius * Scale));
        for (var py = Math.Max(0, cy - rr); py < Math.Min(picture.Height, cy + rr); py++)
            for (var px = Math.Max(0, cx - rr); px < Math.Min(picture.Width, cx + rr); px++)
            {
                var (r, g, b, _) = picture.Pixel(px, py);
                yield return (r, g, b);
            }
    }
}
