namespace Octarun.Platform.Hosting;

/// <summary>Facts about the machine the game runs on.</summary>
public static class HostEnvironment
{
    /// <summary>
    /// Whether a window can be opened: always on Windows and macOS; elsewhere only with an X or Wayland display,
    /// since opening a window without one takes the whole process down.
    /// </summary>
    public static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || IsSet("DISPLAY") || IsSet("WAYLAND_DISPLAY");

    private static bool IsSet(string variable) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable));
}
