using System.Numerics;
using Octarun.Game.Launch;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Rendering;

namespace Octarun.Game.Tests.Presentation;

[Collection(WindowCollection.Name)]
public class MapViewTests
{
    [WindowFact]
    public void A_shipped_map_is_drawn_as_a_pale_road_on_the_dark_stage()
    {
        using var host = OctarunGame.Window(new RaylibHostOptions { AssetRoot = OctarunGame.AssetRoot, Width = 540, Height = 960 });
        var world = host.World;
        var camera = world.CreateObject("camera");
        camera.LocalPosition = new Vector3(0f, 300f, -10f);
        camera.AddComponent<Camera>();
        var template = world.Services.Resources.LoadPrefab("Maps/1", world);
        Assert.NotNull(template);
        world.Instantiate(template!);
        host.RunFrames(3);
        var shot = host.Screenshot();
        host.SaveScreenshot(Path.Combine(Path.GetTempPath(), "octarun-map-1.png"));

        // The camera looks 300 units up the first straight: the road runs up the middle of the view,
        // 160 of the 720 view units wide, and the stage shows on both sides.
        var scale = shot.Width / 720f;
        var (r, g, b, _) = shot.Pixel(shot.Width / 2 - (int)(40 * scale), shot.Height / 2);
        Assert.True(r > 200 && g > 190 && b > 230, $"road pixel {r},{g},{b}");
        var (sr, sg, sb, _) = shot.Pixel((int)(40 * scale), shot.Height / 2);
        Assert.True(sr < 60 && sg < 60 && sb < 80, $"stage pixel {sr},{sg},{sb}");
    }
}
