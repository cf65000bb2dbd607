namespace Octarun.Platform.Tests.Hosting;

/// <summary>Tests that use raylib, which has one window and one audio device per process, run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
