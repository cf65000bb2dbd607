using Octarun.Game.Data;
using Octarun.Platform.Scene;

namespace Octarun.Game.Menus;

/// <summary>One card of the menu's level list.</summary>
public sealed class InfoLevel : Component
{
    public InfoDataLevel? infoDataLevel;
}
