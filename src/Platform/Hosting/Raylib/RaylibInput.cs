using Octarun.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Octarun.Platform.Hosting.Raylib;

/// <summary>
/// Keyboard, mouse, touch and gamepads from the open window. Mouse button 0 and a touch both act as the pointer, whose
/// position is turned from window pixels into design view units through the letterbox the host draws with. A pad
/// button counts when it goes down on any connected pad.
/// </summary>
public sealed unsafe class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Device)[] Keys =
    [
        (Key.Space, KeyboardKey.Space),
        (Key.Z, KeyboardKey.Z),
        (Key.E, KeyboardKey.E),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.F11, KeyboardKey.F11),
        (Key.R, KeyboardKey.R),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
    ];

    // As many pads as Raylib keeps track of.
    private const int MaxPads = 4;

    private static readonly (PadButton Button, GamepadButton Device)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2),
        (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
    ];

    private bool _touching;
    private bool _focused = true;

    public void Poll(ref InputFrame frame)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            var (key, device) = Keys[i];
            if (IsKeyPressed(device)) frame.Press(key);
            if (IsKeyDown(device)) frame.Hold(key);
        }
        // The queue also keeps a key pressed and released within one frame, which the key states miss: a quick tap
        // must still count.
        for (var queued = GetKeyPressed(); queued != 0; queued = GetKeyPressed())
        {
            for (var i = 0; i < Keys.Length; i++)
                if ((int)Keys[i].Device == queued) frame.Press(Keys[i].Key);
        }
        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (!IsGamepadAvailable(pad)) continue;
            for (var i = 0; i < PadButtons.Length; i++)
                if (IsGamepadButtonPressed(pad, PadButtons[i].Device)) frame.Press(PadButtons[i].Button);
        }
        var touching = GetTouchPointCount() > 0;
        frame.PointerPressed = IsMouseButtonPressed(MouseButton.Left) || (touching && !_touching);
        frame.PointerReleased = IsMouseButtonReleased(MouseButton.Left) || (!touching && _touching);
        frame.PointerHeld = IsMouseButtonDown(MouseButton.Left) || touching;
        _touching = touching;
        var window = touching ? GetTouchPosition(0) : GetMousePosition();
        frame.PointerView = Letterbox.Fit(GetScreenWidth(), GetScreenHeight()).WindowToView(window);
        frame.Wheel = GetMouseWheelMove();
        if (IsFileDropped()) frame.Dropped = DroppedPaths();
        var focused = IsWindowFocused() && !IsWindowMinimized();
        frame.FocusLost = _focused && !focused;
        _focused = focused;
    }

    private static string[] DroppedPaths()
    {
        var list = LoadDroppedFiles();
        try
        {
            var paths = new string[list.Count];
            for (var i = 0; i < paths.Length; i++) paths[i] = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)list.Paths[i]) ?? "";
            return paths;
        }
        finally
        {
            UnloadDroppedFiles(list);
        }
    }
}
