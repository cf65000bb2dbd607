using Octarun.Game.Data;
using Octarun.Platform.Storage;

namespace Octarun.Game.Run;

/// <summary>
/// What a launch hands the gameplay scene beyond the chosen level: the level id asked for (to name it when the
/// catalogue lacks it), a folder of maps to play instead of the shipped ones, a song offset for this process, and the
/// corner the run starts at.
/// </summary>
public static class RunSession
{
    /// <summary>The level id asked for on the command line; 0 when the menu chose the level.</summary>
    public static int RequestedLevel;

    /// <summary>Folder holding N.json for level N; null for the shipped "Maps/N".</summary>
    public static string? MapsFolder;

    /// <summary>Milliseconds of song offset given on the command line, used instead of the stored one and never written.</summary>
    public static int? SongOffsetOverride;

    /// <summary>
    /// The corner the run starts at, counted from 1 along the track (0: the start piece, a full run). Kept by Restart
    /// and Replay, so a practice run is retried from the same point; the menu sets it for every run it starts.
    /// </summary>
    public static int StartCorner;

    /// <summary>
    /// The map file of a test-play from the track recorder, played instead of the level's map; null for any other run.
    /// A test-play stores nothing, and Escape, or Home, goes back to the recorder.
    /// </summary>
    public static string? TestPlayMap;

    public static bool IsTestPlay => TestPlayMap is not null;

    /// <summary>A run that starts past the start piece, or a test-play, is practice: it stores nothing.</summary>
    public static bool IsPractice => StartCorner > 0 || IsTestPlay;

    /// <summary>Where the run notes its frames on the monotonic clock, when asked to (--timing-log); null otherwise.</summary>
    public static RunTimingLog? TimingLog;

    /// <summary>The replay the next run plays instead of the player; taken, and cleared, as that run starts.</summary>
    public static RunReplay? Watch;

    /// <summary>The last run by the player that reached its end panel, to watch again.</summary>
    public static RunReplay? LastReplay;

    /// <summary>The song offset a run starts with, in milliseconds.</summary>
    public static int SongOffset(IPreferenceStore store) => SongOffsetOverride ?? PlayerSettings.SongOffset(store);

    internal static void ResetStatics()
    {
        RequestedLevel = 0;
        MapsFolder = null;
        SongOffsetOverride = null;
        TimingLog = null;
        StartCorner = 0;
        TestPlayMap = null;
        Watch = null;
        LastReplay = null;
    }
}
