using Octarun.Platform.Scene;

namespace Octarun.Game.Menus;

/// <summary>One entry of the free gift panel.</summary>
public sealed class InfoFreeGift : Component
{
    public int id;
}
