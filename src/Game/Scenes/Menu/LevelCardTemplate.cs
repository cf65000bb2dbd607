using System.Numerics;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Scenes.Menu;

/// <summary>
/// The two level card templates the menu copies, one card per level: the star plate with its glow and texts (all
/// scaled with the plate), set to the left of the list's middle on <see cref="LevelL"/> and to the right on
/// <see cref="LevelR"/>, so the list zigzags.
/// </summary>
public static class LevelCardTemplate
{
    public const string LevelL = "LevelL";
    public const string LevelR = "LevelR";

    /// <summary>How far a plate sits beside the list's middle line.</summary>
    public const float PlateOffset = 45f;

    public static readonly Vector2 PlateSize = new(440f, 200f);

    /// <summary>Where the difficulty word stands on the plate (the plate's own units, y up), and its size.</summary>
    public static readonly Vector2 DifficultyAt = new(78f, -60f);
    public const float DifficultySize = 26f;

    // Two small buttons side by side on the plate's lower edge, under the PERFECT share, shrinking with the plate.
    private const float UnderPlateY = -190f;
    private const float UnderPlateX = 120f;
    private const float UnderPlateScale = 0.6f;
    // The mark and the Delete button of the player's own level, side by side above its name.
    private const float AbovePlateY = 190f;

    public static SceneObject Build(World world, string name, float plateX)
    {
        var art = MenuLook.Art(world);
        var card = world.CreateTemplate(name);
        var info = card.AddComponent<InfoLevel>();
        // The card's rectangle stays the plate's full size, however small the plate is drawn.
        MenuLook.Clickable(card, PlateSize, info.LevelClick).Offset = new Vector2(plateX, 0f);

        var plate = world.CreateTemplate("BG_Star", card);
        plate.LocalPosition = new Vector3(plateX, 0f, 0f);
        info.BG_Star = Picture(plate, art, MenuArt.PlateLocked);
        info.light = Picture(Part(world, plate, "light", new Vector3(0f, 0f, 1f)), art, MenuArt.CardLight);
        // The number sits in the plate's round badge, the price in the well beside the plate's diamond.
        info.ID = Text(Part(world, plate, "ID", new Vector3(-124f, 4f, -1f)), 88f, MenuLook.Ink);
        info.NAMESONG = Text(Part(world, plate, "NAMESONG", new Vector3(0f, 135f, -1f)), 44f, MenuLook.Ink);
        info.PERFECTPERCENT = Text(Part(world, plate, "PERFECTPERCENT", new Vector3(0f, -132f, -1f)), 32f, MenuLook.Soft);
        info.PRICE = Text(Part(world, plate, "PRICE", new Vector3(150f, 4f, -1f)), 38f, MenuLook.Gold);
        info.PRICE.Object.SetActive(false);
        // Under the stars, the video button and the price well, on the plate's plain lower band.
        info.Difficulty = Text(Part(world, plate, "Difficulty", new Vector3(DifficultyAt, -1f)), DifficultySize, MenuLook.Ink);
        info.Practice = UnderPlateButton(world, art, plate, "Practice", "Practice", -UnderPlateX, info.PracticeClick, out info.PracticeLabel);
        info.WatchBest = UnderPlateButton(world, art, plate, "WatchBest", "Watch best", UnderPlateX, info.WatchBestClick, out info.WatchBestLabel);
        info.OwnMark = Text(Part(world, plate, "OwnMark", new Vector3(-UnderPlateX, AbovePlateY, -1f)), 30f, MenuLook.Gold);
        info.OwnMark.Text = "Your song";
        info.OwnMark.Object.SetActive(false);
        info.Delete = UnderPlateButton(world, art, plate, "Delete", "Delete", UnderPlateX, info.DeleteClick, out info.DeleteLabel);
        info.Delete.LocalPosition = info.Delete.LocalPosition with { Y = AbovePlateY };
        return card;
    }

    private static SceneObject UnderPlateButton(World world, SpriteCollection? art, SceneObject plate, string name, string label, float x,
        Action clicked, out TextMesh text)
    {
        var button = Part(world, plate, name, new Vector3(x, UnderPlateY, -1f));
        button.LocalScale = new Vector3(UnderPlateScale, UnderPlateScale, 1f);
        Picture(button, art, MenuArt.ButtonWide);
        text = Text(Part(world, button, "label", new Vector3(0f, 0f, -1f)), 40f, MenuLook.Ink);
        text.Text = label;
        MenuLook.Clickable(button, new Vector2(360f, 96f), clicked);
        button.SetActive(false);
        return button;
    }

    private static SceneObject Part(World world, SceneObject parent, string name, Vector3 at)
    {
        var obj = world.CreateTemplate(name, parent);
        obj.LocalPosition = at;
        return obj;
    }

    private static Sprite Picture(SceneObject obj, SpriteCollection? art, string sprite)
    {
        var picture = obj.AddComponent<Sprite>();
        picture.Collection = art;
        picture.SpriteName = sprite;
        return picture;
    }

    private static TextMesh Text(SceneObject obj, float size, Rgba color)
    {
        var text = obj.AddComponent<TextMesh>();
        text.Size = size;
        text.Color = color;
        return text;
    }
}
