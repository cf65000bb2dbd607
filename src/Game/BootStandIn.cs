using Octarun.Game.Scenes;
using Octarun.Platform.Scene;

namespace Octarun.Game;

/// <summary>The program's start until the boot scene comes: the program-wide controllers and the level catalogue, made once, then the menu.</summary>
public static class BootStandIn
{
    public static void Open(World world)
    {
        GameControllers.Ensure(world);
        world.LoadSceneNow(MenuScene.Name);
    }
}
