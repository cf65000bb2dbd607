/*
 * Builds the calibration page under the timing page and wires it to a Calibration component. The
 * texts that change and two of the buttons are stored in the component's fields, and the component
 * is returned to the caller.
 */
using System.Numerics;
using Octarun.Game.Menus;
using Octarun.Platform.Scene;

namespace Octarun.Game.Scenes.Menu;

/// <summary>The timing page's calibration page: what to do, the count and then the figure, and Apply, Again and Back.</summary>
public static class CalibrationPage
{
    public static Calibration Build(World world, SceneObject timingPage)
    {
        // Declared first because PageObject needs a back action before the component can be added
        // to the page it returns. The lambda reads the variable only when called, after it has
        // been assigned; a direct reference to the method here would meet null.
        Calibration calibration = null!;
        var page = SettingPanel.PageObject(world, timingPage, "CALIBRATION", "Calibrate", () => calibration.ButtonBack());
        calibration = page.AddComponent<Calibration>();

        MenuLook.Text(world, page, "how", "Four clicks count you in, then tap", new Vector3(0f, 320f, 0f), 30f, MenuLook.Ink);
        MenuLook.Text(world, page, "how", "with the next 16, as you hear them", new Vector3(0f, 282f, 0f), 30f, MenuLook.Ink);
        calibration.txtCurrent = MenuLook.Text(world, page, "current", "", new Vector3(0f, 220f, 0f), 26f, MenuLook.Soft);
        calibration.txtCount = MenuLook.Text(world, page, "count", "", new Vector3(0f, 110f, 0f), 96f, MenuLook.Gold);
        calibration.txtHelp = MenuLook.Text(world, page, "help", "", new Vector3(0f, 10f, 0f), 30f, MenuLook.Ink);
        calibration.txtDetail = MenuLook.Text(world, page, "detail", "", new Vector3(0f, -34f, 0f), 26f, MenuLook.Soft);

        // The component exists by now, so its methods can be passed directly.
        var apply = MenuLook.WideButton(world, page, "Apply", "Apply", new Vector3(0f, -170f, 0f), calibration.ButtonApply);
        var again = MenuLook.WideButton(world, page, "Again", "Again", new Vector3(0f, -290f, 0f), calibration.ButtonAgain);
        var back = MenuLook.WideButton(world, page, "Back", "Back", new Vector3(0f, -410f, 0f), calibration.ButtonBack);
        calibration.btnApply = apply.Object;
        calibration.btnAgain = again.Object;
        // Listed from top to bottom, as they stand on the page.
        MenuLook.Keys(world, page, apply, again, back);
        return calibration;
    }
}
