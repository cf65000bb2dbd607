using Octarun.Platform.Scene;

namespace Octarun.Game.Menus;

/// <summary>One entry of the character shop.</summary>
public sealed class InfoCharShop : Component
{
    public void CheckUnlock()
    {
    }
}
