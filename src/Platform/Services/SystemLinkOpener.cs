using System.Diagnostics;
using Octarun.Platform.Logging;

namespace Octarun.Platform.Services;

/// <summary>
/// Hands a web link to the desktop's opener (xdg-open, open, or the Windows shell's URL handler). The link is
/// passed as one argument, exactly as given, never through a command shell, and only absolute http, https and store
/// ("market") links without blanks or control characters are accepted, so a link can never name a local file or
/// program.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttps, Uri.UriSchemeHttp, "market"];

    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">
    /// Starts the opener and tells whether the system took the link; the default starts the process itself.
    /// </param>
    public SystemLinkOpener(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? StartProcess;

    public bool Open(string url)
    {
        // The string goes out as it is, not as Uri prints it back (which adds a "/" after a bare host), so it must
        // already be a link from its first character to its last.
        if (url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
            || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            Log.Error($"Not opening '{url}': only http, https and market links are opened.");
            return false;
        }
        try
        {
            return _start(StartInfo(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    // The Windows shell may hand the link to a program already running and start nothing.
    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null || OperatingSystem.IsWindows();
    }

    private static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
