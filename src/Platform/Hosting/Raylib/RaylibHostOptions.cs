using Octarun.Platform.Ads;
using Octarun.Platform.Services;
using Octarun.Platform.Storage;

namespace Octarun.Platform.Hosting.Raylib;

/// <summary>How <see cref="RaylibHost"/> opens its window and what it gives the world.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Folder the shipped assets are loaded from.</summary>
    public required string AssetRoot { get; init; }
    public string Title { get; init; } = "Octarun";
    /// <summary>Window width in pixels at start; the window can be resized.</summary>
    public int Width { get; init; } = 540;
    /// <summary>Window height in pixels at start.</summary>
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    /// <summary>Waits for the display's refresh before showing a frame.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second the loop waits for; 0 sets no target. With <see cref="VSync"/> off as well, frames run as fast as they can.</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Where progress is kept; in memory when unset.</summary>
    public IPreferenceStore? Preferences { get; init; }
    /// <summary>Opens web links; the system's opener when unset.</summary>
    public ILinkOpener? Links { get; init; }
    /// <summary>
    /// Input from a script (<see cref="RaylibHost.Script"/>) instead of the keyboard and the pointer, and a fixed
    /// frame time of 1 / <see cref="TargetFps"/>, so a scripted run in the window is the same run as headless.
    /// </summary>
    public bool Scripted { get; init; }
    /// <summary>
    /// Image files (the sprite atlases) to decode on other threads while the window opens; the first frame that
    /// draws one then only uploads it.
    /// </summary>
    public IReadOnlyList<string> PrefetchImages { get; init; } = [];
    /// <summary>Seed of the world's random numbers; a fresh one each run when unset.</summary>
    public int? Seed { get; init; }
    /// <summary>
    /// The house ad client's fill rate, seed (<see cref="Seed"/> when the options give none) and timings; its delays
    /// are real time, or counted in frames when <see cref="Scripted"/>. Null: no ad client at all (ads off).
    /// </summary>
    public HouseAdOptions? Ads { get; init; }
}
