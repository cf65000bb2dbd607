/*
 * Checks how a world copies objects and templates with Instantiate. MakeTemplate builds a small
 * tree whose Card component refers to itself, to objects inside the tree and to one outside it.
 * The tests copy that tree and check where the copied references point, when Awake runs and which
 * transform the copy gets.
 */
using System.Numerics;
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Scene;

public class TemplateTests
{
    private sealed class Card : Component
    {
        public SceneObject? Label;
        public Card? Self;
        public SceneObject? Outside;
        /// <summary>
        /// Holds references inside a collection, so copying must make a new list and also redirect
        /// its elements.
        /// </summary>
        public List<SceneObject> Stars = new();
        public int Awakes;
        public int Value;
        protected override void Awake() => Awakes++;
    }

    /// <summary>
    /// Creates one ordinary root, the outside object; the template's own tree does not count
    /// towards RootCount. The star is switched off so that a copy can be checked for keeping that
    /// state.
    /// </summary>
    private static (SceneObject template, Card card, SceneObject outside) MakeTemplate(World world)
    {
        var outside = world.CreateObject("menu");
        var template = world.CreateTemplate("card");
        template.Tag = "card";
        template.LocalScale = new Vector3(2, 2, 1);
        var label = world.CreateTemplate("label", template);
        label.LocalPosition = new Vector3(0, 10, 0);
        var star = world.CreateTemplate("star", template);
        star.SetActive(false);
        var card = template.AddComponent<Card>();
        card.Label = label;
        card.Self = card;
        card.Outside = outside;
        card.Stars.Add(star);
        card.Value = 5;
        return (template, card, outside);
    }

    [Fact]
    public void A_copy_is_deep_and_its_inner_references_point_into_the_copy()
    {
        using var t = new TestHost();
        var (template, original, outside) = MakeTemplate(t.World);

        var copy = t.World.Instantiate(template, new Vector3(100, 50, 3), 45f);
        var card = copy.GetComponent<Card>()!;

        Assert.NotSame(original, card);
        Assert.Equal(("card", "card", 2, 5), (copy.Name, copy.Tag, copy.ChildCount, card.Value));
        Assert.Same(copy.GetChild(0), card.Label);
        Assert.Same(card, card.Self);
        Assert.Same(outside, card.Outside);
        Assert.NotSame(original.Stars, card.Stars);
        Assert.Same(copy.GetChild(1), Assert.Single(card.Stars));
        Assert.False(copy.GetChild(1).ActiveSelf);
        Assert.Equal(new Vector3(100, 50, 3), copy.Position);
        Assert.Equal(45f, copy.Rotation);
        var labelAt = copy.GetChild(0).Position;
        // The label's local (0, 10) is doubled by the template's scale to (0, 20), turned by 45°
        // to about (-14.142, 14.142), then moved by (100, 50) to about (85.858, 64.142).
        Assert.Equal(100f - 20f * MathF.Sqrt(0.5f), labelAt.X, 3);
        Assert.Equal(50f + 20f * MathF.Sqrt(0.5f), labelAt.Y, 3);
    }

    [Fact]
    public void Templates_never_run_and_each_copy_wakes_once()
    {
        using var t = new TestHost();
        var (template, original, _) = MakeTemplate(t.World);
        var a = t.World.Instantiate(template);
        // Copies the live copy rather than the template, so a must already have woken here, before
        // the first step, for b to start from an Awakes of 1.
        var b = t.World.Instantiate(a, new Vector3(1, 1, 0), 0f);
        t.Step(3);

        Assert.Equal(0, original.Awakes);
        Assert.Equal(1, a.GetComponent<Card>()!.Awakes);
        // A copy of a live object starts from its field values, then wakes once itself.
        Assert.Equal(2, b.GetComponent<Card>()!.Awakes);
        Assert.Same(b.GetChild(0), b.GetComponent<Card>()!.Label);
        // Subtracting the outside object leaves the two copies.
        Assert.Equal(2, t.World.RootCount - 1);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_transform()
    {
        using var t = new TestHost();
        var (template, _, outside) = MakeTemplate(t.World);
        outside.LocalPosition = new Vector3(10, 0, 0);
        var copy = t.World.Instantiate(template, outside);

        Assert.Same(outside, copy.Parent);
        // The template's local position is zero, so the copy lands on its parent, at (10, 0, 0).
        Assert.Equal(new Vector3(10, 0, 0), copy.Position);
    }
}
