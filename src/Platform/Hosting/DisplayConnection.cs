using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Octarun.Platform.Hosting;

/// <summary>
/// A connection to the X display the window opens on, held while it opens. Raylib goes on past a display it cannot
/// reach and takes the process down in its first drawing call, so the display is reached first. An X server that
/// resets when its last client leaves (Xvfb, between two windows) refuses connections while it resets: a refused try
/// is repeated for a moment, and while this connection is held the server cannot reset under the window's own.
/// Windows and macOS need none.
/// </summary>
public sealed partial class DisplayConnection : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

    private nint _display;

    private DisplayConnection(nint display) => _display = display;

    private static bool NeedsX => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();

    /// <summary>The display reached, or null with <paramref name="problem"/> saying why it could not be.</summary>
    public static DisplayConnection? Open(out string? problem)
    {
        problem = null;
        if (!NeedsX) return new DisplayConnection(0);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "DISPLAY is unset";
            return null;
        }
        try
        {
            var waited = Stopwatch.StartNew();
            while (true)
            {
                var display = XOpenDisplay(name);
                if (display != 0) return new DisplayConnection(display);
                if (waited.Elapsed >= Patience) break;
                Thread.Sleep(Pause);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"the X library cannot be loaded ({e.Message})";
            return null;
        }
        problem = $"the X display '{name}' does not answer";
        return null;
    }

    /// <summary>Whether the display can be reached now; <paramref name="problem"/> says why not.</summary>
    public static bool CanReach(out string? problem)
    {
        using var connection = Open(out problem);
        return connection is not null;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
