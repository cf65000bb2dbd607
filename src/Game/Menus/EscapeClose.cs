using Octarun.Platform.Scene;

namespace Octarun.Game.Menus;

/// <summary>
/// Marks a panel, page or dialog that Escape closes, with the close action its own close button runs. Of the open
/// ones, Escape closes the one nearest the viewer.
/// </summary>
public sealed class EscapeClose : Component
{
    public Action? Close { get; set; }
}
