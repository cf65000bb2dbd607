namespace Octarun.Platform.Rendering;

/// <summary>The design view the game is laid out in: 720 × 1280 view units, portrait 9:16, origin top-left, y down.</summary>
public static class DesignView
{
    public const int Width = 720;
    public const int Height = 1280;
}
