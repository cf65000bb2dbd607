/*
 * Checks the Raylib host in a real 800 x 960 window: what it draws, when it closes, how it reads
 * the pointer and that a steady frame allocates no memory. OpenHost gives each test a host of its
 * own, and BuildScene fills the world with sprites, text, a trail and particles. Place puts
 * objects at offsets from the camera and At turns such offsets into window pixels, so the drawing
 * test uses one set of coordinates for the scene and for the pixels it reads.
 */
using System.Numerics;
using Octarun.Platform.Effects;
using Octarun.Platform.Hosting;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Xunit.Abstractions;

namespace Octarun.Platform.Tests.Hosting.Raylib;

/// <summary>
/// xUnit runs the classes of one collection one after another, so their windows are not open at the
/// same time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibHostTests(ITestOutputHelper output) : IDisposable
{
    // Not 9:16, so the view is fitted with bars left and right: scale 0.75, 130 px bars.
    private const int WindowWidth = 800;
    private const int WindowHeight = 960;
    /// <summary>
    /// Away from the origin, so that drawing without the camera's position would miss the pixels
    /// the test reads.
    /// </summary>
    private static readonly Vector2 CameraAt = new(1000f, 500f);
    private static readonly (byte, byte, byte) Red = (255, 0, 0);
    private static readonly (byte, byte, byte) Blue = (0, 0, 255);
    private static readonly (byte, byte, byte) Yellow = (255, 255, 0);
    private static readonly (byte, byte, byte) Green = (0, 255, 0);
    private static readonly (byte, byte, byte) Magenta = (255, 0, 255);

    private readonly string _assets = Directory.CreateTempSubdirectory("octarun-window-assets-").FullName;

    /// <summary>
    /// Runs after the test method has returned, and by then its using declaration has disposed the
    /// host that was given this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [WindowFact]
    public void A_scene_made_in_code_is_drawn_letterboxed_through_the_camera()
    {
        using var host = OpenHost();
        BuildScene(host.World);
        // Ten frames let the runner lay its trail from x -180 to 0, which the green check at -100
        // needs.
        host.RunFrames(10);
        var shot = host.Screenshot();
        var png = Path.Combine(Path.GetTempPath(), "octarun-window-tests", "scene.png");
        Assert.True(host.SaveScreenshot(png));
        output.WriteLine($"screenshot: {png}");

        Assert.Equal((WindowWidth, WindowHeight), (shot.Width, shot.Height));
        AssertColor(Red, shot, At(-150, 300));
        AssertColor(Red, shot, At(-240, 300));
        // -200 lies in the half cut away from the clipped sprite and beside the full red one,
        // which starts at -190.
        AssertColor(ToBytes(host.Painter.Background), shot, At(-200, 300));
        // The probes hit cell centres, 16 units in from the corner at (-28, -400). j counts rows
        // from the bottom but CheckerCell from the top of the picture, hence 1 - j % 2. Columns
        // beyond the picture's two need no wrapping, as only the parity of the sum counts.
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 3; j++)
                AssertColor(CheckerCell(i, 1 - j % 2), shot, At(-28 + 16 + 32 * i, -400 + 16 + 32 * j));
        // The second row of tiles is cut to 48 of 64: it shows the picture's lower three quarters, then nothing.
        AssertColor(CheckerCell(0, 0), shot, At(-12, -296));
        AssertColor(ToBytes(host.Painter.Background), shot, At(-12, -280));
        AssertColor(Green, shot, At(-100, 150));
        AssertColor(Magenta, shot, At(250, 300));
        // The bars take up x 0 to 129 and 670 to 799, outside the camera's picture.
        AssertColor((0, 0, 0), shot, new Vector2(10, 480));
        AssertColor((0, 0, 0), shot, new Vector2(WindowWidth - 10, 480));
        AssertColor(ToBytes(host.Painter.Background), shot, At(0, 550));
        // The area around the label is 300 x 60 units, about 225 x 45 window pixels, and has to
        // hold more than 50 light ones whatever the exact shape of the letters.
        Assert.True(NearWhitePixels(shot, At(-150, 30), At(150, -30)) > 50, "the text area holds no near-white pixels");
    }

    [WindowFact]
    public void RequestClose_ends_Run_after_the_frame_that_asked()
    {
        using var host = OpenHost();
        host.World.CreateObject("quitter").AddComponent<QuitOnFrame>().Frame = 5;
        // Frame 5 still runs to its end and no sixth begins, so the count is the one the component
        // saw when it asked.
        host.Run();

        Assert.Equal(5, host.World.Clock.FrameCount);
    }

    [WindowFact]
    public void The_pointer_is_read_in_view_units_through_the_letterbox()
    {
        using var host = OpenHost();
        host.RunFrames(2);
        var fit = Letterbox.Fit(WindowWidth, WindowHeight);
        // View point (180, 1000) is window pixel (265, 750). One pixel is 1.33 view units, which
        // the tolerance of 1.5 covers.
        Raylib_cs.Raylib.SetMousePosition((int)(fit.OffsetX + 180 * fit.Scale), (int)(fit.OffsetY + 1000 * fit.Scale));
        host.RunFrames(2);

        Assert.Equal(180f, host.World.Input.PointerView.X, 1.5f);
        Assert.Equal(1000f, host.World.Input.PointerView.Y, 1.5f);
    }

    [WindowFact]
    public void A_steady_frame_of_the_window_host_allocates_nothing()
    {
        using var host = OpenHost();
        BuildScene(host.World);
        // The first 200 frames let one-time allocations happen before the count starts. The
        // counter covers this thread alone, the one that calls RunFrames.
        host.RunFrames(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes over 500 frames");
    }

    private RaylibHost OpenHost() => new(new RaylibHostOptions
    {
        AssetRoot = _assets,
        Title = "Octarun window test",
        Width = WindowWidth,
        Height = WindowHeight,
        VSync = false,
        TargetFps = 0,
        Seed = 1,
    });

    private static void BuildScene(World world)
    {
        var camera = world.CreateObject("camera");
        camera.LocalPosition = new Vector3(CameraAt, -10f);
        camera.AddComponent<Camera>();

        // The defined rectangles must agree with AtlasPixels, which paints the left 8 x 8 red and
        // the right 8 x 8 as the checker.
        var atlas = new SpriteCollection("test", 16, 8, AtlasPixels());
        atlas.Define("red", 0, 0, 8, 8);
        atlas.Define("checker", 8, 0, 8, 8);

        var red = Place(world, "red", -150, 300).AddComponent<Sprite>();
        red.Collection = atlas;
        red.SpriteName = "red";
        red.Scale = new Vector2(10f, 10f);

        // The red picture cut to its left half: x −260..−220 is drawn, −220..−180 stays empty.
        var half = Place(world, "half", -220, 300).AddComponent<ClippedSprite>();
        half.Collection = atlas;
        half.SpriteName = "red";
        half.Scale = new Vector2(10f, 10f);
        half.ClipTopRight = new Vector2(0.5f, 1f);

        // 64-unit tiles of 32-unit cells over 256 × 112, bottom centre at (100, −400): x −28..228, y −400..−288.
        var tiles = Place(world, "tiles", 100, -400).AddComponent<TiledSprite>();
        tiles.Collection = atlas;
        tiles.SpriteName = "checker";
        tiles.Scale = new Vector2(8f, 8f);
        tiles.Dimensions = new Vector2(256f, 112f);

        var label = Place(world, "label", 0, 0).AddComponent<TextMesh>();
        label.Text = "Octarun";
        label.Size = 80f;
        label.Color = Rgba.White;

        var runner = Place(world, "runner", -200, 150);
        runner.AddComponent<Mover>();
        var trail = runner.AddComponent<TrailRenderer>();
        trail.Time = 10f;
        trail.StartWidth = trail.EndWidth = 30f;
        trail.StartColor = trail.EndColor = new Rgba(0f, 1f, 0f);

        // Without a start speed the burst stays where the test looks, as a magenta patch 40 units
        // wide, and the long lifetime keeps it alive.
        var sparks = Place(world, "sparks", 250, 300).AddComponent<ParticleSystem>();
        sparks.StartSpeedMin = sparks.StartSpeedMax = 0f;
        sparks.Lifetime = 100f;
        sparks.Size = 40f;
        sparks.StartColor = sparks.EndColor = new Rgba(1f, 0f, 1f);
        sparks.Play();
    }

    private static SceneObject Place(World world, string name, float x, float y)
    {
        var obj = world.CreateObject(name);
        obj.LocalPosition = new Vector3(CameraAt.X + x, CameraAt.Y + y, 0f);
        return obj;
    }

    /// <summary>Left half solid red; right half a checker of 4-pixel cells, blue where column + row (from the top) is even.</summary>
    private static byte[] AtlasPixels()
    {
        var pixels = new byte[16 * 8 * 4];
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 16; x++)
            {
                // y counts from the top, so y / 4 is the row CheckerCell expects. Pixel (12, 0) is
                // cell (1, 0), yellow, and starts at byte 48.
                var (r, g, b) = x < 8 ? Red : CheckerCell((x - 8) / 4, y / 4);
                var i = (y * 16 + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
            }
        return pixels;
    }

    private static (byte, byte, byte) CheckerCell(int column, int rowFromTop) => (column + rowFromTop) % 2 == 0 ? Blue : Yellow;

    /// <summary>Window pixel of a point given relative to the camera.</summary>
    private static Vector2 At(float x, float y)
    {
        // (-150, 300) becomes view point (210, 340), as y runs downwards there, and then window
        // pixel (287.5, 255).
        var view = new CameraView(CameraAt, 0f, DesignView.Height).WorldToView(new Vector3(CameraAt.X + x, CameraAt.Y + y, 0f));
        var fit = Letterbox.Fit(WindowWidth, WindowHeight);
        return new Vector2(fit.OffsetX, fit.OffsetY) + view * fit.Scale;
    }

    private static void AssertColor((byte R, byte G, byte B) expected, FrameCapture shot, Vector2 at)
    {
        var (r, g, b, _) = shot.Pixel((int)at.X, (int)at.Y);
        var close = Math.Abs(r - expected.R) <= 8 && Math.Abs(g - expected.G) <= 8 && Math.Abs(b - expected.B) <= 8;
        Assert.True(close, $"pixel ({(int)at.X}, {(int)at.Y}) is ({r}, {g}, {b}), expected {expected}");
    }

    private static int NearWhitePixels(FrameCapture shot, Vector2 topLeft, Vector2 bottomRight)
    {
        var count = 0;
        // Both corners are included. The first must lie above and to the left of the second, or
        // nothing is read and the count is 0.
        for (var y = (int)topLeft.Y; y <= (int)bottomRight.Y; y++)
            for (var x = (int)topLeft.X; x <= (int)bottomRight.X; x++)
            {
                var (r, g, b, _) = shot.Pixel(x, y);
                if (r >= 230 && g >= 230 && b >= 230) count++;
            }
        return count;
    }

    /// <summary>
    /// Channels run from 0 to 1, so 0.5 becomes 128 (127.5 rounded to even); alpha is dropped.
    /// </summary>
    private static (byte, byte, byte) ToBytes(Rgba c) =>
        ((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));

    private sealed class QuitOnFrame : Component
    {
        public long Frame { get; set; }

        protected override void Update()
        {
            // The test is for equality, so the host is asked to close in that one frame only.
            if (World.Clock.FrameCount == Frame) RaylibHost.RequestClose();
        }
    }

    /// <summary>Moves 20 units right every frame, drawing its trail along y = 150.</summary>
    private sealed class Mover : Component
    {
        protected override void Update() => Object.LocalPosition += new Vector3(20f, 0f, 0f);
    }
}
