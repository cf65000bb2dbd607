using Octarun.Platform.Scene;

namespace Octarun.Game.Menus;

/// <summary>A menu panel that is a list: its rows sit under <see cref="Content"/>, and each opening redraws them from the store.</summary>
public abstract class ListPanel : Component
{
    public SceneObject? Content;

    /// <summary>Redraws every row from child <paramref name="first"/> on that has a <typeparamref name="TRow"/>.</summary>
    protected void RefreshRows<TRow>(int first, Action<TRow> refresh) where TRow : Component
    {
        if (Content is null) return;
        for (var i = first; i < Content.ChildCount; i++)
            if (Content.GetChild(i).GetComponent<TRow>() is { } row) refresh(row);
    }
}
