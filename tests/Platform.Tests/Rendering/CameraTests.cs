/*
 * Checks the mapping between world and view points, and which camera a world treats as its main
 * one. Most of the tests put a camera in a TestHost world through MakeCamera; the matrix test
 * builds a CameraView directly and needs no host. The mapping takes the offset from the camera,
 * undoes the roll, scales by 1280 / ViewHeight and flips y around the view's middle, (360, 640).
 * Coordinates are compared within 0.01 because of float rounding.
 */
using System.Numerics;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Place and roll are set before the component is added, since an active object's camera wakes
    /// as it is added.
    /// </summary>
    private static Camera MakeCamera(World world, Vector3 at, float roll = 0f, float viewHeight = 1280f)
    {
        var obj = world.CreateObject("camera");
        obj.LocalPosition = at;
        obj.LocalRotation = roll;
        var camera = obj.AddComponent<Camera>();
        camera.ViewHeight = viewHeight;
        return camera;
    }

    // Camera at (100, 200). The view is 720 × 1280 with y down, so world up is view up unless the camera rolls.
    [Theory]
    [InlineData(0f, 1280f, 100f, 200f, 360f, 640f)]
    [InlineData(0f, 1280f, 100f, 300f, 360f, 540f)]
    [InlineData(0f, 1280f, 460f, 840f, 720f, 0f)]
    [InlineData(0f, 640f, 100f, 300f, 360f, 440f)]
    [InlineData(90f, 1280f, 100f, 300f, 460f, 640f)]
    [InlineData(90f, 1280f, 0f, 200f, 360f, 540f)]
    [InlineData(-90f, 1280f, 100f, 300f, 260f, 640f)]
    [InlineData(180f, 2560f, 100f, 300f, 360f, 690f)]
    public void World_points_land_where_the_camera_shows_them(float roll, float viewHeight, float wx, float wy, float vx, float vy)
    {
        using var t = new TestHost();
        var camera = MakeCamera(t.World, new Vector3(100f, 200f, -5f), roll, viewHeight);

        // With roll 90, the point (100, 300) lies 100 above the camera; undoing the roll turns
        // that into 100 to the right, giving (460, 640). With view height 640 and no roll the
        // scale is 2, so the same point lands at 640 - 200 = 440. The differing z values, -5 and
        // 7, must not matter.
        var view = camera.WorldToView(new Vector3(wx, wy, 7f));

        Assert.Equal(vx, view.X, 0.01f);
        Assert.Equal(vy, view.Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, 1280f, 0f, 0f)]
    [InlineData(30f, 1280f, 720f, 1280f)]
    [InlineData(-135f, 500f, 12.5f, 1000f)]
    [InlineData(270f, 3000f, 360f, 640f)]
    [InlineData(45f, 1280f, -100f, 2000f)]
    public void View_and_world_round_trip_with_roll(float roll, float viewHeight, float vx, float vy)
    {
        using var t = new TestHost();
        var camera = MakeCamera(t.World, new Vector3(-340f, 75f, 0f), roll, viewHeight);
        var view = new Vector2(vx, vy);

        var world = camera.ViewToWorld(view);
        // ViewToWorld gives only x and y, so a z is added here. The data includes points outside
        // the view, which must come back unclamped.
        var back = camera.WorldToView(new Vector3(world, 0f));

        Assert.Equal(vx, back.X, 0.01f);
        Assert.Equal(vy, back.Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, 1280f, 5f, 5f)]
    [InlineData(33f, 700f, -250f, 1300f)]
    [InlineData(-170f, 2000f, 999f, -42f)]
    public void The_view_matrix_maps_as_the_camera_does(float roll, float viewHeight, float wx, float wy)
    {
        var view = new CameraView(new Vector2(12f, -80f), roll, viewHeight);
        var world = new Vector3(wx, wy, 0f);

        // The matrix must agree with the direct calculation, so code may use either one.
        var byMatrix = Vector2.Transform(new Vector2(wx, wy), view.WorldToViewMatrix());
        var direct = view.WorldToView(world);

        Assert.Equal(direct.X, byMatrix.X, 0.01f);
        Assert.Equal(direct.Y, byMatrix.Y, 0.01f);
    }

    [Fact]
    public void The_camera_follows_its_object_through_its_parent()
    {
        using var t = new TestHost();
        var rig = t.World.CreateObject("rig");
        rig.LocalPosition = new Vector3(500f, 0f, 0f);
        rig.LocalRotation = 90f;
        var camera = t.World.CreateObject("camera", rig).AddComponent<Camera>();
        camera.Object.LocalPosition = new Vector3(100f, 0f, 0f);

        // The rig's 90 degree turn carries the local offset (100, 0) to (0, 100), which added to
        // (500, 0) gives (500, 100). The centre is rounded first because the records are compared
        // exactly and the turn leaves tiny float errors.
        Assert.Equal(new CameraView(new Vector2(500f, 100f), 90f, 1280f), camera.View with { Center = Round(camera.View.Center) });
    }

    [Fact]
    public void Main_is_the_live_camera_woken_last()
    {
        using var t = new TestHost();
        Assert.Null(Camera.MainOf(t.World));
        var first = MakeCamera(t.World, Vector3.Zero);
        var hidden = t.World.CreateObject("later");
        // The object is off before its camera is added, so the camera has not woken and second is
        // the main one, though created later.
        hidden.SetActive(false);
        var later = hidden.AddComponent<Camera>();
        var second = MakeCamera(t.World, Vector3.Zero);
        Assert.Same(second, Camera.MainOf(t.World));

        hidden.SetActive(true);
        Assert.Same(later, Camera.MainOf(t.World));

        later.Object.Destroy();
        second.Object.Destroy();
        // Destroy waits for the end of a frame, so the main camera falls back to first only after
        // this step.
        t.Step();
        Assert.Same(first, Camera.MainOf(t.World));
    }

    [Fact]
    public void A_view_height_that_is_not_positive_is_logged_and_ignored()
    {
        using var t = new TestHost();
        var camera = MakeCamera(t.World, Vector3.Zero, viewHeight: 900f);
        camera.ViewHeight = 0f;

        Assert.Equal(900f, camera.ViewHeight);
        Assert.Contains(t.Errors, e => e.Contains("view height") && e.Contains("'camera'"));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
