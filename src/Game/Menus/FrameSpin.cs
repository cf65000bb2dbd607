namespace Octarun.Game.Menus;

/// <summary>
/// The shops' selection frame turns 5 degrees clockwise a frame: 0, −5, ..., −360, then 0 again, a cycle of 73
/// frames in which −360 and 0 look alike.
/// </summary>
public static class FrameSpin
{
    public static float Next(float angle) => angle > -360f ? angle - 5f : 0f;
}
