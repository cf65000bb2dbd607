using Octarun.Platform.Hosting;

namespace Octarun.Game.Tests.Support;

/// <summary>A player at the keyboard: a window test that types into the game's window or moves the focus with xdotool.</summary>
public sealed class WindowTypingFactAttribute : FactAttribute
{
    public WindowTypingFactAttribute()
    {
        if (!HostEnvironment.HasDisplay) Skip = "needs a display (run under xvfb-run -a)";
        else if (!ExternalTool.Exists("xdotool")) Skip = "needs xdotool to type into the window";
    }
}
