using System.Numerics;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Game.Scenes.Menu;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Scenes.Gameplay;

/// <summary>
/// The run's pause, drawn over it in the menus' style: the dimmed run, a panel titled "Paused" with Resume, Restart,
/// Practice and Home, and the count's large number when Resume is chosen.
/// </summary>
public static class PausePanel
{
    // In front of the end panel, behind the loading screen's error.
    private const float Z = -8f;

    public static RunPause Build(World world, SceneObject camera)
    {
        var root = world.CreateObject("Pause", camera);
        root.LocalPosition = new Vector3(0f, 0f, Z);
        var pause = root.AddComponent<RunPause>();

        var panel = world.CreateObject("panel", root);
        var dim = MenuLook.Cover(world, panel, "dim", new Rgba(0f, 0f, 0f, 0.55f), new Vector3(0f, 0f, 3f));
        MenuLook.CoverBlocker(dim);
        MenuLook.Picture(world, panel, "backdrop", MenuArt.Panel, new Vector3(0f, 0f, 2f), 0.8f);
        MenuLook.Text(world, panel, "title", "Paused", new Vector3(0f, 250f, 0f), 60f, MenuLook.Gold);
        pause.txtChoices =
        [
            Choice(world, panel, "Resume", 130f, pause.ButtonResume),
            Choice(world, panel, "Restart", 10f, pause.ButtonRestart),
            Choice(world, panel, "Practice", -110f, pause.ButtonPractice),
            Choice(world, panel, "Home", -230f, pause.ButtonHome),
        ];
        MenuLook.Text(world, panel, "hint", "Escape resumes, R restarts", new Vector3(0f, -330f, 0f), 28f, MenuLook.Soft);
        panel.SetActive(false);
        pause.objPanel = panel;

        pause.txtCountIn = MenuLook.Text(world, root, "count-in", "", new Vector3(0f, 120f, 0f), 200f, MenuLook.Gold);
        pause.txtCountIn.Object.SetActive(false);
        return pause;
    }

    private static TextMesh Choice(World world, SceneObject panel, string label, float y, Action clicked)
    {
        var button = MenuLook.WideButton(world, panel, label, label, new Vector3(0f, y, 0f), clicked);
        return button.Object.GetChild(0).GetComponent<TextMesh>()!;
    }
}
