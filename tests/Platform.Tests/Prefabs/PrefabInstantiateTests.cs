/*
 * Checks what a loaded prefab does in a world: the template itself stays out of the scene, and
 * instantiating it gives a live tree equal to the saved one. Both tests build the same track, save
 * and load it, then destroy the source and step once, so that what they count afterwards cannot
 * come from the source.
 */
using System.Numerics;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Tests.Prefabs;

public sealed class PrefabInstantiateTests : IDisposable
{
    private readonly PrefabWorkspace _workspace = new();

    /// <summary>
    /// BuildTrack puts a LapCounter on its root, so the codec has to be registered before a test
    /// saves the track.
    /// </summary>
    public PrefabInstantiateTests() => _workspace.Resources.Codecs.Register(new LapCounterCodec());

    public void Dispose() => _workspace.Dispose();

    private World World => _workspace.World;

    [Fact]
    public void A_loaded_template_stays_out_of_the_scene_and_wakes_nothing()
    {
        var template = _workspace.SaveAndLoad(BuildTrack())!;
        DestroyAllRoots();
        _workspace.Host.Step();

        Assert.Equal(0, World.RootCount);
        Assert.Equal(0, World.Contacts.ActiveColliderCount);
        Assert.Equal(0, template.GetComponentInChildren<LapCounter>()!.AwakeCalls);
    }

    [Fact]
    public void Instantiating_a_loaded_template_makes_a_live_copy_of_the_whole_tree()
    {
        var source = BuildTrack();
        var template = _workspace.SaveAndLoad(source)!;
        DestroyAllRoots();
        _workspace.Host.Step();

        var run = World.Instantiate(template);
        _workspace.Host.Step();

        // The source is already destroyed here, so this relies on its tree still being readable.
        Assert.Equal(TreeText.Of(source), TreeText.Of(run));
        Assert.False(run.IsTemplate);
        Assert.Same(run, World.GetRoot(0));
        Assert.False(run.FindChild("Hidden")!.ActiveInHierarchy);
        Assert.True(run.FindChild("Ramp")!.ActiveInHierarchy);
        // Only the ramp's box counts; the circle on Hidden is inactive.
        Assert.Equal(1, World.Contacts.ActiveColliderCount);
        Assert.Equal(new Vector2(6f, 1f), run.FindChild("Ramp")!.GetComponent<BoxCollider2D>()!.Size);
        // Sign sits under the inactive Hidden, so this lookup has to search inactive children too.
        Assert.Equal("GO", run.GetComponentInChildren<TextMesh>()!.Text);
        Assert.Equal(1, run.GetComponent<LapCounter>()!.AwakeCalls);
    }

    private SceneObject BuildTrack()
    {
        var root = World.CreateObject("Track");
        root.AddComponent<LapCounter>().Laps = 2;
        var ramp = World.CreateObject("Ramp", root);
        ramp.LocalPosition = new Vector3(0f, 40f, 0f);
        ramp.LocalRotation = 30f;
        ramp.AddComponent<BoxCollider2D>().Size = new Vector2(6f, 1f);
        var hidden = World.CreateObject("Hidden", root);
        hidden.SetActive(false);
        hidden.AddComponent<CircleCollider2D>();
        World.CreateObject("Sign", hidden).AddComponent<TextMesh>().Text = "GO";
        return root;
    }

    private void DestroyAllRoots()
    {
        // Walking up by index works because a destroyed root leaves the list only when a frame
        // ends. Callers must step the host before they count roots.
        for (var i = 0; i < World.RootCount; i++) World.GetRoot(i).Destroy();
    }
}
