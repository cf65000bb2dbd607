using System.Numerics;

namespace Octarun.Platform.Sprites;

/// <summary>One named picture in an atlas: its pixel rectangle and its anchor (0..1 across and up the picture).</summary>
public readonly record struct SpriteFrame(int X, int Y, int Width, int Height, Vector2 Anchor);
