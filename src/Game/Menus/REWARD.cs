using Octarun.Platform.Scene;

namespace Octarun.Game.Menus;

/// <summary>The free gift panel.</summary>
public sealed class REWARD : Component
{
    public static REWARD? ins;

    public void LoadFreeGift()
    {
    }
}
