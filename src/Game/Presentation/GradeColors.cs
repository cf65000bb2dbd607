using Octarun.Platform.Sprites;

namespace Octarun.Game.Presentation;

/// <summary>The colours of the tap grades wherever timing is drawn: the hit-error bar and the results page.</summary>
public static class GradeColors
{
    public static readonly Rgba Perfect = Rgba.FromBytes(255, 206, 84);
    public static readonly Rgba Great = new(0.4f, 0.9f, 0.5f);
    public static readonly Rgba Good = new(0.35f, 0.55f, 1f);
    public static readonly Rgba Miss = Rgba.FromBytes(255, 90, 110);
}
