/*
 * Checks scene changes: what survives a load, what is removed, and what happens for an unknown
 * name. Scenes are builder methods registered under one or more names. LoadSceneNow builds at
 * once, while LoadScene waits for the next Step. The two component classes keep themselves in
 * static fields, which outlive both the scene and the test.
 */
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Scene;

public class SceneLoadTests
{
    /// <summary>A program-wide controller: the first registers itself and survives, later copies remove themselves.</summary>
    private sealed class Controller : Component
    {
        public static Controller? ins;
        public int Level;

        protected override void Awake()
        {
            // A null or destroyed ins does not count as alive, so the first controller, or one
            // that follows a dead one, takes the place.
            if (ins.IsAlive() && ins != this)
            {
                Object.Destroy();
                return;
            }
            ins = this;
            Object.SurviveSceneLoads();
        }
    }

    private sealed class Panel : Component
    {
        public static Panel? instance;
        protected override void Awake() => instance = this;
    }

    private static void BuildMenu(World world)
    {
        world.CreateObject("controller").AddComponent<Controller>();
        world.CreateObject("panel").AddComponent<Panel>();
    }

    private static void BuildPlay(World world) => world.CreateObject("board");

    [Fact]
    public void Loading_keeps_survivors_removes_the_rest_and_duplicates_remove_themselves()
    {
        using var t = new TestHost();
        // A controller left in the static field by another test must not make this one remove
        // itself.
        Controller.ins = null;
        t.World.Scenes.Register(BuildMenu, "MenuGame");
        t.World.Scenes.Register(BuildPlay, "GamePlay", "Gameplay");
        t.World.LoadSceneNow("MenuGame");
        var first = Controller.ins!;
        first.Level = 7;

        t.World.LoadScene("GamePlay");
        t.Step();
        Assert.Equal("GamePlay", t.World.SceneName);
        // The static field still points at the removed panel; OrNull turns a destroyed component
        // into null.
        Assert.Null(Panel.instance.OrNull());
        Assert.Equal(["controller", "board"], Roots(t.World));

        t.World.LoadScene("Gameplay");
        t.Step();
        // A single "board" shows that the old one was removed before the list was read, since the
        // second name runs the same builder.
        Assert.Equal(["controller", "board"], Roots(t.World));

        t.World.LoadScene("MenuGame");
        // The load needs a frame, and the duplicate controller's Destroy takes effect only at the
        // end of one.
        t.Step(2);
        Assert.Same(first, Controller.ins);
        Assert.Equal(7, Controller.ins!.Level);
        Assert.Equal(["controller", "panel"], Roots(t.World));
        Assert.NotNull(Panel.instance.OrNull());
    }

    [Fact]
    public void An_unknown_scene_is_a_clear_error_and_the_scene_stays()
    {
        using var t = new TestHost();
        t.World.Scenes.Register(BuildPlay, "GamePlay");
        t.World.LoadSceneNow("GamePlay");
        t.World.LoadScene("Nowhere");
        t.Step();

        Assert.Equal("GamePlay", t.World.SceneName);
        Assert.Contains("'Nowhere'", Assert.Single(t.Errors));
        Assert.Equal(["board"], Roots(t.World));
    }

    private static List<string> Roots(World world)
    {
        var names = new List<string>();
        for (var i = 0; i < world.RootCount; i++) names.Add(world.GetRoot(i).Name);
        return names;
    }
}
