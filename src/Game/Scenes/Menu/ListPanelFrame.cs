using System.Numerics;
using Octarun.Game.Menus;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Scenes.Menu;

/// <summary>What the list panels (free gift, missions) share: the panel with its list behaviour, the rows' spacing, each row's button.</summary>
internal static class ListPanelFrame
{
    /// <summary>The panel titled <paramref name="title"/>, its <typeparamref name="T"/> and the Content object its rows go under.</summary>
    public static (SceneObject Panel, T List) Build<T>(World world, SceneObject parent, string name, string title, Action<T> close)
        where T : ListPanel, new()
    {
        T list = null!;
        var panel = MenuLook.Panel(world, parent, name, title, () => close(list));
        list = panel.AddComponent<T>();
        list.Content = world.CreateObject("Content", panel);
        return (panel, list);
    }

    /// <summary>The distance between rows that spreads <paramref name="rows"/> from top to bottom, never more than <paramref name="maxStep"/>.</summary>
    public static float Step(int rows, float top, float bottom, float maxStep) =>
        rows > 1 ? MathF.Min(maxStep, (top - bottom) / (rows - 1)) : 0f;

    /// <summary>The row's button at its right end; a click anywhere on the row presses it.</summary>
    public static Sprite Button(World world, SceneObject row, string sprite, Vector2 clickSize, Action clicked)
    {
        var button = MenuLook.Picture(world, row, "button", sprite, new Vector3(210f, 0f, -1f), 0.8f);
        MenuLook.Clickable(row, clickSize, clicked);
        return button;
    }
}
