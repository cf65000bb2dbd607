using System.Numerics;

namespace Octarun.Platform.Ui;

/// <summary>A button a click would reach, with its centre and its size as drawn, in view units (origin top-left, y down).</summary>
public readonly record struct ReachableButton(Button Button, Vector2 Center, Vector2 Size);
