using System.Globalization;
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Scenes.Menu;

/// <summary>
/// The character shop: the random pick on top, characters 1 to 16 below it four to a row, each with its frame and,
/// while not owned, its price. The entries are the panel's first children, child k the entry of character k (the
/// menu re-checks every child when it opens the shop); backdrop, title, close button and selection frame follow.
/// </summary>
public static class CharacterShopPanel
{
    private const int Columns = 4;
    private static readonly Vector2 Cell = new(150f, 160f);
    private static readonly Vector2 EntrySize = new(150f, 150f);
    // The 150-unit frames drawn a little smaller, so neighbours do not touch.
    private const float EntryScale = 0.9f;

    public static SceneObject Build(World world, SceneObject parent)
    {
        var panel = MenuLook.PanelObject(world, parent, "CharacterShop");
        var shop = panel.AddComponent<SHOPCHAR>();
        var characters = GameEconomy.Current.Characters;
        var entries = new InfoCharShop[characters.Count];
        for (var k = 0; k < characters.Count; k++) entries[k] = Entry(world, panel, characters[k], At(k));
        MenuLook.Dress(world, panel, "Characters", shop.ButtonShopCharHide);

        var frame = MenuLook.Picture(world, panel, "FrameSelected", MenuArt.FrameSelected, Vector3.Zero, 0.85f).Object;
        frame.SetActive(false);
        shop.FrameSelected = frame;
        foreach (var entry in entries) entry.FrameSelected = frame;
        MenuLook.Text(world, panel, "hint", "Tap a character to wear it in your runs", new Vector3(0f, -455f, 0f), 28f, MenuLook.Soft);
        return panel;
    }

    // The random pick has a row of its own; the characters fill the grid below it.
    private static Vector3 At(int index)
    {
        if (index == 0) return new Vector3(0f, 290f, 0f);
        var column = (index - 1) % Columns;
        var row = (index - 1) / Columns;
        return new Vector3((column - (Columns - 1) * 0.5f) * Cell.X, 140f - row * Cell.Y, 0f);
    }

    private static InfoCharShop Entry(World world, SceneObject panel, CharacterOffer offer, Vector3 at)
    {
        var frame = MenuLook.Picture(world, panel, "Char " + Number(offer.Id), MenuArt.FrameCharLock, at, EntryScale);
        var obj = frame.Object;
        var entry = obj.AddComponent<InfoCharShop>();
        entry.id = offer.Id;
        entry.price = offer.Price;
        entry.Frame = frame;
        MenuLook.Clickable(obj, EntrySize, entry.CharClick);
        if (offer.Id == 0)
        {
            MenuLook.Picture(world, obj, "picture", MenuArt.CharRandom, new Vector3(0f, 0f, -1f));
            MenuLook.Text(world, obj, "label", "Random", new Vector3(95f, 0f, -2f), 34f, MenuLook.Soft, TextAlignment.Left);
            return entry;
        }
        MenuLook.PictureFrom(world, RunArt.CharacterCollection, obj, "picture", RunArt.Character(offer.Id), new Vector3(0f, 0f, -1f));
        entry.Price = PriceTag(world, obj, offer.Price);
        return entry;
    }

    private static SceneObject PriceTag(World world, SceneObject entry, int price)
    {
        // The tag's picture carries its diamond on the left; the number takes the rest.
        var tag = MenuLook.Picture(world, entry, "Price", MenuArt.PriceTag, new Vector3(0f, -70f, -2f)).Object;
        MenuLook.Text(world, tag, "price", Number(price), new Vector3(14f, 0f, -1f), 28f, MenuLook.Ink);
        return tag;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
