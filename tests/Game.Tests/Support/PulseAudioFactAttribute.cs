namespace Octarun.Game.Tests.Support;

/// <summary>A test that records real sound through a private PulseAudio null sink; skipped where the tools are missing.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    private static readonly string[] Tools = ["pulseaudio", "parec"];

    public PulseAudioFactAttribute()
    {
        var missing = Tools.Where(tool => FindOnPath(tool) is null).ToList();
        if (missing.Count > 0)
            Skip = $"No {string.Join(" or ", missing)} on PATH to record the game's sound with (Debian packages pulseaudio, pulseaudio-utils).";
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
