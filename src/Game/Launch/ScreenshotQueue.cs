using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Logging;

namespace Octarun.Game.Launch;

/// <summary>The --screenshot pictures a window run has still to take, earliest first, and whether each one taken was written.</summary>
internal sealed class ScreenshotQueue(IEnumerable<Screenshot> shots)
{
    private readonly List<Screenshot> _pending = shots.OrderBy(shot => shot.Seconds).ToList();
    private bool _allSaved = true;

    public bool HasPending => _pending.Count > 0;

    /// <summary>Saves every picture due by the program time of the frame the window shows now.</summary>
    public void TakeDue(RaylibHost host)
    {
        while (_pending.Count > 0 && host.World.Clock.Now + 1e-9 >= _pending[0].Seconds)
        {
            _allSaved &= host.SaveScreenshot(_pending[0].File);
            _pending.RemoveAt(0);
        }
    }

    /// <summary>Logs each picture the program quit before; true when every one was taken and written.</summary>
    public bool Reported()
    {
        foreach (var shot in _pending)
            Log.Error($"No screenshot '{shot.File}': the game quit before {shot.Seconds} s.");
        return _allSaved && _pending.Count == 0;
    }
}
