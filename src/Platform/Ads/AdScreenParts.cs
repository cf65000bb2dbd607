using System.Numerics;
using Octarun.Platform.Logging;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Platform.Ads;

/// <summary>
/// The scene objects of the ad on screen, laid out in design view units about the view's centre (y up): a backdrop
/// over the whole view, a card with the creative's picture and headline, an "Ad" badge, the close button (or the
/// countdown before it) in the top-right corner, and a video's progress bar with its caption. Built once, switched
/// off between ads, kept across scene loads.
/// </summary>
internal sealed class AdScreenParts
{
    /// <summary>Nearer the viewer than anything a game draws.</summary>
    public const float Depth = -100_000f;

    /// <summary>Where the close button is, in view units (origin top-left, y down), and how wide it is.</summary>
    public static readonly Vector2 ClosePoint = new(648f, 72f);
    public const float CloseSize = 96f;

    private const float PictureBox = 560f;
    private const float BarWidth = 560f;
    private const float BarHeight = 16f;

    private static readonly Rgba BackdropColor = Rgba.FromBytes(12, 12, 20);
    private static readonly Rgba CardColor = Rgba.FromBytes(38, 42, 66);
    private static readonly Rgba BadgeColor = Rgba.FromBytes(255, 196, 0);
    private static readonly Rgba ButtonColor = Rgba.FromBytes(70, 74, 104);
    private static readonly Rgba TrackColor = Rgba.FromBytes(70, 74, 104);
    private static readonly Rgba FillColor = Rgba.FromBytes(255, 196, 0);

    private readonly SpriteCollection _art = HouseAdArt.Create();

    public AdScreenParts(World world, Action closeClicked)
    {
        Root = world.CreateObject("House ad");
        Root.SurviveSceneLoads();
        Root.SetActive(false);
        Square(Root, "Backdrop", Vector2.Zero, 0f, new Vector2(DesignView.Width + 40f, DesignView.Height + 40f), BackdropColor);
        Square(Root, "Card", new Vector2(0f, 20f), -1f, new Vector2(640f, 940f), CardColor);
        Picture = Place(Root, "Picture", new Vector2(0f, 170f), -2f).AddComponent<Sprite>();
        Headline = Text(Root, "Headline", new Vector2(0f, -190f), -2f, 46f, Rgba.White);
        var badge = Place(Root, "Badge", FromView(new Vector2(70f, 60f)), -2f);
        Square(badge, "Back", Vector2.Zero, 0f, new Vector2(76f, 44f), BadgeColor);
        Text(badge, "Label", Vector2.Zero, -0.5f, 30f, BackdropColor).Text = "Ad";

        Close = Place(Root, "Close", FromView(ClosePoint), -3f);
        Disc(Close);
        Text(Close, "Cross", Vector2.Zero, -0.5f, 64f, Rgba.White).Text = "\u00d7";
        var button = Close.AddComponent<Button>();
        button.Size = new Vector2(CloseSize, CloseSize);
        button.Clicked = closeClicked;

        Countdown = Place(Root, "Countdown", FromView(ClosePoint), -3f);
        Disc(Countdown);
        CountdownText = Text(Countdown, "Seconds", Vector2.Zero, -0.5f, 44f, Rgba.White);

        Progress = Place(Root, "Progress", new Vector2(-BarWidth * 0.5f, -390f), -2f);
        Bar(Progress, "Track", TrackColor).Scale = new Vector2(BarWidth, BarHeight) / HouseAdArt.SquareSize;
        ProgressFill = Bar(Progress, "Fill", FillColor);
        ProgressCaption = Text(Progress, "Caption", new Vector2(BarWidth * 0.5f, 50f), 0f, 32f, Rgba.White);
    }

    public SceneObject Root { get; }
    public Sprite Picture { get; }
    public TextMesh Headline { get; }
    public SceneObject Close { get; }
    public SceneObject Countdown { get; }
    public TextMesh CountdownText { get; }
    public SceneObject Progress { get; }
    public Sprite ProgressFill { get; }
    public TextMesh ProgressCaption { get; }

    /// <summary>Shows the creative's headline and picture, fitted into the card; without one, a bare card.</summary>
    public void ShowCreative(AdCreative? creative, SpriteCollectionRegistry collections)
    {
        Headline.Text = creative?.Headline ?? "";
        Picture.Object.SetActive(false);
        if (creative is null) return;
        if (!collections.TryGet(creative.Collection, out var collection) || !collection.TryGet(creative.Sprite, out var frame))
        {
            Log.Error($"The ad '{creative.Headline}' names sprite '{creative.Sprite}' of collection '{creative.Collection}', which is not registered; it is shown without its picture.");
            return;
        }
        Picture.Collection = collection;
        Picture.SpriteName = creative.Sprite;
        var fit = PictureBox / Math.Max(frame.Width, frame.Height);
        Picture.Scale = new Vector2(fit, fit);
        Picture.Object.SetActive(true);
    }

    /// <summary>The share of the video run so far, 0 to 1.</summary>
    public void SetProgress(float share) =>
        ProgressFill.Scale = new Vector2(BarWidth * Math.Clamp(share, 0f, 1f), BarHeight) / HouseAdArt.SquareSize;

    /// <summary>A point of the design view (origin top-left, y down) about the view's centre, y up.</summary>
    private static Vector2 FromView(Vector2 view) => new(view.X - DesignView.Width * 0.5f, DesignView.Height * 0.5f - view.Y);

    private static SceneObject Place(SceneObject parent, string name, Vector2 at, float z)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(at, z);
        return obj;
    }

    private void Square(SceneObject parent, string name, Vector2 at, float z, Vector2 size, Rgba color)
    {
        var sprite = Place(parent, name, at, z).AddComponent<Sprite>();
        sprite.Collection = _art;
        sprite.SpriteName = HouseAdArt.Square;
        sprite.Scale = size / HouseAdArt.SquareSize;
        sprite.Color = color;
    }

    private void Disc(SceneObject parent)
    {
        var disc = parent.AddComponent<Sprite>();
        disc.Collection = _art;
        disc.SpriteName = HouseAdArt.Disc;
        disc.Scale = new Vector2(CloseSize / HouseAdArt.DiscSize);
        disc.Color = ButtonColor;
    }

    private Sprite Bar(SceneObject parent, string name, Rgba color)
    {
        var bar = Place(parent, name, Vector2.Zero, 0f).AddComponent<Sprite>();
        bar.Collection = _art;
        bar.SpriteName = HouseAdArt.Bar;
        bar.Color = color;
        return bar;
    }

    private static TextMesh Text(SceneObject parent, string name, Vector2 at, float z, float size, Rgba color)
    {
        var text = Place(parent, name, at, z).AddComponent<TextMesh>();
        text.Size = size;
        text.Color = color;
        return text;
    }
}
