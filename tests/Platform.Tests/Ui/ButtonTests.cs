/*
 * Checks how presses, moves and releases of the pointer become button clicks. Each test builds a
 * world in a TestHost, adds buttons with MakeButton, feeds pointer input to the host and calls
 * Step so that frames handle it. The buttons' Clicked handlers count into a dictionary keyed by
 * button name. Places are in world units and View turns them into view points, except in the
 * camera test, which passes a view point directly.
 */
using System.Globalization;
using System.Numerics;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;
using Octarun.Platform.Ui;

namespace Octarun.Platform.Tests.Ui;

public class ButtonTests
{
    private readonly Dictionary<string, int> _clicks = new();

    /// <summary>
    /// Sets the count to zero up front, so a test can read a button that was never clicked without
    /// a missing-key exception. Names must differ within a test, since two buttons of one name
    /// would share a count.
    /// </summary>
    private Button MakeButton(World world, string name, Vector3 at, Vector2 size, SceneObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = at;
        var button = obj.AddComponent<Button>();
        button.Size = size;
        _clicks[name] = 0;
        button.Clicked = () => _clicks[name]++;
        return button;
    }

    /// <summary>The view point of a world point, with no camera in the scene.</summary>
    private static Vector2 View(float x, float y) => CameraView.Default.WorldToView(new Vector3(x, y, 0f));

    [Fact]
    public void Press_and_release_on_one_button_clicks_it_once()
    {
        using var t = new TestHost();
        MakeButton(t.World, "play", Vector3.Zero, new Vector2(200, 80));

        t.Host.Input.PointerPress(View(10, 10));
        t.Step();
        Assert.Equal(0, _clicks["play"]);
        // The release is 15 left of and 15 above the press, about 21 away and still inside the 200
        // × 80 button, so it is a tap; the further frames must not repeat the click.
        t.Host.Input.PointerRelease(View(-5, 25));
        t.Step(3);

        Assert.Equal(1, _clicks["play"]);
    }

    // A press, the pointer's places while held, its release (world points over a 400 × 400 button): a drag over a
    // list must not tap the row it started on, even when it comes back.
    [Theory]
    [InlineData("0,0", 1)]
    [InlineData("0,0 10,10 16,16", 1)]
    [InlineData("0,0 0,-24", 1)]
    [InlineData("0,0 0,-25", 0)]
    [InlineData("0,0 60,0 0,0", 0)]
    [InlineData("100,100 100,0 100,-100", 0)]
    public void A_press_that_moves_further_than_the_slop_before_its_release_is_a_drag_and_clicks_nothing(string path, int clicks)
    {
        using var t = new TestHost();
        MakeButton(t.World, "row", Vector3.Zero, new Vector2(400, 400));
        // The first point is the press, the last the release and those between are moves, so "0,0
        // 60,0 0,0" is pressed, dragged 60 away and released where it began.
        var points = path.Split(' ').Select(p => p.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray()).Select(p => View(p[0], p[1])).ToArray();

        if (points.Length == 1) t.Host.Input.Click(points[0]);
        else
        {
            t.Host.Input.PointerPress(points[0]);
            // With two points this range is empty and the release alone carries the pointer away:
            // 24 still clicks, 25 does not.
            foreach (var point in points[1..^1])
            {
                t.Step();
                t.Host.Input.PointerMove(point);
            }
            t.Step();
            t.Host.Input.PointerRelease(points[^1]);
        }
        t.Step(2);

        Assert.Equal(clicks, _clicks["row"]);
    }

    [Fact]
    public void A_scripted_drag_across_a_button_clicks_nothing_and_a_scripted_click_on_it_clicks_it()
    {
        using var t = new TestHost();
        MakeButton(t.World, "row", Vector3.Zero, new Vector2(600, 100));
        // Both ends lie on the 600 wide button, so only the distance moved can rule out a click.
        // The first 55 frames end before the click set for time 1, so the first count shows the
        // drag alone.
        t.Host.Input.DragAt(0.1, View(-200, 0), View(200, 0), 0.5);
        t.Host.Input.ClickAt(1, View(250, 20));

        t.Step(55);
        Assert.Equal(0, _clicks["row"]);
        t.Step(10);

        Assert.Equal(1, _clicks["row"]);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        using var t = new TestHost();
        MakeButton(t.World, "a", Vector3.Zero, new Vector2(100, 100));
        MakeButton(t.World, "b", new Vector3(300, 0, 0), new Vector2(100, 100));

        t.Host.Input.PointerPress(View(0, 0));
        t.Step();
        t.Host.Input.PointerRelease(View(300, 0));
        t.Step();
        // A second release with no press before it must not click either button.
        t.Host.Input.PointerRelease(View(300, 0));
        t.Step();

        Assert.Equal((0, 0), (_clicks["a"], _clicks["b"]));
    }

    /// <summary>
    /// The smaller z is nearer, and at equal z the button made later wins, as the 2, 2 case shows.
    /// The buttons cover −50..50 and −10..90 on both axes, so (20, 20) lies on both.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, "first")]
    [InlineData(5f, 0f, "second")]
    [InlineData(-3f, -2f, "first")]
    [InlineData(2f, 2f, "second")]
    public void Of_two_overlapping_buttons_the_nearest_takes_the_click(float firstZ, float secondZ, string clicked)
    {
        using var t = new TestHost();
        MakeButton(t.World, "first", new Vector3(0, 0, firstZ), new Vector2(100, 100));
        MakeButton(t.World, "second", new Vector3(40, 40, secondZ), new Vector2(100, 100));

        t.Host.Input.Click(View(20, 20));
        t.Step();

        Assert.Equal(1, _clicks[clicked]);
        Assert.Equal(1, _clicks.Values.Sum());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switched_off_button_never_clicks_and_the_one_beneath_takes_the_tap(bool offThroughParent)
    {
        using var t = new TestHost();
        var panel = t.World.CreateObject("panel");
        MakeButton(t.World, "below", new Vector3(0, 0, 5), new Vector2(100, 100));
        var top = MakeButton(t.World, "top", Vector3.Zero, new Vector2(100, 100), panel);
        t.Step();
        // The top button at z 0 would take the tap ahead of the one at z 5, so the lower one gets
        // it only if switching off, directly or through the panel, takes the top out of hit
        // testing.
        if (offThroughParent) panel.SetActive(false);
        else top.Object.SetActive(false);

        t.Host.Input.Click(View(0, 0));
        t.Step();

        Assert.Equal((0, 1), (_clicks["top"], _clicks["below"]));
    }

    [Fact]
    public void A_button_switched_off_between_press_and_release_does_not_click()
    {
        using var t = new TestHost();
        var button = MakeButton(t.World, "play", Vector3.Zero, new Vector2(100, 100));
        t.Host.Input.PointerPress(View(0, 0));
        t.Step();
        button.Object.SetActive(false);
        t.Host.Input.PointerRelease(View(0, 0));
        t.Step();
        // Switching the button on again shows that the earlier press is not kept to be completed
        // later.
        button.Object.SetActive(true);
        t.Step();

        Assert.Equal(0, _clicks["play"]);
    }

    // A 100 × 40 rectangle offset 50 along its object's x, the object turned 90° and scaled 2: in the world it
    // covers x −40..40, y 0..200.
    [Theory]
    [InlineData(0f, 100f, true)]
    [InlineData(35f, 195f, true)]
    [InlineData(-35f, 5f, true)]
    [InlineData(45f, 100f, false)]
    [InlineData(0f, 205f, false)]
    [InlineData(100f, 0f, false)]
    public void The_hit_rectangle_turns_and_scales_with_its_object(float x, float y, bool hit)
    {
        using var t = new TestHost();
        var button = MakeButton(t.World, "turned", Vector3.Zero, new Vector2(100, 40));
        // Unturned, the rectangle covers x 0..100, y −20..20; scale 2 makes that 0..200 and
        // −40..40, and the quarter turn swaps the axes. So (35, 195) hits, while (100, 0), inside
        // it before the turn, misses.
        button.Offset = new Vector2(50, 0);
        button.Object.LocalRotation = 90f;
        button.Object.SetUniformScale(2f);

        t.Host.Input.Click(View(x, y));
        t.Step();

        Assert.Equal(hit ? 1 : 0, _clicks["turned"]);
    }

    [Fact]
    public void The_pointer_is_read_through_the_main_camera()
    {
        using var t = new TestHost();
        var camera = t.World.CreateObject("camera");
        camera.LocalPosition = new Vector3(1000, 2000, 0);
        camera.LocalRotation = 90f;
        camera.AddComponent<Camera>().ViewHeight = 640f;
        // At 2× the button is only 40 view units across, so ignoring the camera's position, roll
        // or zoom would make the click miss.
        MakeButton(t.World, "far", new Vector3(1000, 2100, 0), new Vector2(20, 20));

        // Rolled 90° and zoomed 2×: the world 100 above the camera shows 200 view units right of the centre.
        t.Host.Input.Click(new Vector2(360 + 200, 640));
        t.Step();

        Assert.Equal(1, _clicks["far"]);
    }

    [Fact]
    public void A_destroyed_button_leaves_the_dispatch()
    {
        using var t = new TestHost();
        var button = MakeButton(t.World, "play", Vector3.Zero, new Vector2(100, 100));
        MakeButton(t.World, "other", new Vector3(500, 0, 0), new Vector2(100, 100));
        button.Object.Destroy();
        t.Step();

        Assert.Equal(1, t.World.Buttons.Count);
        Assert.Null(t.World.Buttons.HitTest(Vector2.Zero));
    }
}
