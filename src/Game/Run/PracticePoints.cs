using System.Globalization;
using Octarun.Game.Data;
using Octarun.Game.Recorder;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Run;

/// <summary>A corner practice can start at, and how the choice names it.</summary>
public readonly record struct PracticePoint(int Corner, string Label);

/// <summary>
/// The points practice offers on a level's map: its two star corners and the corners the recorder labelled with the
/// share of the track reached there ("10%" to "90%"), read from the map itself, in the order of the track.
/// </summary>
public static class PracticePoints
{
    public const string PercentSuffix = "%";

    /// <summary>The points of <paramref name="map"/> (the root that carries the corner folder and the counts), at most the last judged corner.</summary>
    public static List<PracticePoint> Of(SceneObject map, InfoDataLevel level)
    {
        var points = new List<PracticePoint>();
        if (map.GetComponent<MapManager>() is not { } counts || map.ChildCount == 0) return points;
        var corners = map.GetChild(0);
        var last = CornerStart.LastCorner(level, counts);
        var stars = new[] { counts.numOneStar, counts.numTwoStar };
        for (var i = 0; i < corners.ChildCount && i + 1 <= last; i++)
        {
            var star = Array.IndexOf(stars, i);
            var percent = PercentLabel(corners.GetChild(i));
            if (star >= 0)
                points.Add(new(i + 1, "Star " + (star + 1).ToString(CultureInfo.InvariantCulture) + (percent is null ? "" : " · " + percent)));
            else if (percent is not null) points.Add(new(i + 1, percent));
        }
        return points;
    }

    private static string? PercentLabel(SceneObject corner)
    {
        if (corner.ChildCount == 0 || corner.GetChild(0).GetComponent<TextMesh>() is not { } label) return null;
        return label.Text.EndsWith(PercentSuffix, StringComparison.Ordinal) ? label.Text : null;
    }
}
