using Octarun.Platform.Scene;

namespace Octarun.Game.Scenes.Menu;

/// <summary>The menu's Setting panel, switched off until its menu button opens it.</summary>
public static class SettingPanel
{
    public static SceneObject Build(World world, SceneObject parent) =>
        MenuLook.Panel(world, parent, "Setting", "Setting", () => { });
}
