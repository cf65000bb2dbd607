/*
 * Checks in a real window that house ads hide the game completely while they show, and that the
 * game is drawn again once the interstitial closes. The test builds a scene whose magenta picture
 * fills the view, loads an interstitial and a rewarded video, then shows one after the other.
 * Counting magenta pixels in a screenshot tells whether the game shows through, and single pixels
 * at design view points tell which part of the ad was drawn there.
 */
using System.Numerics;
using Octarun.Platform.Ads;
using Octarun.Platform.Hosting;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Input;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Xunit.Abstractions;

namespace Octarun.Platform.Tests.Ads;

[Collection(WindowCollection.Name)]
public sealed class HouseAdWindowTests(ITestOutputHelper output) : IDisposable
{
    // Not 9:16, so the view is fitted between bars: scale 0.75, 130 px bars left and right.
    private const int WindowWidth = 800;
    private const int WindowHeight = 960;
    private static readonly (byte, byte, byte) Magenta = (255, 0, 255);
    private static readonly (byte, byte, byte) Green = (0, 200, 0);
    private static readonly (byte, byte, byte) Backdrop = (12, 12, 20);
    private static readonly (byte, byte, byte) Card = (38, 42, 66);
    private static readonly (byte, byte, byte) BarFill = (255, 196, 0);
    private static readonly (byte, byte, byte) BarTrack = (70, 74, 104);

    private readonly string _assets = Directory.CreateTempSubdirectory("octarun-ad-window-").FullName;

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [WindowFact]
    public void An_interstitial_and_a_video_cover_the_whole_view_over_a_rolled_camera_and_draw_their_card_picture_and_bar()
    {
        using var host = new RaylibHost(new RaylibHostOptions
        {
            AssetRoot = _assets,
            Title = "Octarun ad window test",
            Width = WindowWidth,
            Height = WindowHeight,
            VSync = false,
            TargetFps = 0,
            Scripted = true,
            Seed = 1,
            Ads = new HouseAdOptions { ShortestLoad = 0.1, LongestLoad = 0.1, FillRate = 1 },
        });
        var ads = host.Ads!;
        Assert.True(ads.CountsFrames);
        BuildGame(host.World);
        ads.Initialize("house-app");
        // The names must match the collection registered in BuildGame and a sprite defined in it,
        // or the ad's green picture would have no source.
        ads.Creatives = [new AdCreative("Play level 1", "levels", "level_1")];
        var interstitial = ads.CreateInterstitial("unit");
        interstitial.LoadAd(new AdRequest.Builder().Build());
        ads.RewardedVideo.LoadAd(new AdRequest.Builder().Build(), "reward-unit");
        // Both ads are set to load in 0.1 s, and these frames let that time pass before Show is
        // called.
        host.RunFrames(10);
        var game = host.Screenshot();
        Assert.True(CountNear(Magenta, game) > ViewPixels * 0.95, "the game's picture does not fill the view before the ad");

        interstitial.Show();
        host.RunFrames(2);
        var shot = Save(host, "interstitial");
        Assert.Equal(0, CountNear(Magenta, shot));
        AssertColor(Backdrop, shot, View(10, 10));
        AssertColor(Backdrop, shot, View(710, 1270));
        AssertColor(Card, shot, View(100, 1000));
        AssertColor(Green, shot, View(360, 470));
        host.Script!.Press(Key.Escape);
        host.RunFrames(2);
        Assert.True(CountNear(Magenta, host.Screenshot()) > ViewPixels * 0.95, "the game is not drawn again once the ad has closed");

        ads.RewardedVideo.Show();
        // After 150 frames the end of the fill must lie between x 340 and x 380 in the view, so
        // the bar's progress is checked to within 40 units.
        host.RunFrames(150);
        shot = Save(host, "video");
        Assert.Equal(0, CountNear(Magenta, shot));
        AssertColor(Backdrop, shot, View(10, 1270));
        AssertColor(BarFill, shot, View(120, 1030));
        AssertColor(BarFill, shot, View(340, 1030));
        AssertColor(BarTrack, shot, View(380, 1030));
        AssertColor(BarTrack, shot, View(620, 1030));
    }

    /// <summary>
    /// 720 x 1280 units at scale 0.75 in both directions are 518400 window pixels, so a share of
    /// 0.95 asks for more than 492480 magenta ones. The bars are not part of this area.
    /// </summary>
    private static float ViewPixels => DesignView.Width * DesignView.Height * Letterbox.Fit(WindowWidth, WindowHeight).Scale * Letterbox.Fit(WindowWidth, WindowHeight).Scale;

    // The game's camera moved and rolled, carrying a magenta picture that fills its view, as the run's screens do.
    private static void BuildGame(World world)
    {
        // Eight columns by four rows, four bytes a pixel: columns 0 to 3 are magenta and 4 to 7
        // green, matching the two sprites defined below.
        var pixels = new byte[8 * 4 * 4];
        for (var i = 0; i < 8 * 4; i++)
        {
            var (r, g, b) = i % 8 < 4 ? Magenta : Green;
            (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]) = (r, g, b, 255);
        }
        var art = new SpriteCollection("levels", 8, 4, pixels);
        art.Define("fill", 0, 0, 4, 4);
        art.Define("level_1", 4, 0, 4, 4);
        world.Services.Resources.SpriteCollections.Register(art);

        var camera = world.CreateObject("camera");
        camera.LocalPosition = new Vector3(1000f, 500f, -10f);
        camera.LocalRotation = 20f;
        camera.AddComponent<Camera>();
        // As a child of the camera the picture moves and rolls with it, and 4 pixels scaled by 200
        // and 350 become 800 x 1400 units, more than the 720 x 1280 view.
        var screen = world.CreateObject("screen", camera);
        screen.LocalPosition = new Vector3(0f, 0f, 10f);
        var fill = screen.AddComponent<Sprite>();
        fill.Collection = art;
        fill.SpriteName = "fill";
        fill.Scale = new Vector2(800f, 1400f) / 4f;
    }

    private FrameCapture Save(RaylibHost host, string name)
    {
        // The file goes outside the asset folder, so it is still there to look at after Dispose.
        var png = Path.Combine(Path.GetTempPath(), "octarun-window-tests", $"ad-{name}.png");
        Assert.True(host.SaveScreenshot(png));
        output.WriteLine($"screenshot: {png}");
        return host.Screenshot();
    }

    /// <summary>
    /// (360, 470) becomes (130 + 270, 352.5), so the ad's picture is looked for at window pixel
    /// (400, 352).
    /// </summary>
    private static Vector2 View(float x, float y)
    {
        var fit = Letterbox.Fit(WindowWidth, WindowHeight);
        return new Vector2(fit.OffsetX + x * fit.Scale, fit.OffsetY + y * fit.Scale);
    }

    /// <summary>
    /// Walks the whole window, bars included, four bytes a pixel, and lets each channel be off by
    /// up to 8.
    /// </summary>
    private static int CountNear((byte R, byte G, byte B) color, FrameCapture shot)
    {
        var count = 0;
        for (var i = 0; i < shot.Rgba.Length; i += 4)
            if (Math.Abs(shot.Rgba[i] - color.R) <= 8 && Math.Abs(shot.Rgba[i + 1] - color.G) <= 8 && Math.Abs(shot.Rgba[i + 2] - color.B) <= 8) count++;
        return count;
    }

    private static void AssertColor((byte R, byte G, byte B) expected, FrameCapture shot, Vector2 at)
    {
        var (r, g, b, _) = shot.Pixel((int)at.X, (int)at.Y);
        var close = Math.Abs(r - expected.R) <= 8 && Math.Abs(g - expected.G) <= 8 && Math.Abs(b - expected.B) <= 8;
        Assert.True(close, $"pixel ({(int)at.X}, {(int)at.Y}) is ({r}, {g}, {b}), expected {expected}");
    }
}
