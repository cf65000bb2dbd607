using System.Numerics;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Sprites;

/// <summary>A picture from a sprite collection, switched by name, tinted, with its own scale on top of the object's.</summary>
public class Sprite : Component
{
    private string _spriteName = "";

    public SpriteCollection? Collection { get; set; }

    /// <summary>The picture shown. A name the collection lacks is logged and shows nothing.</summary>
    public string SpriteName
    {
        get => _spriteName;
        set
        {
            if (_spriteName == value) return;
            _spriteName = value;
            if (Collection is not null && !Collection.Contains(value))
                Log.Error($"Sprite '{value}' is not in collection '{Collection.Name}' (object '{Object.Name}').");
        }
    }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The sprite's own scale, applied on top of its object's.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>The current picture, if the collection has it.</summary>
    public bool TryGetFrame(out SpriteFrame frame)
    {
        frame = default;
        return Collection is not null && Collection.TryGet(_spriteName, out frame);
    }
}
