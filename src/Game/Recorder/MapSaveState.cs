namespace Octarun.Game.Recorder;

public enum MapSaveState
{
    /// <summary>The map is not finished yet, or there is no file to save it to.</summary>
    Waiting,
    Saved,
    Failed,
}
