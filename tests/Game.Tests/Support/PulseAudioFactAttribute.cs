namespace Octarun.Game.Tests.Support;

/// <summary>A test that records real sound through a private PulseAudio null sink; skipped where the tools are missing.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    /// <param name="window">The test also opens the game's window, so it needs a display.</param>
    public PulseAudioFactAttribute(bool window = false) =>
        Skip = PulseAudioTools.Missing ?? (window && !Octarun.Platform.Hosting.HostEnvironment.HasDisplay ? "needs a display (run under xvfb-run -a)" : null);
}

/// <summary>A table of such tests.</summary>
public sealed class PulseAudioTheoryAttribute : TheoryAttribute
{
    public PulseAudioTheoryAttribute() => Skip = PulseAudioTools.Missing;
}

internal static class PulseAudioTools
{
    private static readonly string[] Tools = ["pulseaudio", "parec"];

    /// <summary>Why such a test cannot run here, or null.</summary>
    public static string? Missing
    {
        get
        {
            var missing = Tools.Where(tool => FindOnPath(tool) is null).ToList();
            return missing.Count > 0
                ? $"No {string.Join(" or ", missing)} on PATH to record the game's sound with (Debian packages pulseaudio, pulseaudio-utils)."
                : null;
        }
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
