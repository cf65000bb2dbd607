using System.Numerics;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;

namespace Octarun.Game.Scenes.Menu;

/// <summary>The rate-us element, the level list's first row: above level 1, so that the list's child n is level n's card.</summary>
public static class RateUsRow
{
    public const string RateText = "Enjoying Octarun? Rate it!";
    public const string ThankText = "Thank you for playing";

    private static readonly Vector2 PlateSize = new(420f, 160f);

    public static InfoRate Build(World world, SceneObject list)
    {
        var row = world.CreateObject("RateUs", list);
        var rate = row.AddComponent<InfoRate>();
        var body = MenuLook.Picture(world, row, "ScaleIndex", MenuArt.RateUs, Vector3.Zero);
        rate.ScaleIndex = body.Object;
        // The plate carries its stars; the texts go above and below it, as a card's do.
        rate.RateUs = MenuLook.Text(world, body.Object, "RateUs", RateText, new Vector3(0f, 115f, -1f), 40f, MenuLook.Ink);
        rate.Thank = MenuLook.Text(world, body.Object, "Thank", ThankText, new Vector3(0f, -110f, -1f), 30f, MenuLook.Soft);
        MenuLook.Clickable(row, PlateSize, rate.RateClick);
        return rate;
    }
}
