/*
 * Pins the loading sequence to exact frames and checks the way out of a run through the pause
 * menu. The first test steps frame by frame from the scene's load and notes when each thing first
 * appears. The second opens play and gives each key press a frame of its own, since a press is
 * read in the next step.
 */
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Input;

namespace Octarun.Game.Tests.Run;

public sealed class SceneFlowTests
{
    [Fact]
    public void The_start_sequence_fades_the_cover_fills_the_bar_loads_map_then_character_and_opens_play_on_frame_66()
    {
        using var rig = new RunRig(new TestTrack(12));
        var manager = rig.Manager;
        var alphas = new List<float>();
        // Frames are counted from 1, so 0 means not seen yet and each first sighting is kept.
        long mapFrame = 0, characterFrame = 0, openFrame = 0;
        for (var frame = 1; frame <= 70; frame++)
        {
            rig.Game.Step();
            if (frame <= 6) alphas.Add(manager.bgFirtLoad.Color.A);
            if (mapFrame == 0 && GAMEPLAYMANAGER.FolderConner is not null) mapFrame = frame;
            if (characterFrame == 0 && manager.plChild is not null) characterFrame = frame;
            if (openFrame == 0 && GAMEPLAYMANAGER.isStartGame) openFrame = frame;
        }
        // The cover stays opaque for two frames, then loses 0.2 a frame.
        Assert.Equal([1f, 1f, 0.8f, 0.6f, 0.4f, 0.2f], alphas);
        Assert.Equal((17, 27, 66), (mapFrame, characterFrame, openFrame));
        Assert.Equal(49f / 50f, manager.barLoad.ClipTopRight.X);
        Assert.False(manager.bgLoadHowToPlay.Object.ActiveSelf);
    }

    [Fact]
    public void Escape_during_a_run_pauses_and_Home_goes_back_to_the_menu_writing_nothing()
    {
        using var rig = new RunRig(new TestTrack(12)).Open();
        rig.TapCorners(3);
        rig.Game.Step(200);
        rig.Game.Host.Input.Press(Key.Escape);
        rig.Game.Step();
        Assert.True(rig.Game.World.Pause.IsPaused);
        Assert.Equal(GameplayScene.Name, rig.Game.World.SceneName);
        // Up moves from the entry selected when the pause opens to Home, and Enter then chooses
        // it.
        rig.Game.Host.Input.Press(Key.Up);
        rig.Game.Step();
        rig.Game.Host.Input.Press(Key.Enter);
        rig.Game.Step();
        Assert.Equal(MenuScene.Name, rig.Game.World.SceneName);
        // Gives any delayed end-of-run work time to write before the store is checked.
        rig.Game.Step(300);
        Assert.False(rig.Store.HasKey(DATAMANAGER.KeyDiamond));
    }
}
