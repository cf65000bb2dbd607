/*
 * Draws sprites from the shipped atlases in a real window and checks the colours of a few points
 * in a screenshot. Place puts a named sprite at a world position, and At turns such a position
 * into a pixel, so the test places and samples in the same coordinates. The colour checks are
 * ranges, which leave room for small differences in drawing.
 */
using System.Numerics;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Tests.Presentation;

[Collection(WindowCollection.Name)]
public class AtlasViewTests
{
    // The window is 0.75 of the 720 × 1280 view, which has its centre at the camera.
    private const float Scale = 0.75f;

    [WindowFact]
    public void Pictures_from_the_shipped_atlases_are_drawn_from_their_png_files()
    {
        using var host = OctarunGame.Window(new RaylibHostOptions { AssetRoot = OctarunGame.AssetRoot, Width = 540, Height = 960 });
        var world = host.World;
        var camera = world.CreateObject("camera");
        // The camera stands at -10 and looks towards larger Z: the pictures lie at 0 and the
        // background at 50, behind them.
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        // The space background, drawn at half size and scaled up to fill the view, behind everything.
        Place(world, "run", "5", 0, 0, 50f, 2f);
        Place(world, "characters", "char_11", -200, -300);
        Place(world, "characters", "char_2", 200, -300);
        Place(world, "run", "progress_star_on", 0, 300, scale: 2f);
        Place(world, "track", "line_conner", 0, 0);
        host.RunFrames(3);
        var shot = host.Screenshot();
        host.SaveScreenshot(Path.Combine(Path.GetTempPath(), "octarun-atlases.png"));

        // This point is near the top left corner, away from the other pictures, so it shows the
        // background alone.
        var (r, g, b) = At(shot, -300, 560);
        Assert.True(r < 50 && g < 50 && b < 90 && b > r, $"night sky {r},{g},{b}");
        (r, g, b) = At(shot, -200, -300);
        Assert.True(r > 180 && g < 110 && b < 150, $"red heart {r},{g},{b}");
        (r, g, b) = At(shot, 200, -290);
        Assert.True(g > 150 && b > 180 && b > r + 40, $"cyan gem {r},{g},{b}");
        (r, g, b) = At(shot, 0, 300);
        Assert.True(r > 200 && g > 140 && b < 120, $"gold star {r},{g},{b}");
        (r, g, b) = At(shot, 40, 0);
        Assert.True(r > 220 && g > 215 && b > 235, $"pale pad {r},{g},{b}");
        (r, g, b) = At(shot, 0, -82);
        Assert.True(b > r + 40 && r < 170, $"violet ring {r},{g},{b}");
    }

    private static void Place(World world, string collection, string sprite, float x, float y, float z = 0f, float scale = 1f)
    {
        // The collection is checked first, so a missing atlas fails with its name and not as a
        // wrong colour later.
        Assert.True(world.Services.Resources.SpriteCollections.TryGet(collection, out var atlas), $"no collection '{collection}'");
        var obj = world.CreateObject(sprite);
        obj.LocalPosition = new Vector3(x, y, z);
        var picture = obj.AddComponent<Sprite>();
        picture.Collection = atlas;
        picture.SpriteName = sprite;
        picture.Scale = new Vector2(scale, scale);
    }

    private static (byte R, byte G, byte B) At(Platform.Hosting.FrameCapture shot, float x, float y)
    {
        // World Y grows upwards and pixel Y downwards, hence the subtraction. The point (-300,
        // 560) becomes pixel (45, 60).
        var (r, g, b, _) = shot.Pixel((int)((360f + x) * Scale), (int)((640f - y) * Scale));
        return (r, g, b);
    }
}
