using Octarun.Game.Run;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;

namespace Octarun.Game.Launch;

/// <summary>
/// --autoplay: plays every run for the player. From the moment a run's play opens until its end panel shows, the
/// player's taps (pointer presses and Space) are dropped from each frame's input and the <see cref="Autoplayer"/>'s
/// go in their place: the start on the first frame of play, then each corner. Other keys, a paused run and everything
/// outside a run pass untouched.
/// </summary>
internal sealed class RunAutoplay : IDisposable
{
    private const uint Space = 1u << (int)Key.Space;

    private readonly World _world;
    private readonly Autoplayer _autoplayer;
    // The run's open flag is a static that keeps its last value into the next scene until its loading clears it.
    private bool _closedSinceLoad;

    public RunAutoplay(World world, Autoplayer autoplayer)
    {
        _world = world;
        _autoplayer = autoplayer;
        world.SceneLoaded += OnSceneLoaded;
        world.Input.Filter = Filter;
    }

    private void OnSceneLoaded(string name) => _closedSinceLoad = false;

    private void Filter(ref InputFrame frame)
    {
        if (!GAMEPLAYMANAGER.isStartGame)
        {
            _closedSinceLoad = true;
            return;
        }
        // A paused run takes the player's clicks and keys on its panel.
        if (!_closedSinceLoad || _world.Pause.IsPaused || GAMEPLAYMANAGER.ins.OrNull() is not { IsEndShown: false }) return;
        frame.PointerPressed = false;
        frame.PointerReleased = false;
        frame.KeysPressed &= ~Space;
        if (PlayerController.ins.OrNull() is not { } runner) return;
        // Asked on the start's frame too: that is where the autoplayer draws the run's aims, before any is needed.
        if (_autoplayer.WantsTap(runner, GAMEPLAYMANAGER.FolderConner!, _world.Clock.Delta) || runner.countTap == 0)
            frame.KeysPressed |= Space;
    }

    public void Dispose()
    {
        _world.SceneLoaded -= OnSceneLoaded;
        if (_world.Input.Filter == Filter) _world.Input.Filter = null;
    }
}
