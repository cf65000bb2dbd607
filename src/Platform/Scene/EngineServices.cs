using Octarun.Platform.Ads;
using Octarun.Platform.Audio;
using Octarun.Platform.Input;
using Octarun.Platform.Resources;
using Octarun.Platform.Storage;
using Octarun.Platform.Services;

namespace Octarun.Platform.Scene;

/// <summary>What a host gives the world: devices and stores that differ between the window, the tools and the tests.</summary>
public sealed class EngineServices
{
    public required IInputSource Input { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required IPreferenceStore Preferences { get; init; }
    public required ResourceLoader Resources { get; init; }
    public required IRandomSource Random { get; init; }
    public required ILinkOpener Links { get; init; }
    /// <summary>The advertising client; null where the host has none.</summary>
    public IAdClient? Ads { get; init; }
}
