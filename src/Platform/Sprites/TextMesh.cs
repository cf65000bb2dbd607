namespace Octarun.Platform.Sprites;

/// <summary>A line of text centred on its object (or aligned by <see cref="Alignment"/>), <see cref="Size"/> world units tall at scale 1.</summary>
public sealed class TextMesh : Scene.Component
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            if (_text == value) return;
            _text = value;
            Version++;
        }
    }

    public Rgba Color { get; set; } = Rgba.White;
    public float Size { get; set; } = 40f;
    public float Scale { get; set; } = 1f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Bumped whenever the text changes, so a painter rebuilds what it caches only then.</summary>
    public int Version { get; private set; }
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
