using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Audio;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Tests.Menus;

/// <summary>
/// One menu panel headless over the shipped sounds and pictures, under a minimal menu (its controller, diamond count
/// and connection-failed dialog) and its keyboard, on a store holding the first-start values and whatever a test adds; taps go
/// through the buttons as a player's do.
/// </summary>
public sealed class PanelRig : IDisposable
{
    public PanelRig(Func<World, SceneObject, SceneObject> build, int levels = 6, Action<CountingStore>? progress = null,
        float frameTime = HeadlessHost.DefaultFrameTime)
    {
        Game = new GameHost(Store, frameTime, RepositoryPaths.SourceAssets);
        for (var id = 1; id <= levels; id++) GetDataOnGame.listLevels.Add(new InfoDataLevel(id, "Level " + id, 10f, 0, 0, "0"));
        GameControllers.Ensure(World);
        progress?.Invoke(Store);

        var menu = World.CreateObject("Menu");
        Menu = menu.AddComponent<MENUGAMEMANAGER>();
        var diamonds = World.CreateObject("diamonds", menu);
        Menu.txtDiamondMenu = diamonds.AddComponent<TextMesh>();
        Menu.CONNECTFAIL = World.CreateObject("ConnectFail", menu);
        Menu.CONNECTFAIL.SetActive(false);
        Panel = build(World, menu);
        World.CreateObject(nameof(MenuKeys)).AddComponent<MenuKeys>();
        Game.Step();
    }

    public CountingStore Store { get; } = new();
    public GameHost Game { get; }
    public World World => Game.World;
    public MENUGAMEMANAGER Menu { get; }
    public SceneObject Panel { get; }

    public int Stored(string key) => Store.GetInt(key);

    public int Stored(string key, int number) => Store.GetInt(DATAMANAGER.Key(key, number));

    /// <summary>Switches the panel on, runs what the menu runs right after (<paramref name="refresh"/>), then one frame.</summary>
    public PanelRig Open(Action? refresh = null)
    {
        Panel.SetActive(true);
        refresh?.Invoke();
        Game.Step();
        return this;
    }

    /// <summary>A pointer click on the middle of <paramref name="target"/>, read in the next frame, then that frame.</summary>
    public void Tap(SceneObject target)
    {
        Game.Host.Input.Click(Camera.ViewOf(World).WorldToView(target.Position));
        Game.Step();
    }

    /// <summary>A key press read in the next frame, then that frame.</summary>
    public void Press(Key key)
    {
        Game.Host.Input.Press(key);
        Game.Step();
    }

    public SceneObject Find(params string[] path)
    {
        var obj = Panel;
        foreach (var name in path) obj = obj.FindChild(name) ?? throw new InvalidOperationException($"No '{name}' under '{obj.Name}'.");
        return obj;
    }

    /// <summary>The clips started from now on, as the recording audio backend heard them.</summary>
    public Func<string[]> HearFromNow()
    {
        var from = Game.AudioEvents.Count;
        return () => Game.AudioEvents.Skip(from).Where(e => e.Kind == AudioEventKind.Start).Select(e => e.Clip).ToArray();
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public void Dispose() => Game.Dispose();
}
