/*
 * Checks how a LayoutContainer stacks rows and how a ScrollArea moves them by ScrollTo, drag and
 * wheel. List builds the scene: an area reaching 600 down from y 0, with the rows under a content
 * child. Without padding, row i has its centre at −(50 + 110·i) and n rows take 110·n − 10; the
 * largest offset is that length less 600, or 0 if the content is shorter. The tests step a
 * TestHost so that layout and input take effect, apart from the wheel test, which ticks a world
 * built by WorldWith around its own input source.
 */
using System.Numerics;
using Octarun.Platform.Audio;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Rendering;
using Octarun.Platform.Resources;
using Octarun.Platform.Scene;
using Octarun.Platform.Services;
using Octarun.Platform.Storage;
using Octarun.Platform.Tests.Support;
using Octarun.Platform.Ui;

namespace Octarun.Platform.Tests.Ui;

public class ScrollAreaTests
{
    /// <summary>An area 600 tall at the world origin over a list of <paramref name="rows"/> rows 100 tall, 10 apart.</summary>
    private static (ScrollArea area, LayoutContainer list) List(World world, int rows)
    {
        var areaObject = world.CreateObject("area");
        var area = areaObject.AddComponent<ScrollArea>();
        area.ViewHeight = 600f;
        var content = world.CreateObject("content", areaObject);
        var list = content.AddComponent<LayoutContainer>();
        list.ItemHeight = 100f;
        list.Spacing = 10f;
        for (var i = 0; i < rows; i++) world.CreateObject($"row {i}", content);
        return (area, list);
    }

    private static Vector2 View(float x, float y) => CameraView.Default.WorldToView(new Vector3(x, y, 0f));

    [Fact]
    public void The_list_stacks_its_switched_on_children_downwards()
    {
        using var t = new TestHost();
        var (_, list) = List(t.World, 4);
        // The row switched off leaves no gap: three rows and two gaps make 320, with centres at
        // −50, −160 and −270. The layout sets only y, so row 3 keeps its x of 25 and z of 2.
        list.Object.GetChild(1).SetActive(false);
        list.Object.GetChild(3).LocalPosition = new Vector3(25f, 999f, 2f);
        t.Step();

        Assert.Equal(320f, list.ContentLength);
        Assert.Equal(-50f, list.Object.GetChild(0).LocalPosition.Y);
        Assert.Equal(-160f, list.Object.GetChild(2).LocalPosition.Y);
        Assert.Equal(new Vector3(25f, -270f, 2f), list.Object.GetChild(3).LocalPosition);
    }

    [Theory]
    [InlineData(0, 250f, 500f)]
    [InlineData(3, 250f, 820f)]
    [InlineData(3, 0f, 320f)]
    public void Padding_takes_room_before_the_first_row_and_after_the_last(int rows, float padding, float length)
    {
        // The padding counts twice: 250 + 320 + 250 = 820 for three rows, and 500 with none.
        using var t = new TestHost();
        var (_, list) = List(t.World, rows);
        list.Padding = padding;
        t.Step();

        Assert.Equal(length, list.ContentLength);
        if (rows > 0) Assert.Equal(-(padding + 50f), list.Object.GetChild(0).LocalPosition.Y);
    }

    // 10 rows are 1090 tall: with a 600 view the content moves at most 490.
    [Theory]
    [InlineData(10, 200f, 200f)]
    [InlineData(10, 5000f, 490f)]
    [InlineData(10, -30f, 0f)]
    [InlineData(3, 100f, 0f)]
    [InlineData(0, 100f, 0f)]
    public void ScrollTo_keeps_the_offset_within_the_content(int rows, float asked, float offset)
    {
        using var t = new TestHost();
        var (area, list) = List(t.World, rows);
        // Runs a frame first, so that the rows are laid out before the offset is limited by their
        // length.
        t.Step();
        area.ScrollTo(asked);

        Assert.Equal(offset, area.Offset);
        // A positive offset raises the content, which brings lower rows into view.
        Assert.Equal(offset, list.Object.LocalPosition.Y);
    }

    [Fact]
    public void Switching_rows_off_shrinks_the_range_and_pulls_the_offset_back()
    {
        using var t = new TestHost();
        var (area, list) = List(t.World, 10);
        t.Step();
        area.ScrollTo(490f);
        // The five rows left take 540, less than the 600 view, so the range falls to 0 and the
        // next frame must pull 490 back without a new ScrollTo.
        for (var i = 0; i < 5; i++) list.Object.GetChild(i).SetActive(false);
        t.Step();

        Assert.Equal(0f, area.Offset);
    }

    /// <summary>
    /// View y grows downwards, so a negative viewDy drags the content up and raises the offset one
    /// for one; −2000 and 300 stop at the ends, 490 and 0.
    /// </summary>
    [Theory]
    [InlineData(-200f, 200f)]
    [InlineData(-2000f, 490f)]
    [InlineData(300f, 0f)]
    public void Dragging_moves_the_content_with_the_pointer(float viewDy, float offset)
    {
        using var t = new TestHost();
        var (area, _) = List(t.World, 10);
        var start = View(0f, -300f);
        t.Host.Input.PointerPress(start);
        t.Step();
        t.Host.Input.PointerMove(start + new Vector2(0f, viewDy * 0.5f));
        t.Step();
        t.Host.Input.PointerMove(start + new Vector2(0f, viewDy));
        t.Step();
        t.Host.Input.PointerRelease(start + new Vector2(0f, viewDy));
        t.Step();
        // With the pointer released, moving it back must leave the offset as it is.
        t.Host.Input.PointerMove(start);
        t.Step();

        Assert.Equal(offset, area.Offset, 0.001f);
    }

    [Fact]
    public void A_press_outside_the_area_does_not_drag_it()
    {
        using var t = new TestHost();
        var (area, _) = List(t.World, 10);
        var outside = View(0f, 100f);
        t.Host.Input.PointerPress(outside);
        t.Step();
        // This upward move would scroll the list by 300 had the press landed in the area.
        t.Host.Input.PointerMove(outside - new Vector2(0f, 300f));
        t.Step();

        Assert.Equal(0f, area.Offset);
    }

    // A panel in front of the list swallows taps with a button of its own; its rows are buttons too, level with the area.
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(5f, 300f)]
    public void A_press_on_a_button_in_front_of_the_area_does_not_drag_it_but_one_on_a_row_does(float panelZ, float offset)
    {
        using var t = new TestHost();
        var (area, list) = List(t.World, 10);
        // Row 2 has its centre at −270 and covers −220..−320, so the press at −300 falls on it as
        // well as on the panel; panelZ decides which is in front.
        list.Object.GetChild(2).AddComponent<Button>().Size = new Vector2(600f, 100f);
        var panel = t.World.CreateObject("panel");
        panel.LocalPosition = new Vector3(0f, -300f, panelZ);
        panel.AddComponent<Button>().Size = new Vector2(400f, 200f);
        t.Step();
        var start = View(0f, -300f);
        t.Host.Input.PointerPress(start);
        t.Step();
        t.Host.Input.PointerMove(start - new Vector2(0f, 300f));
        t.Step();

        Assert.Equal(offset, area.Offset, 0.001f);
    }

    /// <summary>
    /// A wheel value of −1 scrolls 80; −10 would give 800 but stops at 490. A pointer at y 100 is
    /// above the area, so the wheel does nothing there.
    /// </summary>
    [Theory]
    [InlineData(-1f, -300f, 80f)]
    [InlineData(-10f, -300f, 490f)]
    [InlineData(1f, -300f, 0f)]
    [InlineData(-1f, 100f, 0f)]
    public void The_wheel_scrolls_while_the_pointer_is_over_the_area(float wheel, float pointerY, float offset)
    {
        var input = new WheelInput();
        var world = WorldWith(input);
        var (area, _) = List(world, 10);
        input.Pointer = View(0f, pointerY);
        input.Wheel = wheel;
        // One tick has to do: WheelInput reports the same turn at each poll, so a second tick
        // would scroll again.
        world.Tick(0f);

        Assert.Equal(offset, area.Offset);
    }

    private static World WorldWith(IInputSource input)
    {
        var audio = new SimulatedAudioBackend(() => 0d, record: false);
        return new World(new EngineServices
        {
            Input = input,
            Audio = audio,
            Preferences = new MemoryPreferenceStore(),
            Resources = new ResourceLoader(Path.GetTempPath(), audio),
            Random = new SeededRandom(1),
            Links = new RecordingLinkOpener(),
        }, HeadlessHost.DefaultFrameTime);
    }

    /// <summary>The scripted input has no wheel, so this one reports a wheel turn with the pointer resting.</summary>
    private sealed class WheelInput : IInputSource
    {
        public Vector2 Pointer { get; set; }
        public float Wheel { get; set; }

        public void Poll(ref InputFrame frame)
        {
            frame.PointerView = Pointer;
            frame.Wheel = Wheel;
        }
    }
}
