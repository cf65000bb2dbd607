namespace Octarun.Platform.Hosting;

/// <summary>Facts about the machine the game runs on.</summary>
public static class HostEnvironment
{
    /// <summary>
    /// Whether a window may be opened: always on Windows and macOS; elsewhere only with an X display named (the window
    /// is an X window; a Wayland desktop gives one through XWayland). <see cref="DisplayConnection"/> tells whether it answers.
    /// </summary>
    public static bool HasDisplay => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || IsSet("DISPLAY");

    private static bool IsSet(string variable) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable));
}
