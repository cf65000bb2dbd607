using System.Numerics;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Scenes.Menu;

/// <summary>
/// The menu's building blocks, so every panel looks alike: pictures from the "menu" collection, texts, buttons, and
/// a panel with its title and close button. World units are design units; y up, the view's centre at 0.
/// </summary>
public static class MenuLook
{
    public static readonly Rgba Ink = Rgba.White;
    public static readonly Rgba Soft = new(0.78f, 0.82f, 0.95f);
    public static readonly Rgba Gold = Rgba.FromBytes(255, 206, 84);

    /// <summary>Panels sit this far in front of the list (smaller z is nearer), dialogs further still.</summary>
    public const float PanelZ = -20f;
    public const float DialogZ = -40f;

    /// <summary>The plain square's side; a block of it scaled by size / this.</summary>
    public const float BlankSize = 8f;

    public static SpriteCollection? Art(World world)
    {
        world.Services.Resources.SpriteCollections.TryGet(MenuArt.Collection, out var art);
        return art;
    }

    public static Sprite Picture(World world, SceneObject? parent, string name, string sprite, Vector3 at, float scale = 1f)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = at;
        obj.LocalScale = new Vector3(scale, scale, 1f);
        var picture = obj.AddComponent<Sprite>();
        picture.Collection = Art(world);
        picture.SpriteName = sprite;
        return picture;
    }

    /// <summary>The plain square tinted across the view, as tall as the view unless told: a cover, a bar, or the dim behind a panel or dialog.</summary>
    public static Sprite Cover(World world, SceneObject? parent, string name, Rgba color, Vector3 at, float height = DesignView.Height)
    {
        var cover = Picture(world, parent, name, MenuArt.Blank, at);
        cover.Object.LocalScale = new Vector3(DesignView.Width / BlankSize, height / BlankSize, 1f);
        cover.Color = color;
        return cover;
    }

    /// <summary>The plain square tinted and stretched to <paramref name="size"/>: a bar, a band or a dot.</summary>
    public static Sprite Block(World world, SceneObject? parent, string name, Vector2 size, Vector3 at, Rgba color)
    {
        var block = Picture(world, parent, name, MenuArt.Blank, at);
        block.Object.LocalScale = new Vector3(size.X / BlankSize, size.Y / BlankSize, 1f);
        block.Color = color;
        return block;
    }

    /// <summary>Makes a cover swallow every tap that lands on it.</summary>
    public static Button CoverBlocker(Sprite cover) => Blocker(cover.Object, new Vector2(BlankSize, BlankSize));

    public static TextMesh Text(World world, SceneObject? parent, string name, string text, Vector3 at, float size, Rgba color,
        TextAlignment alignment = TextAlignment.Center)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = at;
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.Size = size;
        mesh.Color = color;
        mesh.Alignment = alignment;
        return mesh;
    }

    /// <summary>Makes <paramref name="obj"/> answer taps over a <paramref name="size"/> rectangle centred on it.</summary>
    public static Button Clickable(SceneObject obj, Vector2 size, Action clicked)
    {
        var button = obj.AddComponent<Button>();
        button.Size = size;
        button.Clicked = clicked;
        return button;
    }

    /// <summary>A button with no action: it swallows taps so that nothing behind it answers them.</summary>
    public static Button Blocker(SceneObject obj, Vector2 size)
    {
        var button = obj.AddComponent<Button>();
        button.Size = size;
        return button;
    }

    /// <summary>A row of a panel's list, the size of its picture ("row"); the whole row answers a tap.</summary>
    public static readonly Vector2 RowSize = new(600f, 120f);

    /// <summary>A wide labelled button.</summary>
    public static Button WideButton(World world, SceneObject parent, string name, string label, Vector3 at, Action clicked)
    {
        var picture = Picture(world, parent, name, MenuArt.ButtonWide, at);
        Text(world, picture.Object, "label", label, new Vector3(0f, 0f, -1f), 40f, Ink);
        return Clickable(picture.Object, new Vector2(360f, 96f), clicked);
    }

    /// <summary>A switched-off panel in front of the menu: its backdrop, title and close button bound to <paramref name="close"/>.</summary>
    public static SceneObject Panel(World world, SceneObject? parent, string name, string title, Action close, float z = PanelZ) =>
        Dress(world, PanelObject(world, parent, name, z), title, close);

    /// <summary>An empty switched-off panel, for a panel whose own children must come before its <see cref="Dress"/>.</summary>
    public static SceneObject PanelObject(World world, SceneObject? parent, string name, float z = PanelZ)
    {
        var panel = world.CreateObject(name, parent);
        panel.LocalPosition = new Vector3(0f, 0f, z);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Adds a panel's backdrop, title and close button after its children so far; Escape closes it too.</summary>
    public static SceneObject Dress(World world, SceneObject panel, string title, Action close)
    {
        var backdrop = Picture(world, panel, "backdrop", MenuArt.Panel, new Vector3(0f, 0f, 2f));
        Blocker(backdrop.Object, new Vector2(640f, 1000f));
        Text(world, panel, "title", title, new Vector3(0f, 440f, 0f), 56f, Gold);
        var closeButton = Picture(world, panel, "close", MenuArt.ButtonClose, new Vector3(270f, 450f, -1f));
        Clickable(closeButton.Object, new Vector2(96f, 96f), close);
        panel.AddComponent<EscapeClose>().Close = close;
        return panel;
    }

    /// <summary>Lets the keyboard move along <paramref name="controls"/> of <paramref name="panel"/>, in that order, under a glow.</summary>
    public static PanelKeys Keys(World world, SceneObject panel, params Button[] controls)
    {
        var keys = panel.AddComponent<PanelKeys>();
        keys.Controls.AddRange(controls);
        keys.Glow = Picture(world, panel, "focus", MenuArt.CardLight, Vector3.Zero);
        keys.Glow.Color = Gold;
        keys.Glow.Object.SetActive(false);
        return keys;
    }

    /// <summary>A picture from another collection than the menu's, such as the characters or the run's backgrounds.</summary>
    public static Sprite PictureFrom(World world, string collection, SceneObject? parent, string name, string sprite, Vector3 at,
        float scale = 1f)
    {
        world.Services.Resources.SpriteCollections.TryGet(collection, out var art);
        // Named only once it is in its own collection, which is where the name is checked.
        var picture = Picture(world, parent, name, "", at, scale);
        picture.Collection = art;
        picture.SpriteName = sprite;
        return picture;
    }
}
