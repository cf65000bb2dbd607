using Octarun.Platform.Scene;

namespace Octarun.Platform.Rendering;

/// <summary>Draws a world's frame; the window host provides one, the headless host none.</summary>
public interface IFramePainter
{
    void Paint(World world);
}
