using System.Numerics;
using System.Runtime.CompilerServices;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Rendering;

/// <summary>
/// The view of the world: its object's position is the centre of the design view, its object's rotation the roll,
/// and <see cref="ViewHeight"/> world units fit from top to bottom.
/// </summary>
public sealed class Camera : Component
{
    private static readonly ConditionalWeakTable<World, List<Camera>> Woken = new();
    private float _viewHeight = DesignView.Height;

    /// <summary>World units shown from top to bottom of the view; must be positive.</summary>
    public float ViewHeight
    {
        get => _viewHeight;
        set
        {
            if (!(value > 0f))
            {
                Log.Error($"Camera view height must be positive, got {value} (object '{Object.Name}'); keeping {_viewHeight}.");
                return;
            }
            _viewHeight = value;
        }
    }

    /// <summary>This camera's view as it stands now.</summary>
    public CameraView View
    {
        get
        {
            var p = Object.Position;
            return new CameraView(new Vector2(p.X, p.Y), Object.Rotation, _viewHeight);
        }
    }

    /// <summary>The live camera of <paramref name="world"/> most recently woken, or null.</summary>
    public static Camera? MainOf(World world)
    {
        if (!Woken.TryGetValue(world, out var cameras)) return null;
        for (var i = cameras.Count - 1; i >= 0; i--)
            if (cameras[i].OrNull() is { } live) return live;
        return null;
    }

    /// <summary>The view of <paramref name="world"/>'s main camera, or <see cref="CameraView.Default"/> without one.</summary>
    public static CameraView ViewOf(World world) => MainOf(world)?.View ?? CameraView.Default;

    /// <summary>A point of the design view (origin top-left, y down) as a world point.</summary>
    public Vector2 ViewToWorld(Vector2 view) => View.ViewToWorld(view);

    /// <summary>A world point in design view units (origin top-left, y down).</summary>
    public Vector2 WorldToView(Vector3 world) => View.WorldToView(world);

    protected override void Awake() => Woken.GetOrCreateValue(World).Add(this);

    protected override void OnDestroy()
    {
        if (Woken.TryGetValue(World, out var cameras)) cameras.Remove(this);
    }
}
