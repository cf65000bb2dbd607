/*
 * Checks when the world's contact detection reports that colliders start and stop touching. Box
 * makes plain pieces, Runner makes a small circle that detects contacts, and ContactLog writes
 * each enter and exit with the frame number and the other object's name. Tests change the scene
 * between calls to Step, which is when contacts are worked out, so the first step is frame 1 and a
 * change made after it shows in frame 2 at the earliest.
 */
using System.Numerics;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Physics;

public class TriggerContactTests
{
    private sealed class ContactLog : Component
    {
        public List<string> Events { get; } = new();
        /// <summary>
        /// The name is read when the event comes, so a test that renames an object must do so
        /// before the step that reports it.
        /// </summary>
        protected override void OnTriggerEnter(Collider2D other) => Events.Add($"{World.Clock.FrameCount} enter {other.Object.Name}");
        protected override void OnTriggerExit(Collider2D other) => Events.Add($"{World.Clock.FrameCount} exit {other.Object.Name}");
    }

    private static (SceneObject runner, ContactLog log) Runner(World world, Vector3 at)
    {
        var runner = world.CreateObject("runner");
        runner.LocalPosition = at;
        var circle = runner.AddComponent<CircleCollider2D>();
        circle.Radius = 10f;
        // Pieces from Box leave this unset, and a contact needs at least one side that detects.
        circle.DetectsContacts = true;
        return (runner, runner.AddComponent<ContactLog>());
    }

    private static SceneObject Box(World world, string name, Vector3 at, float rotation, Vector2 size, Vector2 offset = default)
    {
        var box = world.CreateObject(name);
        box.LocalPosition = at;
        box.LocalRotation = rotation;
        var collider = box.AddComponent<BoxCollider2D>();
        collider.Size = size;
        collider.Offset = offset;
        return box;
    }

    [Fact]
    public void Moving_across_overlapping_boxes_hands_over_with_the_begin_before_the_end()
    {
        using var t = new TestHost();
        // Two segments along +y: [0, 100] and [90, 200], like pieces of a track meeting at a corner.
        Box(t.World, "a", Vector3.Zero, 0f, new Vector2(160, 100), new Vector2(0, 50));
        Box(t.World, "b", new Vector3(0, 90, 0), 0f, new Vector2(160, 110), new Vector2(0, 55));
        var (runner, log) = Runner(t.World, new Vector3(0, 50, 0));

        for (var i = 0; i < 30; i++)
        {
            t.Step();
            // Moved after the step, so frame 1 still sees the runner at y 50. It leaves b at frame
            // 17, where y is 210 and the circle's lowest point only touches b's end at 200.
            runner.LocalPosition += new Vector3(0, 10, 0);
        }

        // The runner's centre is at y = 50 + 10 (frame - 1): its circle reaches b at frame 5 (y 90) and
        // leaves a at frame 7 (y 110, only touching), so it is never between pieces.
        Assert.Equal(["1 enter a", "5 enter b", "7 exit a", "17 exit b"], log.Events);
    }

    [Fact]
    public void A_hand_over_within_one_frame_reports_the_begin_first()
    {
        using var t = new TestHost();
        Box(t.World, "a", Vector3.Zero, 0f, new Vector2(40, 40));
        Box(t.World, "b", new Vector3(100, 0, 0), 0f, new Vector2(40, 40));
        var (runner, log) = Runner(t.World, Vector3.Zero);
        t.Step();
        // The jump takes the runner out of a and into b between two steps, so both events fall in
        // frame 2 and only their order is in question.
        runner.LocalPosition = new Vector3(100, 0, 0);
        t.Step();

        Assert.Equal(["1 enter a", "2 enter b", "2 exit a"], log.Events);
    }

    [Fact]
    public void Copies_of_one_template_are_separate_contacts()
    {
        using var t = new TestHost();
        var template = t.World.CreateTemplate("segment");
        // The size is set before copying, so both copies take it over. The template has a collider
        // at the runner's place too, yet no event may name it.
        template.AddComponent<BoxCollider2D>().Size = new Vector2(40, 40);
        var a = t.World.Instantiate(template, Vector3.Zero, 0f);
        a.Name = "a";
        var b = t.World.Instantiate(template, new Vector3(100, 0, 0), 0f);
        b.Name = "b";
        var (runner, log) = Runner(t.World, Vector3.Zero);
        t.Step();
        runner.LocalPosition = new Vector3(100, 0, 0);
        t.Step();

        Assert.Equal(["1 enter a", "2 enter b", "2 exit a"], log.Events);
    }

    /// <summary>
    /// Positive angles turn counter-clockwise: at 45 degrees the strip runs up and to the left, so
    /// (-60, 60) is on it and (60, 60) is about 85 from its axis. In the second case the circle
    /// reaches x 15 and the strip ends at x 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 95f, true)]
    [InlineData(0f, 25f, 95f, false)]
    [InlineData(45f, -60f, 60f, true)]
    [InlineData(45f, 60f, 60f, false)]
    [InlineData(90f, -150f, 10f, true)]
    [InlineData(90f, 10f, 150f, false)]
    public void A_box_turns_with_its_object(float rotation, float x, float y, bool touches)
    {
        using var t = new TestHost();
        // A 20-wide, 200-long strip growing along its local +y from the origin.
        Box(t.World, "strip", Vector3.Zero, rotation, new Vector2(20, 200), new Vector2(0, 100));
        var (_, log) = Runner(t.World, new Vector3(x, y, 0));
        t.Step();

        Assert.Equal(touches, log.Events.Count == 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_off_or_destroying_a_piece_in_contact_ends_the_contact(bool destroy)
    {
        using var t = new TestHost();
        var piece = Box(t.World, "piece", Vector3.Zero, 0f, new Vector2(100, 100));
        var pieceLog = piece.AddComponent<ContactLog>();
        var (_, log) = Runner(t.World, Vector3.Zero);
        t.Step();

        if (destroy) piece.Destroy();
        else piece.SetActive(false);
        // Three steps take the run to frame 4, past both possible end frames, so an exit reported
        // twice would show up as well.
        t.Step(3);

        // A switch-off is seen by the next frame; a destroy only once the frame that asked for it has ended.
        var endFrame = destroy ? 3 : 2;
        Assert.Equal(["1 enter piece", $"{endFrame} exit piece"], log.Events);
        // The piece that went away is not told of the exit; only the side that stays is.
        Assert.Equal(["1 enter runner"], pieceLog.Events);
        Assert.Equal(0, t.World.Contacts.ContactCount);
    }

    [Fact]
    public void A_piece_switched_on_again_under_the_runner_begins_a_new_contact()
    {
        using var t = new TestHost();
        var piece = Box(t.World, "piece", Vector3.Zero, 0f, new Vector2(100, 100));
        var (_, log) = Runner(t.World, Vector3.Zero);
        t.Step();
        piece.SetActive(false);
        t.Step();
        piece.SetActive(true);
        t.Step();

        Assert.Equal(["1 enter piece", "2 exit piece", "3 enter piece"], log.Events);
    }

    [Fact]
    public void Pieces_that_do_not_detect_contacts_ignore_each_other()
    {
        using var t = new TestHost();
        // A log alone does not make a collider detect, so two boxes in the same place stay silent.
        var a = Box(t.World, "a", Vector3.Zero, 0f, new Vector2(100, 100));
        var log = a.AddComponent<ContactLog>();
        Box(t.World, "b", Vector3.Zero, 0f, new Vector2(100, 100));
        t.Step(2);

        Assert.Empty(log.Events);
    }

    [Fact]
    public void Detection_switched_off_and_on_while_live_ends_and_begins_contacts()
    {
        using var t = new TestHost();
        var piece = Box(t.World, "piece", Vector3.Zero, 0f, new Vector2(100, 100));
        var log = piece.AddComponent<ContactLog>();
        // Both runners sit on the piece, and only the piece's log is read, so contacts between the
        // two runners do not matter here.
        var a = Runner(t.World, Vector3.Zero).runner.GetComponent<CircleCollider2D>()!;
        var b = Runner(t.World, Vector3.Zero).runner.GetComponent<CircleCollider2D>()!;
        a.Object.Name = "a";
        b.Object.Name = "b";
        t.Step();
        a.DetectsContacts = false;
        b.DetectsContacts = false;
        t.Step();
        b.DetectsContacts = true;
        // Set twice on purpose: the second time must change nothing, so frame 3 has a single enter
        // for b.
        b.DetectsContacts = true;
        t.Step();

        Assert.Equal(["1 enter a", "1 enter b", "2 exit a", "2 exit b", "3 enter b"], log.Events);
    }

    [Fact]
    public void Switching_off_pieces_in_any_order_leaves_the_others_in_play()
    {
        using var t = new TestHost();
        // Five pieces side by side under a wide runner; the first, the last, then middle ones go, one of them moved by an earlier removal.
        var pieces = Enumerable.Range(0, 5).Select(i => Box(t.World, "p" + i, new Vector3(i * 30, 0, 0), 0f, new Vector2(20, 20))).ToArray();
        var (runner, log) = Runner(t.World, new Vector3(60, 0, 0));
        runner.GetComponent<CircleCollider2D>()!.Radius = 200f;
        t.Step();
        pieces[0].SetActive(false);
        pieces[4].SetActive(false);
        pieces[2].SetActive(false);
        pieces[3].SetActive(false);
        // Clears the five enters of frame 1. Exits are reported by the step, not by SetActive, so
        // none is lost here.
        log.Events.Clear();
        t.Step();
        pieces[4].SetActive(true);
        t.Step();

        // Sorted because the order of exits within one frame is not part of what is tested; the
        // frame number leads each text, so frame 2 stays ahead of frame 3.
        Assert.Equal(["2 exit p0", "2 exit p2", "2 exit p3", "2 exit p4", "3 enter p4"], log.Events.Order());
        // Pieces p1 and p4 still touch the runner, and the runner's own circle makes the third
        // active collider.
        Assert.Equal(2, t.World.Contacts.ContactCount);
        Assert.Equal(3, t.World.Contacts.ActiveColliderCount);
    }

    [Fact]
    public void A_copy_of_a_live_detecting_body_detects_on_its_own()
    {
        using var t = new TestHost();
        var piece = Box(t.World, "piece", Vector3.Zero, 0f, new Vector2(100, 100));
        var pieceLog = piece.AddComponent<ContactLog>();
        var (runner, _) = Runner(t.World, Vector3.Zero);
        t.Step();
        // Copied while the runner is in contact, but placed 500 away: the copy must take over the
        // detecting, not the contact, and so it enters only in frame 3, once it is moved onto the
        // piece.
        var copy = t.World.Instantiate(runner, new Vector3(500, 0, 0), 0f);
        copy.Name = "copy";
        runner.SetActive(false);
        t.Step();
        copy.LocalPosition = Vector3.Zero;
        t.Step();

        Assert.Equal(["1 enter runner", "2 exit runner", "3 enter copy"], pieceLog.Events);
    }

    // A track switches its pieces on as the runner nears them, many at once when the track is dense.
    [Fact]
    public void Switching_on_as_many_pieces_as_were_reserved_allocates_nothing()
    {
        using var t = new TestHost();
        var pieces = new SceneObject[40];
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i] = Box(t.World, "p" + i, new Vector3(i * 30, 0, 0), 0f, new Vector2(20, 20));
            pieces[i].SetActive(false);
        }
        // Lets the world take in the switch-offs before room is reserved, so the measured part
        // holds the switching on and nothing else.
        t.Step();
        t.World.Contacts.Reserve(pieces.Length);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // A foreach over an array creates no enumerator object, so the loop itself adds nothing to
        // the count.
        foreach (var piece in pieces) piece.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // There is no runner in this world, so the 40 boxes are all the active colliders; this
        // shows that the free switching on did register them.
        Assert.Equal(pieces.Length, t.World.Contacts.ActiveColliderCount);
        Assert.Equal(0, allocated);
    }
}
