namespace Octarun.Platform.Storage;

/// <summary>Finds the folder where the game keeps its progress and logs.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The full path of <paramref name="overridePath"/> when given; otherwise the platform's per-user data folder:
    /// <c>$XDG_DATA_HOME/octarun</c> or <c>~/.local/share/octarun</c> on Linux,
    /// <c>%LOCALAPPDATA%\Octarun</c> on Windows and <c>~/Library/Application Support/Octarun</c> on macOS.
    /// </summary>
    public static string Resolve(string? overridePath)
    {
        if (overridePath is not null)
        {
            if (string.IsNullOrWhiteSpace(overridePath))
            {
                throw new ArgumentException("The data directory override is empty.", nameof(overridePath));
            }

            return Path.GetFullPath(overridePath);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(KnownFolder(Environment.SpecialFolder.LocalApplicationData, "%LOCALAPPDATA%"), "Octarun");
        }

        string home = KnownFolder(Environment.SpecialFolder.UserProfile, "the home folder");
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Octarun");
        }

        return ForXdg(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>The Linux rule: XDG_DATA_HOME when it is an absolute path, as the XDG base directory rules ask.</summary>
    internal static string ForXdg(string? xdgDataHome, string home)
    {
        string root = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "octarun");
    }

    private static string KnownFolder(Environment.SpecialFolder folder, string name)
    {
        string path = Environment.GetFolderPath(folder);
        if (path.Length == 0)
        {
            throw new InvalidOperationException($"Cannot find {name} to keep game data in; pass a data directory explicitly.");
        }

        return path;
    }
}
