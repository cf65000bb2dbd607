namespace Octarun.Game.Tests.Support;

/// <summary>When the whole program, driven at its fixed 60 frames a second, leaves the loading screen.</summary>
public static class BootTiming
{
    /// <summary>Program seconds of the menu's first frame: the boot scene shows frames 1 to 122 (its sequence waits 121 times after frame 1).</summary>
    public const double MenuOpensAt = 122 / 60.0;

    /// <summary>The program time <paramref name="seconds"/> after the menu opened, as a command-line number.</summary>
    public static string AfterMenuOpens(double seconds) =>
        (MenuOpensAt + seconds).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
