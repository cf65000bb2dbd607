using Octarun.Platform.Scene;

namespace Octarun.Game.Recorder;

/// <summary>The counters a finished map carries on its root: taps of the track and the two star corners.</summary>
public sealed class MapManager : Component
{
    public int numNodeAll;
    public int numOneStar;
    public int numTwoStar;
}
