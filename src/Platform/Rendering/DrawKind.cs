namespace Octarun.Platform.Rendering;

/// <summary>What a <see cref="DrawItem"/> draws, so a painter need not test types again.</summary>
public enum DrawKind
{
    Sprite,
    ClippedSprite,
    TiledSprite,
    Text,
    Particles,
    Trail,
}
