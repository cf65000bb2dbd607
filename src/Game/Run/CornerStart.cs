using System.Globalization;
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Recorder;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;

namespace Octarun.Game.Run;

/// <summary>
/// A full run as it reaches corner K, worked out from the map instead of played: the runner's heading there, the
/// frames it took at a given frame time, where the runner stood after each of them (along the track, every tap on
/// time), and which pieces behind it it had left long enough ago to have switched them off.
/// </summary>
public sealed class CornerStart
{
    private readonly Vector2[] _points;
    private readonly double[] _lengths;
    private int _segment;

    private CornerStart(int corner, Vector2[] points, double[] lengths, float speed, float frameTime, int heading)
    {
        Corner = corner;
        _points = points;
        _lengths = lengths;
        Speed = speed;
        FrameTime = frameTime;
        Heading = heading;
        Frames = (int)Math.Round(lengths[^1] / speed / frameTime);
    }

    /// <summary>K: the corner whose tap comes first, counted from 1.</summary>
    public int Corner { get; }

    /// <summary>Degrees the runner has turned by the taps before K's.</summary>
    public int Heading { get; }

    public float Speed { get; }
    public float FrameTime { get; }

    /// <summary>Frames a full run takes from its start tap to standing on corner K.</summary>
    public int Frames { get; }

    /// <summary>The track's length from the runner's start to corner K.</summary>
    public double Length => _lengths[^1];

    /// <summary>Where corner K lies.</summary>
    public Vector2 Position => _points[^1];

    /// <summary>The farthest corner a run of <paramref name="level"/> on <paramref name="map"/> can start at: its last judged one.</summary>
    public static int LastCorner(InfoDataLevel level, MapManager map) => Math.Min(map.numNodeAll, level.strLine.Length) - 1;

    /// <summary>Why a run of <paramref name="level"/> cannot start at <paramref name="corner"/>, or null.</summary>
    public static string? Problem(InfoDataLevel level, MapManager map, int corner)
    {
        var last = LastCorner(level, map);
        if (corner <= last) return null;
        var id = level.id.ToString(CultureInfo.InvariantCulture);
        return $"Level {id} has {last.ToString(CultureInfo.InvariantCulture)} corners: there is no corner "
            + $"{corner.ToString(CultureInfo.InvariantCulture)} to start at.";
    }

    /// <summary>The full run of <paramref name="level"/> from <paramref name="start"/> over <paramref name="corners"/> up to corner <paramref name="corner"/> (1 or more).</summary>
    public static CornerStart Of(InfoDataLevel level, SceneObject corners, Vector3 start, int corner, float frameTime)
    {
        var points = new Vector2[corner + 1];
        var lengths = new double[corner + 1];
        points[0] = new Vector2(start.X, start.Y);
        var heading = 0;
        for (var k = 1; k <= corner; k++)
        {
            var at = corners.GetChild(k - 1).Position;
            points[k] = new Vector2(at.X, at.Y);
            // Summed as the runner's tap timing measures the track.
            lengths[k] = lengths[k - 1] + Vector2.Distance(points[k - 1], points[k]);
            if (k < corner) heading += Turn(level.strLine[k]);
        }
        return new CornerStart(corner, points, lengths, level.speed, frameTime, heading);
    }

    private static int Turn(char code) => code switch
    {
        '1' => 45,
        '2' => -45,
        _ => 0,
    };

    /// <summary>Where a full run's runner stands after frame <paramref name="frame"/> of play (1: the start tap's); call with frames in order.</summary>
    public Vector2 AfterFrame(int frame)
    {
        var distance = Math.Min(frame * (double)FrameTime * Speed, Length);
        if (frame <= 1) _segment = 1;
        while (_segment < _lengths.Length - 1 && _lengths[_segment] < distance) _segment++;
        var from = _lengths[_segment - 1];
        var span = _lengths[_segment] - from;
        var t = span > 0d ? (float)((distance - from) / span) : 1f;
        return Vector2.Lerp(_points[_segment - 1], _points[_segment], t);
    }

    /// <summary>
    /// Whether the runner, a circle of <paramref name="radius"/>, had left <paramref name="piece"/>'s box at least
    /// <paramref name="offDelay"/> seconds before reaching corner K, so a full run would have switched it off.
    /// </summary>
    public bool IsSwitchedOff(BoxCollider2D piece, float radius, float offDelay)
    {
        var last = -1;
        for (var frame = 1; frame <= Frames; frame++)
            if (Overlap.CircleBox(AfterFrame(frame), radius, piece)) last = frame;
        if (last < 0 || last == Frames) return false;
        // The contacts of a frame see where the frame before left the runner, so the exit is told two frames after
        // the last one overlapping, and the piece goes dark on the first frame at or past the delay.
        var waited = (int)Math.Ceiling(offDelay / FrameTime - 1e-6);
        return last + 2 + waited <= Frames;
    }
}
