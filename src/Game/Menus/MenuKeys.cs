using Octarun.Platform.Input;
using Octarun.Platform.Scene;
using Octarun.Platform.Ui;

namespace Octarun.Game.Menus;

/// <summary>
/// The menu at the keyboard: Escape closes the open panel, page or dialog nearest the viewer, and the other keys go
/// to its <see cref="PanelKeys"/>, if it has them; while none is open, Up and Down bring the row above or below the
/// middle one to the middle of the list, Enter taps the middle one, Right opens its practice and Left watches its
/// best run.
/// </summary>
public sealed class MenuKeys : Component
{
    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            TopmostOpen()?.Close?.Invoke();
            return;
        }
        var up = input.GetKeyDown(Key.Up);
        var down = input.GetKeyDown(Key.Down);
        var enter = input.GetKeyDown(Key.Enter);
        var left = input.GetKeyDown(Key.Left);
        var right = input.GetKeyDown(Key.Right);
        if (!up && !down && !enter && !left && !right) return;
        if (TopmostOpen() is { } open)
        {
            open.Object.GetComponent<PanelKeys>()?.Press(up, down, enter, left, right);
            return;
        }
        if (MENUGAMEMANAGER.ins.OrNull() is not { Content: { } list } menu) return;
        var middle = NearestToMiddle(list);
        if (middle < 0) return;
        if (enter)
        {
            Tap(list.GetChild(middle));
            return;
        }
        if (right)
        {
            list.GetChild(middle).GetComponent<InfoLevel>()?.PracticeClick();
            return;
        }
        if (left)
        {
            list.GetChild(middle).GetComponent<InfoLevel>()?.WatchBestClick();
            return;
        }
        var next = Neighbour(list, middle, down ? 1 : -1);
        if (next >= 0) menu.BringIntoView(list.GetChild(next));
    }

    private static void Tap(SceneObject row)
    {
        if (row.GetComponent<InfoLevel>() is { } card) card.LevelClick();
        else if (row.GetComponent<InfoRate>() is { } rate) rate.RateClick();
        else row.GetComponentInChildren<Button>()?.Clicked?.Invoke();
    }

    private static int NearestToMiddle(SceneObject list)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < list.ChildCount; i++)
        {
            var row = list.GetChild(i);
            if (!row.ActiveSelf) continue;
            var distance = MathF.Abs(row.Position.Y);
            if (distance >= bestDistance) continue;
            best = i;
            bestDistance = distance;
        }
        return best;
    }

    private static int Neighbour(SceneObject list, int from, int step)
    {
        for (var i = from + step; i >= 0 && i < list.ChildCount; i += step)
            if (list.GetChild(i).ActiveSelf) return i;
        return -1;
    }

    private EscapeClose? TopmostOpen()
    {
        EscapeClose? best = null;
        for (var i = 0; i < World.RootCount; i++) best = Nearer(World.GetRoot(i), best);
        return best;
    }

    // At equal depth the one later in the tree is drawn over the other, so it counts as nearer.
    private static EscapeClose? Nearer(SceneObject obj, EscapeClose? best)
    {
        if (!obj.ActiveInHierarchy) return best;
        if (obj.GetComponent<EscapeClose>() is { } mark && (best is null || obj.Position.Z <= best.Object.Position.Z)) best = mark;
        for (var i = 0; i < obj.ChildCount; i++) best = Nearer(obj.GetChild(i), best);
        return best;
    }
}
