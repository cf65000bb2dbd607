using Octarun.Platform.Scene;

namespace Octarun.Game.Menus;

/// <summary>The missions panel.</summary>
public sealed class MISSION : Component
{
    public static MISSION? ins;

    public void LoadMisson()
    {
    }
}
