/*
 * Paints small worlds onto a FrameTape and checks the draw calls it records: their order, kinds
 * and pixel positions, and which objects leave none. The helpers place sprites, labels and
 * particle bursts in a TestHost's world, the sprites sharing one static atlas. Each test then
 * calls Paint and reads the calls back by frame index. Expected pixels are the view's centre in
 * the window plus the world offset times 0.75, with y turned over, since world y grows upwards and
 * pixel y downwards.
 */
using System.Numerics;
using Octarun.Platform.Effects;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Rendering;

// Without a camera one world unit is one view unit, the world's origin at the view's centre; a 540 × 960 tape
// shows the 720 × 1280 view at 0.75, so the view's centre is at (270, 480) and it spans world x -360..360.
public class FrameTapeTests
{
    private static readonly SpriteCollection Atlas = MakeAtlas();

    private static SpriteCollection MakeAtlas()
    {
        // Four bytes a texel, left at zero: the tests look at the calls' geometry and at which
        // atlas they name, not at the picture.
        var atlas = new SpriteCollection("test", 128, 64, new byte[128 * 64 * 4]);
        atlas.Define("pic", 0, 0, 100, 50);
        return atlas;
    }

    /// <summary>
    /// The type parameter lets plain and tiled sprites share one setup; a null color becomes opaque
    /// white.
    /// </summary>
    private static T Add<T>(World world, string name, float x, float z, Rgba? color = null) where T : Sprite, new()
    {
        var obj = world.CreateObject(name);
        obj.LocalPosition = new Vector3(x, 0f, z);
        var sprite = obj.AddComponent<T>();
        sprite.Collection = Atlas;
        sprite.SpriteName = "pic";
        sprite.Color = color ?? Rgba.White;
        return sprite;
    }

    private static TextMesh Label(World world, string text, float z, Rgba color)
    {
        var obj = world.CreateObject(text);
        obj.LocalPosition = new Vector3(10f, 20f, z);
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.Color = color;
        return mesh;
    }

    private static ParticleSystem Burst(World world, float x, float z)
    {
        var obj = world.CreateObject("burst");
        obj.LocalPosition = new Vector3(x, 0f, z);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.Emit(3);
        return particles;
    }

    [Fact]
    public void Records_the_calls_far_to_near_and_leaves_out_what_cannot_show()
    {
        using var t = new TestHost();
        Add<Sprite>(t.World, "far", 0f, 5f);
        // Spans world x 330..430, so it crosses the right edge at 360 and has to be kept.
        Add<Sprite>(t.World, "half out", 380f, 4f);
        Add<Sprite>(t.World, "clear", 0f, 3f, new Rgba(1f, 1f, 1f, 0f));
        // Its left edge is at 420 - 50 = 370, past 360, so no part of it shows.
        Add<Sprite>(t.World, "beyond the right edge", 420f, 3f);
        Label(t.World, "Hello", 2f, Rgba.White);
        // An alpha of 0.001 is not zero, but times 255 it is 0.255, which rounds to 0 in a byte.
        Label(t.World, "faded", 2f, new Rgba(1f, 1f, 1f, 0.001f));
        Burst(t.World, 0f, 1f);
        Burst(t.World, -2000f, 1f);
        var tape = new FrameTape(540, 960);

        tape.Paint(t.World);

        var calls = tape.Frame(0).ToArray();
        Assert.Equal(
            [FrameCallKind.Quad, FrameCallKind.Quad, FrameCallKind.Text, FrameCallKind.Circle, FrameCallKind.Circle, FrameCallKind.Circle],
            calls.Select(c => c.Kind));
        Assert.Same(Atlas, calls[0].Atlas);
        // The 100 × 50 picture about its centre, its texels centre to centre.
        Assert.Equal(new TexturedQuad(new(232.5f, 461.25f), new(232.5f, 498.75f), new(307.5f, 498.75f), new(307.5f, 461.25f),
            0.5f, 0.5f, 99.5f, 49.5f, new Rgba32(255, 255, 255, 255)), calls[0].Quad);
        // Left edge 380 - 50 = 330, so x is 270 + 330 × 0.75 = 517.5.
        Assert.Equal(new Vector2(517.5f, 461.25f), calls[1].Quad.TopLeft);
        Assert.Equal(("Hello", new Vector2(277.5f, 465f), 30f), (calls[2].Value, calls[2].A, calls[2].Size));
        // Nothing updates the world between Emit and Paint, so the three particles are still at
        // the burst's own position.
        Assert.All(calls[3..], c => Assert.Equal((new Vector2(270f, 480f), 3f), (c.A, c.Size)));
    }

    [Fact]
    public void Keeps_only_the_tiles_that_reach_into_the_view()
    {
        using var t = new TestHost();
        var row = Add<TiledSprite>(t.World, "row", 0f, 0f);
        row.Dimensions = new Vector2(3000f, 50f);
        var tape = new FrameTape(540, 960);

        tape.Paint(t.World);

        // Tiles 100 wide from x = -1500: those from -400..-300 to 300..400 overlap -360..360.
        var lefts = tape.Frame(0).ToArray().Select(c => c.Quad.TopLeft.X).ToArray();
        // Eight of the thirty tiles stay, left to right, from pixel 270 - 300 = -30 to 270 + 225 =
        // 495.
        Assert.Equal(Enumerable.Range(0, 8).Select(k => 270f + (-400f + 100f * k) * 0.75f), lefts);
    }

    [Fact]
    public void Each_frame_keeps_its_own_calls_and_bars_show_nothing()
    {
        using var t = new TestHost();
        var moving = Add<Sprite>(t.World, "moving", 0f, 0f);
        // A window wider than the view: bars of 230 pixels each side, where a sprite just past the view's edge would fall.
        var tape = new FrameTape(1000, 960);

        tape.Paint(t.World);
        // The left edge, 370, falls at pixel 500 + 277.5 = 777.5: inside the 1000-pixel window but
        // past the view's right edge at 770.
        moving.Object.LocalPosition = new Vector3(420f, 0f, 0f);
        tape.Paint(t.World);
        moving.Object.LocalPosition = new Vector3(-100f, 0f, 0f);
        tape.Paint(t.World);

        Assert.Equal(3, tape.FrameCount);
        // The middle frame has no calls yet still counts as a frame, so the indexes stay in step
        // with the paints.
        Assert.Equal([1, 0, 1], Enumerable.Range(0, 3).Select(i => tape.Frame(i).Length));
        // The sprite's left edge is at -150, which is 210 units from the view's left edge at -360.
        Assert.Equal(230f + 210f * 0.75f, tape.Frame(2)[0].Quad.TopLeft.X);
    }
}
