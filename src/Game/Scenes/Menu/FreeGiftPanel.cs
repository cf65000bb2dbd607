using Octarun.Platform.Scene;

namespace Octarun.Game.Scenes.Menu;

/// <summary>The menu's FreeGift panel, switched off until its menu button opens it.</summary>
public static class FreeGiftPanel
{
    public static SceneObject Build(World world, SceneObject parent) =>
        MenuLook.Panel(world, parent, "FreeGift", "FreeGift", () => { });
}
