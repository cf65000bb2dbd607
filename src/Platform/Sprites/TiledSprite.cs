using System.Numerics;
using Octarun.Platform.Physics;

namespace Octarun.Platform.Sprites;

/// <summary>
/// A sprite repeated to fill a rectangle of <see cref="Dimensions"/> world units. Its anchor (0..1 of the rectangle)
/// sits at the object's origin; the default, bottom centre, makes the rectangle grow along local +y.
/// With <see cref="CreatesBoxCollider"/> it keeps a box collider on its object the size of the rectangle.
/// </summary>
public sealed class TiledSprite : Sprite
{
    private Vector2 _dimensions = new(100f, 100f);
    private bool _createsCollider;

    public Vector2 Anchor { get; set; } = new(0.5f, 0f);

    public Vector2 Dimensions
    {
        get => _dimensions;
        set
        {
            _dimensions = value;
            if (_createsCollider) FitCollider();
        }
    }

    public bool CreatesBoxCollider
    {
        get => _createsCollider;
        set
        {
            _createsCollider = value;
            if (value) FitCollider();
        }
    }

    private void FitCollider()
    {
        var box = Object.GetComponent<BoxCollider2D>() ?? Object.AddComponent<BoxCollider2D>();
        box.Size = _dimensions;
        box.Offset = (new Vector2(0.5f, 0.5f) - Anchor) * _dimensions;
    }
}
