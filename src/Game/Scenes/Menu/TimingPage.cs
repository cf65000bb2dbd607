/*
 * Builds the object tree of the timing settings and wires it to one TimingSettings component,
 * which holds the behaviour. Build adds that component first, because its methods are the actions
 * handed to the buttons. It then passes the texts that change back to the component, collects the
 * buttons for keyboard use, and lastly attaches the calibration page as a child. Step and Switch
 * make the two kinds of control that repeat.
 */
using System.Numerics;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Scenes.Menu;

/// <summary>
/// The settings panel's timing page: the song offset row with its - and + buttons, the EARLY / LATE, hit-error bar and
/// reduce-motion switches, and the calibrate button, whose page lies inside this one, nearer the viewer.
/// </summary>
public static class TimingPage
{
    /// <summary>The - and + buttons are character frames drawn at this scale.</summary>
    private const float StepScale = 0.5f;
    /// <summary>
    /// Handed to Clickable as the tap area of a step button; the frame picture itself is drawn at
    /// StepScale.
    /// </summary>
    private static readonly Vector2 StepSize = new(150f, 150f);

    /// <summary>
    /// Returns the page for the caller to show; close goes on to SettingPanel.PageObject and is not
    /// used elsewhere here.
    /// </summary>
    public static SceneObject Build(World world, SceneObject panel, Action close)
    {
        var page = SettingPanel.PageObject(world, panel, "TIMING", "Timing", close);
        var timing = page.AddComponent<TimingSettings>();

        var offset = MenuLook.Picture(world, page, "Offset", MenuArt.Row, new Vector3(0f, 300f, 0f)).Object;
        MenuLook.Text(world, offset, "label", "Song offset", new Vector3(-270f, 0f, -1f), 38f, MenuLook.Ink, TextAlignment.Left);
        var down = Step(world, offset, "Minus", "-", 10f, timing.ButtonOffsetDown);
        // Centred between the two step buttons: (10 + 246) / 2 = 128. Moving either button means
        // moving this too.
        timing.txtOffset = MenuLook.Text(world, offset, "value", "0 ms", new Vector3(128f, 0f, -1f), 36f, MenuLook.Gold);
        var up = Step(world, offset, "Plus", "+", 246f, timing.ButtonOffsetUp);

        // Each Switch result is split: the state text goes to the component, the row's button to
        // the key list below.
        Button earlyLate, hitBar, reduceMotion;
        (timing.txtEarlyLate, earlyLate) = Switch(world, page, "EarlyLate", "EARLY / LATE", 170f, timing.ButtonEarlyLate);
        (timing.txtHitBar, hitBar) = Switch(world, page, "HitBar", "Hit-error bar", 40f, timing.ButtonHitBar);
        (timing.txtReduceMotion, reduceMotion) = Switch(world, page, "ReduceMotion", "Reduce motion", -90f, timing.ButtonReduceMotion);
        var calibrate = MenuLook.WideButton(world, page, "Calibrate", "Calibrate", new Vector3(0f, -230f, 0f), timing.ButtonCalibrate);

        // The key names in these two hints must match the Left and Right actions assigned below.
        MenuLook.Text(world, page, "hint", "Raise the offset (Right) if the sound comes late,", new Vector3(0f, -330f, 0f), 26f, MenuLook.Soft);
        MenuLook.Text(world, page, "hint", "lower it (Left) if the sound comes early", new Vector3(0f, -366f, 0f), 26f, MenuLook.Soft);
        MenuLook.Text(world, page, "hint", "Music and sounds are on again at every start", new Vector3(0f, -440f, 0f), 26f, MenuLook.Soft);

        // The buttons are passed in the order they stand on the page, top to bottom, with minus
        // before plus.
        var keys = MenuLook.Keys(world, page, down, up, earlyLate, hitBar, reduceMotion, calibrate);
        keys.Left = timing.ButtonOffsetDown;
        keys.Right = timing.ButtonOffsetUp;

        timing.calibration = CalibrationPage.Build(world, page);
        // Calibration may change the offset, so closing that page runs LoadSettings again on this
        // one.
        timing.calibration.Closed = timing.LoadSettings;
        return page;
    }

    private static Button Step(World world, SceneObject row, string name, string sign, float x, Action clicked)
    {
        var frame = MenuLook.Picture(world, row, name, MenuArt.FrameChar, new Vector3(x, 0f, -1f), StepScale).Object;
        // Against the frame's own scale, so the sign is drawn at its size.
        MenuLook.Text(world, frame, "sign", sign, new Vector3(0f, 4f, -1f), 56f / StepScale, MenuLook.Ink);
        return MenuLook.Clickable(frame, StepSize, clicked);
    }

    /// <summary>
    /// The caller must store State in the component, as the "Off" set here is only a starting text.
    /// </summary>
    private static (TextMesh State, Button Row) Switch(World world, SceneObject page, string name, string label, float y, Action toggle)
    {
        var row = MenuLook.Picture(world, page, name, MenuArt.Row, new Vector3(0f, y, 0f)).Object;
        // The button covers the row, so a tap on the label or the state toggles as well.
        var button = MenuLook.Clickable(row, MenuLook.RowSize, toggle);
        MenuLook.Text(world, row, "label", label, new Vector3(-270f, 0f, -1f), 38f, MenuLook.Ink, TextAlignment.Left);
        // Right-aligned at 260, so a longer state text grows leftwards, towards the label that
        // starts at -270.
        var state = MenuLook.Text(world, row, "state", "Off", new Vector3(260f, 0f, -1f), 38f, MenuLook.Ink, TextAlignment.Right);
        return (state, button);
    }
}
