/*
 * Plays a shipped level with the autoplayer, breaks in at a chosen frame and checks what pausing,
 * counting in, restarting and leaving do to the run, the song and the stored data. SongRun steps
 * the frames and hands itself to a callback, which presses keys and calls Frame itself to see each
 * effect. The tests read the pause through RunPause, found in the current scene, and the outcome
 * through the static player state. One unpaused run, played once and shared, is the measure for
 * the paused ones.
 */
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Platform.Audio;
using Octarun.Platform.Input;

using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Run;

/// <summary>Pausing a run by Escape or by the window losing the focus, the count-in, Restart, Home and R.</summary>
public sealed class PauseTests
{
    private const int Level = 4;

    /// <summary>
    /// Played at first use and then kept, so both rows of the theory compare with the same list
    /// without playing the level again.
    /// </summary>
    private static readonly Lazy<List<JudgedTap>> Unpaused = new(() =>
    {
        using var run = new SongRun(Level, measured: false);
        return run.Finish().Taps;
    });

    /// <summary>
    /// Looks in the world of the current manager, so it has to be called once the gameplay scene is
    /// up, and again after a reload.
    /// </summary>
    private static RunPause Find() => GAMEPLAYMANAGER.ins!.World.GetRootComponent<RunPause>();

    [Theory]
    [InlineData("escape")]
    [InlineData("focus")]
    public void A_paused_run_holds_still_and_after_the_count_goes_on_as_if_it_never_stopped(string how)
    {
        using var run = new SongRun(Level, measured: false);
        var input = run.Game.Host.Input;
        var heldFrames = 0;
        run.Finish(r =>
        {
            // Lets the body below run at frame 900 alone; on the other frames the callback leaves
            // the run to the autoplayer.
            if (r.RunFrame != 900) return;
            if (how == "escape") input.Press(Key.Escape);
            else input.LoseFocusAt(r.Game.Now);
            r.Frame();
            var pause = Find();
            Assert.True(pause.IsPaused);
            Assert.True(pause.objPanel.ActiveSelf);
            var at = r.Runner.Object.Position;
            var taps = r.Runner.countTap;
            // Two seconds of frames with a tap key pressed in each: neither the position nor the
            // tap count may move, so presses on the panel must not leak into the run.
            for (var i = 0; i < 120; i++)
            {
                input.Press(Key.Space);
                r.Frame();
            }
            Assert.Equal((at, taps), (r.Runner.Object.Position, r.Runner.countTap));
            // Enter takes Resume, the choice the panel opens with. That starts the count, and the
            // run stays paused until the count is over.
            input.Press(Key.Enter);
            r.Frame();
            Assert.True(pause.IsCounting);
            Assert.Equal("3", pause.txtCountIn.Text);
            // IsPaused holds through the whole count, so this loop measures its length in frames.
            while (pause.IsPaused)
            {
                r.Frame();
                heldFrames++;
            }
            Assert.Equal(at, r.Runner.Object.Position);
        });

        var beat = SongBeat.Of(GAMEPLAYMANAGER.FolderConner!, GetDataOnGame.listLevels.Find(l => l.id == Level)!.speed);
        // Each of the three counts waits whole frames, so each may run up to a frame past its beat.
        var overBeats = heldFrames - 3 * beat * 60;
        Assert.True(overBeats >= -1.5 && overBeats <= 3, $"{heldFrames} frames for a beat of {beat} s");
        // Judgements and tap times must equal the unpaused run's, so time spent on the panel or in
        // the count must not reach the run's own clock.
        Assert.Equal(Unpaused.Value.Select(t => (t.CountTap, t.Per, t.Gre, t.Goo, t.At)),
            run.Taps.Select(t => (t.CountTap, t.Per, t.Gre, t.Goo, t.At)));
        // Change events are dropped and three are taken, because the order of start, pause and
        // resume is what matters, not what follows at the end of the song.
        var song = run.Game.AudioEvents.Where(e => e.Clip == "Musics/" + Level && e.Kind != AudioEventKind.Change).Select(e => e.Kind).ToList();
        Assert.Equal([AudioEventKind.Start, AudioEventKind.Pause, AudioEventKind.Resume], song.Take(3));
        var paused = run.Game.AudioEvents.First(e => e.Kind == AudioEventKind.Pause);
        var resumed = run.Game.AudioEvents.First(e => e.Kind == AudioEventKind.Resume);
        // The song must go on from the very place where it was held, or it would drift from the
        // track.
        Assert.Equal(paused.From, resumed.From, 9);
    }

    [Fact]
    public void Escape_during_the_count_goes_back_to_the_panel_and_Escape_there_resumes()
    {
        using var run = new SongRun(Level, measured: false);
        var input = run.Game.Host.Input;
        run.Finish(r =>
        {
            if (r.RunFrame != 300) return;
            input.Press(Key.Escape);
            r.Frame();
            input.Press(Key.Enter);
            // The first frame reads Enter and the second lies inside the count, so the Escape that
            // follows meets a count already going.
            r.Frame(); r.Frame();
            var pause = Find();
            Assert.True(pause.IsCounting);
            input.Press(Key.Escape);
            r.Frame();
            Assert.False(pause.IsCounting);
            Assert.True(pause.objPanel.ActiveSelf);
            input.Press(Key.Escape);
            r.Frame();
            Assert.True(pause.IsCounting);
        });
        // The second Escape left the run counting; Finish then plays it out, and a win shows that
        // going back and forth cost no tap.
        Assert.True(PlayerController.isWin);
    }

    [Fact]
    public void A_pad_pauses_with_Start_and_chooses_on_the_panel_with_A_while_its_A_only_taps_in_play()
    {
        using var run = new SongRun(Level, measured: false);
        var input = run.Game.Host.Input;
        run.Finish(r =>
        {
            if (r.RunFrame != 300) return;
            var pause = Find();
            input.Press(Platform.Input.PadButton.A);
            r.Frame();
            Assert.False(pause.IsPaused);
            input.Press(Platform.Input.PadButton.Start);
            r.Frame();
            Assert.True(pause.IsPaused);
            input.Press(Platform.Input.PadButton.A);
            r.Frame();
            Assert.True(pause.IsCounting);
        });
        Assert.True(PlayerController.isWin);
    }

    [Fact]
    public void A_script_reaches_the_pause_panel_by_its_buttons_and_the_ui_tree_lists_them()
    {
        using var folder = new TempFolder();
        var script = Path.Combine(folder.Path, "pause.txt");
        // The panel click leads on to the scene named "Gameplay", a different name from
        // "GamePlay", which the menu click opened. Losing the focus there pauses the new run, so
        // the tree printed at the end has the panel's buttons in it.
        File.WriteAllText(script, "scene MenuGame\n0.6 click 360 640\nscene GamePlay\n4 key Escape\n5 click 360 630\n"
            + "scene Gameplay\n3 focus out\n4 key Z\n");
        var (code, output) = Support.ProgramRun.RunProgram("--headless", "--autoplay", "--no-ads", "--input", script, "--ui-tree",
            "--data-dir", Path.Combine(folder.Path, "data"));

        Assert.Equal(0, code);
        var tree = System.Text.Json.JsonDocument.Parse(output).RootElement;
        Assert.Equal("Gameplay", tree.GetProperty("scene").GetString());
        Assert.Equal(["Resume", "Restart", "Practice", "Home"],
            tree.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("text").GetString()!).ToArray());
    }

    [Theory]
    [InlineData("restart button")]
    [InlineData("R on the panel")]
    [InlineData("R in play")]
    [InlineData("Home")]
    [InlineData("Up Enter")]
    public void Restart_and_Home_leave_the_run_at_once_writing_nothing(string how)
    {
        using var run = new SongRun(Level, measured: false);
        var store = run.Game.World.Services.Preferences;
        var before = store.Entries().ToList();
        var input = run.Game.Host.Input;
        string? loaded = null;
        // Keeps the first scene loaded and ignores later ones; it also ends the loop. If nothing
        // loads within 2000 frames, loaded stays null and the comparison below fails.
        run.Game.World.SceneLoaded += name => loaded ??= name;
        for (var i = 0; i < 2000 && loaded is null; i++)
        {
            if (run.RunFrame == 600)
            {
                // "R in play" skips the panel and, like "R on the panel", falls to the default
                // case, so R is tried both with and without a pause.
                if (how != "R in play") { input.Press(Key.Escape); run.Frame(); }
                var pause = Find();
                switch (how)
                {
                    case "restart button": pause.ButtonRestart(); break;
                    case "Home": pause.ButtonHome(); break;
                    case "Up Enter":
                        // Up from Resume, the first button, wraps round to Home, the last, so
                        // Enter then leads to the menu.
                        input.Press(Key.Up); run.Frame();
                        input.Press(Key.Enter);
                        break;
                    default: input.Press(Key.R); break;
                }
            }
            run.Frame();
        }

        Assert.Equal(how is "Home" or "Up Enter" ? "MenuGame" : GameplayScene.ReplayName, loaded);
        // The entries were copied to a list before the run, so this compares whole contents: a run
        // left midway may not add or change a stored value.
        Assert.Equal(before, store.Entries());
        // The world outlives the scene, so a pause left on would hold the next scene still.
        Assert.False(run.Game.World.Pause.IsPaused);
        // Stop is looked for on the voice that started the song last, so the stop of another sound
        // cannot satisfy the check.
        var song = run.Game.AudioEvents.Last(e => e.Clip == "Musics/" + Level && e.Kind == AudioEventKind.Start);
        Assert.Contains(run.Game.AudioEvents, e => e.Voice == song.Voice && e.Kind == AudioEventKind.Stop);
    }

    [Fact]
    public void R_on_the_end_panel_plays_again_after_the_result_is_written()
    {
        using var run = new SongRun(Level, measured: false);
        run.Finish();
        // Read after Finish, when the reward is already stored. It must be above 0, or the
        // equality at the end would prove nothing about the result being kept.
        var diamonds = run.Game.World.Services.Preferences.GetInt(DATAMANAGER.KeyDiamond);
        Assert.True(diamonds > 0);
        string? loaded = null;
        run.Game.World.SceneLoaded += name => loaded = name;
        run.Game.Host.Input.Press(Key.R);
        run.Frame();
        Assert.Equal(GameplayScene.ReplayName, loaded);
        Assert.Equal(diamonds, run.Game.World.Services.Preferences.GetInt(DATAMANAGER.KeyDiamond));
    }
}
