namespace Octarun.Game.Run;

/// <summary>
/// What a launch hands the gameplay scene beyond the chosen level: the level id asked for (to name it when the
/// catalogue lacks it) and a folder of maps to play instead of the shipped ones.
/// </summary>
public static class RunSession
{
    /// <summary>The level id asked for on the command line; 0 when the menu chose the level.</summary>
    public static int RequestedLevel;

    /// <summary>Folder holding N.json for level N; null for the shipped "Maps/N".</summary>
    public static string? MapsFolder;

    internal static void ResetStatics()
    {
        RequestedLevel = 0;
        MapsFolder = null;
    }
}
