using Octarun.Game.Scenes;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Scene;

namespace Octarun.Bench.Window;

/// <summary>The game from its start, left alone on the menu, at 60 frames a second.</summary>
internal sealed class IdleMenu : Scenario
{
    private World _world = null!;

    public override int TargetFps => 60;

    public override bool Ready => _world.SceneName == MenuScene.Name;

    public override void Start(World world, ScriptedInput input)
    {
        _world = world;
        world.LoadSceneNow(BootScene.Name);
    }
}
