using System.Numerics;

namespace Octarun.Platform.Rendering;

/// <summary>
/// Where the design view looks: the world point at its centre, its roll (degrees, counter-clockwise) and how
/// many world units it shows from top to bottom. Converts between world points and view units.
/// </summary>
public readonly record struct CameraView(Vector2 Center, float Roll, float ViewHeight)
{
    /// <summary>The view used without a camera: centred on the world origin, one world unit per view unit.</summary>
    public static readonly CameraView Default = new(Vector2.Zero, 0f, DesignView.Height);

    /// <summary>View units per world unit.</summary>
    public float Zoom => ViewHeight > 0f ? DesignView.Height / ViewHeight : 1f;

    public Vector2 WorldToView(Vector3 world)
    {
        var (sin, cos) = MathF.SinCos(Roll * (MathF.PI / 180f));
        var dx = world.X - Center.X;
        var dy = world.Y - Center.Y;
        // Turning the camera one way turns the world the other way in the view.
        var x = dx * cos + dy * sin;
        var y = -dx * sin + dy * cos;
        var zoom = Zoom;
        return new Vector2(DesignView.Width * 0.5f + x * zoom, DesignView.Height * 0.5f - y * zoom);
    }

    /// <summary>The same mapping as <see cref="WorldToView"/> for x and y, as a matrix for transforming many points.</summary>
    public Matrix3x2 WorldToViewMatrix() =>
        Matrix3x2.CreateTranslation(-Center)
        * Matrix3x2.CreateRotation(-Roll * (MathF.PI / 180f))
        * Matrix3x2.CreateScale(Zoom, -Zoom)
        * Matrix3x2.CreateTranslation(DesignView.Width * 0.5f, DesignView.Height * 0.5f);

    public Vector2 ViewToWorld(Vector2 view)
    {
        var zoom = Zoom;
        var x = (view.X - DesignView.Width * 0.5f) / zoom;
        var y = (DesignView.Height * 0.5f - view.Y) / zoom;
        var (sin, cos) = MathF.SinCos(Roll * (MathF.PI / 180f));
        return new Vector2(Center.X + x * cos - y * sin, Center.Y + x * sin + y * cos);
    }
}
