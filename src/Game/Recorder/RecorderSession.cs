using Octarun.Game.Data;

namespace Octarun.Game.Recorder;

/// <summary>What a launch hands the recorder scene: the level to record, the level data file, where the finished map goes, and a test-play to come back from.</summary>
public static class RecorderSession
{
    public static int LevelId { get; private set; }

    /// <summary>The level data file the recorder reads the level's track code and speed from.</summary>
    public static TextAsset? Levels { get; private set; }

    /// <summary>The file the finished map is saved to; null keeps the map in the scene only.</summary>
    public static string? MapFile { get; private set; }

    /// <summary>The beat grid step taps snap to on a level with a grid; null lays every tap where it falls.</summary>
    public static int? Snap { get; private set; }

    /// <summary>
    /// The corner the last test-play of the finished map started at; while set, the scene opens again on the map saved
    /// at <see cref="MapFile"/>, as E left it. Null for a new recording.
    /// </summary>
    public static int? TestPlayCorner { get; private set; }

    /// <summary>Notes the start of a test-play, so that the recorder comes back to the saved map.</summary>
    public static void BeginTestPlay(int corner) => TestPlayCorner = corner;

    public static void Open(int levelId, TextAsset? levels, string? mapFile, int? snap = null)
    {
        TestPlayCorner = null;
        LevelId = levelId;
        Levels = levels;
        MapFile = mapFile;
        Snap = snap;
    }

    internal static void ResetStatics() => Open(0, null, null);
}
