using Octarun.Platform.Logging;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Effects;

/// <summary>
/// A ribbon behind its object: the object's world position is recorded every frame and kept for <see cref="Time"/>
/// seconds, in a ring of <see cref="Capacity"/> points (the oldest give way when it is full). The ribbon is
/// <see cref="StartWidth"/> wide and <see cref="StartColor"/> at the object, <see cref="EndWidth"/> and <see cref="EndColor"/> at its oldest end.
/// </summary>
public sealed class TrailRenderer : Component
{
    // A point exactly Time old has expired even when frame times add up to a hair less.
    private const double AgeTolerance = 1e-6;

    private TrailPoint[] _points = new TrailPoint[128];
    private int _oldest;
    private int _count;
    private float _time = 0.5f;

    /// <summary>Seconds a point lives; must be positive.</summary>
    public float Time
    {
        get => _time;
        set
        {
            if (!(value > 0f))
            {
                Log.Error($"Trail time must be positive, got {value} (object '{Object.Name}'); keeping {_time}.");
                return;
            }
            _time = value;
        }
    }

    /// <summary>Most points kept. Setting it empties the trail.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            if (value < 2)
            {
                Log.Error($"Trail capacity must be at least 2, got {value} (object '{Object.Name}'); keeping {_points.Length}.");
                return;
            }
            _points = new TrailPoint[value];
            Clear();
        }
    }

    /// <summary>Width in world units at the object.</summary>
    public float StartWidth { get; set; } = 20f;
    /// <summary>Width in world units at the oldest point.</summary>
    public float EndWidth { get; set; }
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    public int PointCount => _count;

    /// <summary>A recorded point; 0 is the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail holds {_count} points.");
        return _points[(_oldest + index) % _points.Length];
    }

    /// <summary>0 at the object, 1 at the end of the trail, for a point recorded at <paramref name="time"/>.</summary>
    public float Progress(double time) => (float)Math.Clamp((World.Clock.Now - time) / _time, 0d, 1d);

    /// <summary>Forgets every point, so a jump does not draw a streak across the world.</summary>
    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    protected override void Update()
    {
        var now = World.Clock.Now;
        while (_count > 0 && now - _points[_oldest].Time >= _time - AgeTolerance)
        {
            _oldest = (_oldest + 1) % _points.Length;
            _count--;
        }
        var p = Object.Position;
        var point = new TrailPoint(new(p.X, p.Y), now);
        if (_count == _points.Length)
        {
            _points[_oldest] = point;
            _oldest = (_oldest + 1) % _points.Length;
        }
        else _points[(_oldest + _count++) % _points.Length] = point;
    }

    protected override void OnCloned(CloneMap map)
    {
        _points = new TrailPoint[_points.Length];
        Clear();
    }
}
