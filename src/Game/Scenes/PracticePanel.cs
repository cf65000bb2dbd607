using System.Numerics;
using Octarun.Game.Run;
using Octarun.Game.Scenes.Menu;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Scenes;

/// <summary>
/// The choice of a practice start, in the menus' style: a panel titled "Practice" with the level's name and one
/// button per start point down the middle, over the dimmed menu or the held run.
/// </summary>
public static class PracticePanel
{
    /// <summary>Two star corners and nine labelled shares of the track.</summary>
    public const int MaxPoints = 11;
    private const float RowScale = 0.7f;
    private const float TopRow = 330f;
    private const float RowStep = 74f;

    /// <summary>
    /// The panel under <paramref name="parent"/>, switched off; <paramref name="inRun"/> when it stands over a paused run,
    /// where it reads its own keys.
    /// </summary>
    public static PracticePicker Build(World world, SceneObject? parent, bool inRun)
    {
        var panel = MenuLook.PanelObject(world, parent, "Practice", inRun ? 0f : MenuLook.PanelZ);
        var picker = panel.AddComponent<PracticePicker>();
        picker.ReadsKeys = inRun;
        MenuLook.CoverBlocker(MenuLook.Cover(world, panel, "dim", new Rgba(0f, 0f, 0f, 0.55f), new Vector3(0f, 0f, 3f)));
        picker.txtLevel = MenuLook.Text(world, panel, "level", "", new Vector3(0f, 390f, 0f), 30f, MenuLook.Soft);
        picker.Rows = new Button[MaxPoints];
        picker.txtRows = new TextMesh[MaxPoints];
        for (var i = 0; i < MaxPoints; i++)
        {
            var row = i;
            var button = MenuLook.WideButton(world, panel, "point " + (i + 1), "", new Vector3(0f, TopRow - i * RowStep, -1f),
                () => picker.Choose(row));
            button.Object.LocalScale = new Vector3(RowScale, RowScale, 1f);
            picker.Rows[i] = button;
            picker.txtRows[i] = button.Object.GetChild(0).GetComponent<TextMesh>()!;
        }
        MenuLook.Dress(world, panel, "Practice", picker.Close);
        picker.Keys = MenuLook.Keys(world, panel, picker.Rows);
        return picker;
    }
}
