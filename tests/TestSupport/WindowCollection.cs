using Xunit;

namespace Octarun.TestSupport;

/// <summary>
/// Tests that open a window run one at a time and alone: raylib has one window and one audio device per process, and
/// a window that opens takes the keyboard focus from a window a test is typing into.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
