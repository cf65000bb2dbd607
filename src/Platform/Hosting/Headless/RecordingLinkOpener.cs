using Octarun.Platform.Services;

namespace Octarun.Platform.Hosting.Headless;

/// <summary>Keeps the links the game asked to open; answers as the system would with <see cref="Accepts"/>.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = new();

    public bool Accepts { get; set; } = true;
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        _opened.Add(url);
        return Accepts;
    }
}
