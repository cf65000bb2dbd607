using Octarun.Platform.Json;

namespace Octarun.Game.Data;

/// <summary>The optional beat grid of a level record: its song's tempo and the time of its first beat.</summary>
public static class BeatGrid
{
    public const string TempoMember = "tempo";
    public const string FirstBeatMember = "first_beat";

    /// <summary>A member's number, or null when it is absent.</summary>
    internal static double? Read(JsonNode level, string member) => level[member].IsMissing ? null : level[member].ReadFloat();

    /// <summary>Seconds of the grid step <paramref name="division"/> of a beat (1, 2 or 4 to a beat) at <paramref name="tempo"/>.</summary>
    public static double Step(double tempo, int division) => 60 / tempo / division;

    /// <summary>The grid point of <paramref name="division"/> nearest to <paramref name="seconds"/>.</summary>
    public static double Snap(double seconds, double tempo, double firstBeat, int division)
    {
        var step = Step(tempo, division);
        return firstBeat + Math.Round((seconds - firstBeat) / step) * step;
    }
}
