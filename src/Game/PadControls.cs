using Octarun.Game.Run;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;

namespace Octarun.Game;

/// <summary>
/// What a gamepad means to the game, turned into the keys the game reads before anything reads them. Every face
/// button, bumper and trigger is a tap (Space: one tap a frame however many go down), the d-pad is the arrow keys and
/// Start is Escape. Outside a run in play A is also Enter and B also Escape, so the pad moves, chooses and goes back
/// in the menus and panels (the pause panel too) as the keyboard does; in play A and B are taps alone, as B would
/// otherwise pause the run.
/// </summary>
public static class PadControls
{
    private const uint Taps = 1u << (int)PadButton.A | 1u << (int)PadButton.B | 1u << (int)PadButton.X | 1u << (int)PadButton.Y
        | 1u << (int)PadButton.LeftBumper | 1u << (int)PadButton.RightBumper | 1u << (int)PadButton.LeftTrigger
        | 1u << (int)PadButton.RightTrigger;

    private static readonly (PadButton Button, Key Key)[] Keys =
    [
        (PadButton.Up, Key.Up),
        (PadButton.Down, Key.Down),
        (PadButton.Left, Key.Left),
        (PadButton.Right, Key.Right),
        (PadButton.Start, Key.Escape),
    ];

    /// <summary>The game's <see cref="InputState.Mapping"/>.</summary>
    public static void Map(ref InputFrame frame)
    {
        if (frame.PadsPressed == 0) return;
        if ((frame.PadsPressed & Taps) != 0) frame.Press(Key.Space);
        for (var i = 0; i < Keys.Length; i++)
            if (frame.WasPressed(Keys[i].Button)) frame.Press(Keys[i].Key);
        if (IsPlaying) return;
        if (frame.WasPressed(PadButton.A)) frame.Press(Key.Enter);
        if (frame.WasPressed(PadButton.B)) frame.Press(Key.Escape);
    }

    // From the frame play opens, waiting for the first tap, until the end panel shows; a paused run is a panel.
    private static bool IsPlaying =>
        GAMEPLAYMANAGER.isStartGame && GAMEPLAYMANAGER.ins.OrNull() is { IsEndShown: false } manager && !manager.World.Pause.IsPaused;
}
