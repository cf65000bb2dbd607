namespace Octarun.Platform.Services;

/// <summary>Opens a web link with the system's own handler.</summary>
public interface ILinkOpener
{
    /// <summary>True when the system accepted the link; false (and logged) when it could not be opened.</summary>
    bool Open(string url);
}
