/*
 * Measures that a busy but settled world allocates no managed memory while the headless host steps
 * it. SteadyFrames builds a scene that mixes sprites, text, physics, particles, a trail, sequences
 * and UI, steps it until it has settled, then compares the thread's allocation counter before and
 * after 10,000 frames. Its closing asserts prove that the parts of the scene really ran, since an
 * idle scene would pass for nothing.
 */
using System.Numerics;
using Octarun.Platform.Effects;
using Octarun.Platform.Physics;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sequences;
using Octarun.Platform.Sprites;
using Octarun.Platform.Tests.Support;
using Octarun.Platform.Ui;

namespace Octarun.Platform.Tests.Hosting;

public class SteadyStateAllocationTests
{
    /// <summary>Builds the frame's draw list as the window's painter does, without drawing it.</summary>
    private sealed class DrawListPainter : IFramePainter
    {
        public DrawList List { get; } = new();
        public void Paint(World world) => List.Build(world);
    }

    /// <summary>Circles round the origin, so its trail always has points to drop and add.</summary>
    private sealed class Orbit : Component
    {
        protected override void Update()
        {
            // The place is worked out from the clock, not added up, so the circle stays at radius
            // 200 however many frames run; one turn takes 2π / 3, about 2.1 s.
            var (sin, cos) = MathF.SinCos((float)World.Clock.Now * 3f);
            Object.LocalPosition = new Vector3(cos * 200f, sin * 200f, 0f);
        }
    }

    /// <summary>Keeps a sequence waiting and a repeating call running, as the run's effects and camera shake do.</summary>
    private sealed class Pulse : Component
    {
        public int Beats;
        public int Shakes;

        protected override void Start()
        {
            StartSequence(Beat());
            // The call is found by the method's name, so Shake has no direct caller; nameof keeps
            // the two in step when it is renamed.
            InvokeRepeating(nameof(Shake), 0f, 0.01f);
        }

        private void Shake() => Shakes++;

        private IEnumerator<Wait> Beat()
        {
            // The loop must not end: a finished sequence would leave nothing waiting in the
            // measured frames.
            while (true)
            {
                Beats++;
                yield return Wait.FrameTime;
                yield return Wait.ForSeconds(0.05f);
            }
        }
    }

    [Fact]
    public void A_steady_frame_of_the_headless_host_allocates_nothing()
    {
        var allocated = SteadyAllocation.Cleanest(SteadyFrames, bytes => bytes);
        Assert.True(allocated == 0, $"{allocated} bytes over 10,000 frames, {allocated / 10_000.0} a frame");
    }

    private static long SteadyFrames()
    {
        using var t = new TestHost();
        var world = t.World;
        var painter = new DrawListPainter();
        world.Painter = painter;
        BuildScene(world, out var clicks);
        var pulse = world.CreateObject("pulse").AddComponent<Pulse>();

        t.Host.Input.Click(new Vector2(360f, 640f));
        // These frames come before the first reading, so that first-use work and buffers growing
        // to their size are not counted. The click before them takes the button through its first
        // press as well.
        t.Step(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10_000; frame++)
        {
            if (frame % 50 == 0) t.Host.Input.Click(new Vector2(360f, 640f));
            t.Step();
        }
        // Read before the asserts, so nothing they allocate is counted. The counter covers this
        // thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(painter.List.Count > 300);
        // The runner's circle overlaps the three boxes, which gives at least three contacts.
        Assert.True(world.Contacts.ContactCount >= 3);
        // One click in the settling frames and one at each of frames 0, 50, ... 9950, which is
        // 200, make 201.
        Assert.Equal(201, clicks[0]);
        Assert.True(pulse.Beats > 1000 && pulse.Shakes > 10_000);
        return allocated;
    }

    private static void BuildScene(World world, out int[] clicks)
    {
        world.CreateObject("camera").AddComponent<Camera>();
        var atlas = new SpriteCollection("atlas", 4, 4, new byte[4 * 4 * 4]);
        atlas.Define("a", 0, 0, 2, 2);
        atlas.Define("b", 2, 0, 2, 2);

        for (var i = 0; i < 300; i++)
        {
            var obj = world.CreateObject($"piece {i}");
            // Twenty pieces to a row, with integer division giving the row: piece 47 is at x 7 *
            // 40 = 280, y 2 * 40 = 80, z 47 % 7 = 5.
            obj.LocalPosition = new Vector3(i % 20 * 40f, i / 20 * 40f, i % 7);
            var sprite = obj.AddComponent<Sprite>();
            sprite.Collection = atlas;
            sprite.SpriteName = "a";
            if (i % 10 == 0)
            {
                var animator = obj.AddComponent<SpriteAnimator>();
                animator.AddClip(new SpriteClip("blink", 12f, true, ["a", "b"]));
                animator.Play();
            }
        }

        var floor = world.CreateObject("floor").AddComponent<TiledSprite>();
        floor.Collection = atlas;
        floor.SpriteName = "a";
        floor.Dimensions = new Vector2(160f, 2000f);
        floor.CreatesBoxCollider = true;

        var text = world.CreateObject("score").AddComponent<TextMesh>();
        text.Text = "Score 0";

        // A lambda cannot capture an out parameter, so the local holds the array; the caller reads
        // the count through the same array.
        var pressed = new int[1];
        clicks = pressed;
        var button = world.CreateObject("button").AddComponent<Button>();
        button.Clicked = () => pressed[0]++;

        var runner = world.CreateObject("runner");
        runner.LocalPosition = new Vector3(0f, 100f, 0f);
        var body = runner.AddComponent<CircleCollider2D>();
        body.Radius = 30f;
        body.DetectsContacts = true;
        for (var i = 0; i < 3; i++)
        {
            var box = world.CreateObject($"box {i}").AddComponent<BoxCollider2D>();
            box.Size = new Vector2(100f, 100f);
            // The boxes stand at x 0, 20 and 40 and reach 50 to each side, so the body at x 0 lies
            // inside them all.
            box.Object.LocalPosition = new Vector3(i * 20f, 100f, 0f);
        }

        var sparks = world.CreateObject("sparks").AddComponent<ParticleSystem>();
        sparks.Capacity = 200;
        sparks.RatePerSecond = 120f;
        sparks.Gravity = new Vector2(0f, -300f);
        sparks.Play();

        var comet = world.CreateObject("comet");
        comet.AddComponent<Orbit>();
        comet.AddComponent<TrailRenderer>().Time = 0.5f;

        var area = world.CreateObject("menu").AddComponent<ScrollArea>();
        var list = world.CreateObject("levels", area.Object).AddComponent<LayoutContainer>();
        for (var i = 0; i < 20; i++) world.CreateObject($"level {i}", list.Object);
    }
}
