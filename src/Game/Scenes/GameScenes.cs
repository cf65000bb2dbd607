using Octarun.Platform.Scene;

namespace Octarun.Game.Scenes;

/// <summary>Every scene of the game, each under all of its names.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(BootScene.Build, BootScene.Name);
        world.Scenes.Register(RecorderScene.Build, RecorderScene.Name);
        world.Scenes.Register(MenuScene.Build, MenuScene.Name);
        world.Scenes.Register(GameplayScene.Build, GameplayScene.Name, GameplayScene.ReplayName);
    }
}
