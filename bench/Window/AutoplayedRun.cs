/*
 * Drives one level by itself for both sides of the window benchmark. Start fills the static fields
 * the gameplay scene reads and then loads it; after that the caller must call AfterFrame once per
 * frame, since each tap is decided from the state the last frame left. The scenario becomes ready
 * in the frame that queues the start tap, so the warm-up frames already belong to the run.
 */
using Octarun.Game;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Resources;
using Octarun.Platform.Scene;

namespace Octarun.Bench.Window;

/// <summary>Level 1 played as --play 1 --autoplay plays it: the start tap once play opens, then the judged taps; uncapped.</summary>
internal sealed class AutoplayedRun : Scenario
{
    private const int Level = 1;
    private readonly Autoplayer _autoplayer = new(0);
    private World _world = null!;
    private ScriptedInput _input = null!;

    public override int TargetFps => 0;

    public override bool Ready => Started;

    private bool Started { get; set; }

    public override void Start(World world, ScriptedInput input)
    {
        _world = world;
        _input = input;
        GetDataOnGame.getJsonDataLevel(new TextAsset("levels.json", File.ReadAllText(OctarunGame.LevelDataFile)));
        GameControllers.Ensure(world);
        GAMEMANAGER.infoDataLevel = GetDataOnGame.listLevels.Find(record => record.id == Level);
        RunSession.RequestedLevel = Level;
        RunSession.MapsFolder = null;
        MUSICMANAGER.ins.OrNull()?.LoadMusic(Level);
        world.LoadSceneNow(GameplayScene.Name);
    }

    public override void AfterFrame()
    {
        var clock = _world.Clock;
        // This branch runs once; judging the runner begins only with the next frame, after the
        // start tap has been queued for it.
        if (!Started && GAMEPLAYMANAGER.isStartGame)
        {
            Started = true;
            _input.TapAt(clock.Now + clock.Delta);
        }
        else if (Started && PlayerController.ins.OrNull() is { } runner && _autoplayer.WantsTap(runner, GAMEPLAYMANAGER.FolderConner!, clock.Delta))
            _input.Press(Key.Space);
        // Frames of the end panel would count as frames of play, so a frame count longer than the
        // level is refused.
        if (Started && GAMEPLAYMANAGER.ins.OrNull() is { IsEndShown: true })
            throw new InvalidOperationException("The run ended inside the measured frames; ask for fewer.");
    }
}
