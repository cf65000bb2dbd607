using Octarun.Platform.Scene;

namespace Octarun.Game.Scenes;

/// <summary>Every scene of the game, each under all of its names.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(TitleScene.Build, TitleScene.Name);
        world.Scenes.Register(RecorderScene.Build, RecorderScene.Name);
    }
}
