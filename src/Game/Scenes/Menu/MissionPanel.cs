using Octarun.Platform.Scene;

namespace Octarun.Game.Scenes.Menu;

/// <summary>The menu's Mission panel, switched off until its menu button opens it.</summary>
public static class MissionPanel
{
    public static SceneObject Build(World world, SceneObject parent) =>
        MenuLook.Panel(world, parent, "Mission", "Mission", () => { });
}
