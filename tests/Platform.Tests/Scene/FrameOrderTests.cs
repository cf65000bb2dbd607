/*
 * Checks the order of events within a frame and how switching objects off or destroying them
 * affects their components. Recorder writes down its callbacks as they come, and Counter only
 * counts them. The tests drive frames by hand with TestHost.Step, so the expected lists and counts
 * are exact. Waking happens outside the frame, when a component is added to an active object or
 * its object is first switched on.
 */
using System.Numerics;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;
using Octarun.Platform.Sequences;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Scene;

public class FrameOrderTests
{
    private sealed class Recorder : Component, IFrameStep
    {
        public List<string> Calls { get; } = new();

        public void StepFrame(World world) => Calls.Add("frame step");

        protected override void Awake()
        {
            Calls.Add("awake");
            // The sequence runs to its first yield inside this call, which is why "sequence"
            // follows "awake" before any frame has run.
            StartSequence(Steps());
            // An interval of zero gives one call a frame, not an endless loop within one.
            InvokeRepeating(nameof(Scheduled), 0f, 0f);
        }

        protected override void Start() => Calls.Add("start");
        protected override void Update() => Calls.Add("update");
        protected override void OnTriggerEnter(Collider2D other) => Calls.Add("enter");
        protected override void OnDestroy() => Calls.Add("destroy");

        private void Scheduled() => Calls.Add("scheduled");

        private IEnumerator<Wait> Steps()
        {
            while (true)
            {
                Calls.Add("sequence");
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_documented_order()
    {
        using var t = new TestHost();
        var body = t.World.CreateObject("body");
        // Both objects stay at the origin, so this circle overlaps the box below from the first
        // frame and "enter" is recorded once.
        body.AddComponent<CircleCollider2D>().DetectsContacts = true;
        var recorder = body.AddComponent<Recorder>();
        t.World.AddFrameStep(recorder);
        var piece = t.World.CreateObject("piece");
        piece.AddComponent<BoxCollider2D>().Size = new Vector2(10, 10);

        t.Step();
        // Destroy only marks the object here; the next frame still runs its update, sequence,
        // scheduled call and frame step before "destroy".
        body.Destroy();
        t.Step();

        Assert.Equal(
            ["awake", "sequence",
             "start", "enter", "update", "sequence", "scheduled", "frame step",
             "update", "sequence", "scheduled", "frame step", "destroy"],
            recorder.Calls);
    }

    private sealed class Counter : Component
    {
        public int Updates;
        public int Starts;
        public int Awakes;
        protected override void Awake() => Awakes++;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_switched_off_object_gets_no_frames_and_wakes_when_first_switched_on()
    {
        using var t = new TestHost();
        var panel = t.World.CreateObject("panel");
        // Switched off before the child exists, so the counter is added under an inactive parent
        // and does not wake.
        panel.SetActive(false);
        var child = t.World.CreateObject("child", panel);
        var counter = child.AddComponent<Counter>();

        t.Step(3);
        Assert.Equal((0, 0, 0), (counter.Awakes, counter.Starts, counter.Updates));

        panel.SetActive(true);
        Assert.Equal(1, counter.Awakes);
        Assert.True(child.ActiveInHierarchy);
        t.Step(2);
        panel.SetActive(false);
        t.Step(2);
        panel.SetActive(true);
        t.Step();

        // Two updates before the pause and one after it make 3; the two frames spent switched off
        // add nothing, and switching on again repeats neither Awake nor Start.
        Assert.Equal((1, 1, 3), (counter.Awakes, counter.Starts, counter.Updates));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var t = new TestHost();
        var parent = t.World.CreateObject("parent");
        var first = t.World.CreateObject("first", parent);
        t.World.CreateObject("label", parent);
        var counter = first.AddComponent<Counter>();
        t.Step();

        first.Destroy();
        // Until the frame ends the child is still listed and its component still counts as alive.
        Assert.Equal(2, parent.ChildCount);
        Assert.False(counter.IsDestroyed);
        t.Step();

        Assert.Equal(1, parent.ChildCount);
        Assert.Equal("label", parent.GetChild(0).Name);
        Assert.True(counter.IsDestroyed);
        Assert.Null(counter.OrNull());
        // One update from the first step and one from the frame that ended with the removal.
        Assert.Equal(2, counter.Updates);
    }
}
