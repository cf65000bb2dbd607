using Octarun.Platform.Hosting;
using Xunit;

namespace Octarun.TestSupport;

/// <summary>A test that opens a window: skipped without a display, since opening one then takes the test process down.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HostEnvironment.HasDisplay) Skip = "needs a display (run under xvfb-run -a)";
    }
}
