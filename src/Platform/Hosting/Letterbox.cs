using System.Numerics;
using Octarun.Platform.Rendering;

namespace Octarun.Platform.Hosting;

/// <summary>
/// The design view fitted whole into a window of another shape: scaled by <see cref="Scale"/>, centred, with bars
/// on the two sides (or top and bottom) the view does not cover.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        var scale = MathF.Max(0f, MathF.Min(windowWidth / DesignView.Width, windowHeight / DesignView.Height));
        return new Letterbox(scale, (windowWidth - DesignView.Width * scale) * 0.5f, (windowHeight - DesignView.Height * scale) * 0.5f);
    }

    /// <summary>Width of the view in window pixels.</summary>
    public float Width => DesignView.Width * Scale;
    /// <summary>Height of the view in window pixels.</summary>
    public float Height => DesignView.Height * Scale;

    /// <summary>The window pixels the view covers, in whole pixels: nothing is drawn outside them.</summary>
    public (int X, int Y, int Width, int Height) Pixels =>
        ((int)MathF.Round(OffsetX), (int)MathF.Round(OffsetY), (int)MathF.Round(Width), (int)MathF.Round(Height));

    /// <summary>A window pixel position in view units; points on the bars fall outside 0..720 × 0..1280.</summary>
    public Vector2 WindowToView(Vector2 window) =>
        Scale > 0f ? new Vector2((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale) : Vector2.Zero;
}
