/*
 * Plays the calibration page on a simulated clock with scripted space presses and checks the
 * offset worked out, the texts and buttons shown, the stored setting and the music volume. A
 * nested rig opens the settings panel, goes through its timing page to the calibration page and
 * notes the opening frame, from which the times of beats and clicks are reckoned. Presses are
 * queued by time first; then the game runs until the metronome ends or a chosen moment, and the
 * outcome is read.
 */
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Menus;
using Octarun.Game.Scenes.Menu;
using Octarun.Platform.Audio;
using Octarun.Platform.Input;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Tests.Menus;

/// <summary>
/// The calibration page at 200 frames a second, where a beat of 100 BPM is exactly 120 frames and 5 ms one frame,
/// so taps scripted a whole number of frames off the clicks have errors known to the ms.
/// </summary>
public sealed class CalibrationTests
{
    private const float Step = 0.005f;
    private const int FramesPerBeat = 120;

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The order matters: the output lead is set before the page can start a click, and the
        /// music volume is put at 1 before calibrating, so a test can see it fall to 0 and come
        /// back.
        /// </summary>
        public Rig(double outputLead = 0d)
        {
            Panel = new PanelRig(SettingPanel.Build, frameTime: Step).Open();
            Panel.Game.Host.Audio.OutputLead = outputLead;
            Panel.Tap(Panel.Find("Timing"));
            MUSICMANAGER.ins!.SetVolumeMusic(1);
            Panel.Tap(Panel.Find("TIMING", "Calibrate"));
            // Read straight after the tap, before another frame is run, because the beat times are
            // counted from here.
            Opened = Panel.Game.Now;
            Page = Panel.Find("TIMING", "CALIBRATION").GetComponent<Calibration>()!;
        }

        public PanelRig Panel { get; }
        public Calibration Page { get; }
        /// <summary>The frame the calibrate button was clicked in: the first click comes a beat later.</summary>
        public double Opened { get; private set; }

        /// <summary>The time of the frame <paramref name="frames"/> after the opening one.</summary>
        public double Frame(int frames) => Opened + frames * (double)Step;

        /// <summary>When beat <paramref name="beat"/> (0 to 15, after the count-in) is heard.</summary>
        public double BeatAt(int beat) => Frame((Calibration.CountIn + 1 + beat) * FramesPerBeat);

        /// <summary>Space on the beats taken, <paramref name="framesOff"/> frames after (negative: before) each.</summary>
        public void TapBeats(int framesOff, IEnumerable<int> beats)
        {
            // The presses are queued at absolute times built from Opened, so call this once the
            // round is open and before the game has run past the beats. With framesOff -5 a beat
            // is tapped 25 ms early.
            foreach (var beat in beats) Panel.Game.Host.Input.PressAt(BeatAt(beat) + framesOff * (double)Step, Key.Space);
        }

        public void RunToTheEnd()
        {
            // The 5000 limits the wait, so a metronome that does not stop fails the test instead
            // of hanging it.
            Assert.True(Panel.Game.Host.RunUntil(() => !Page.IsRunning, 5000), "the metronome never ended");
        }

        public void Again()
        {
            Panel.Tap(Panel.Find("TIMING", "CALIBRATION", "Again"));
            // The new round counts its beats from this tap; with the old origin BeatAt would give
            // times in the round already played.
            Opened = Panel.Game.Now;
        }

        public string Text(string name) => Panel.Find("TIMING", "CALIBRATION", name).GetComponent<TextMesh>()!.Text;

        /// <summary>
        /// The margin of 1e-9 keeps out a click started in the opening frame itself, such as a
        /// button's own sound, which would otherwise pass for a beat.
        /// </summary>
        public double[] ClicksAfterOpening() =>
            Panel.Game.AudioEvents.Where(e => e.Kind == AudioEventKind.Start && e.Clip == "Sounds/click" && e.Time > Opened + 1e-9)
                .Select(e => e.Time).ToArray();

        public void Dispose() => Panel.Dispose();
    }

    [Theory]
    [InlineData(0d, 8, "+40 ms")]
    [InlineData(0d, -5, "-25 ms")]
    // Clicks start as far ahead of their beats as the output holds them back; the taps are measured from when they are heard.
    [InlineData(0.05, 8, "+40 ms")]
    [InlineData(0.05, 0, "0 ms")]
    public void Taps_along_the_clicks_give_their_error_and_Apply_stores_the_figure_shown(double outputLead, int framesOff, string figure)
    {
        using var rig = new Rig(outputLead);
        Assert.Equal(0f, MUSICMANAGER.ins!.auSource!.Volume);
        rig.TapBeats(framesOff, Enumerable.Range(0, Calibration.Beats));
        // Taps on the count-in, and a second tap 150 ms after beat 3: none counts.
        for (var k = 1; k <= Calibration.CountIn; k++) rig.Panel.Game.Host.Input.PressAt(rig.Frame(k * FramesPerBeat), Key.Space);
        // Were this tap taken in, beside the first one or in its place, the spread would be 150 ms
        // and not 0.
        rig.Panel.Game.Host.Input.PressAt(rig.BeatAt(3) + (framesOff + 30) * (double)Step, Key.Space);

        rig.RunToTheEnd();

        var clicks = rig.ClicksAfterOpening();
        // The first click is due one beat after the opening, 0.6 s, less the lead: 0.55 s for a
        // lead of 0.05. The list ends with the last beat, so a click too many fails as well.
        var expected = Enumerable.Range(1, Calibration.CountIn + Calibration.Beats).Select(k => rig.Frame(k * FramesPerBeat) - outputLead);
        Assert.Equal(expected, clicks, (a, b) => Math.Abs(a - b) < 1e-6);
        Assert.Equal((figure, "spread 0 ms over 16 taps"), (rig.Text("count"), rig.Text("help")));
        Assert.Equal((framesOff * 5, OffsetRefusal.None), (rig.Page.Result!.Value.OffsetMs, rig.Page.Result.Value.Refusal));

        rig.Panel.Tap(rig.Panel.Find("TIMING", "CALIBRATION", "Apply"));

        Assert.Equal(framesOff * 5, rig.Panel.Stored(PlayerSettings.KeySongOffset));
        Assert.False(rig.Page.Object.ActiveSelf);
        Assert.Equal(figure, rig.Panel.Find("TIMING").GetComponent<TimingSettings>()!.txtOffset!.Text);
        Assert.Equal(1f, MUSICMANAGER.ins.auSource.Volume);
    }

    [Fact]
    public void Too_few_taps_are_refused_with_no_Apply_and_Again_starts_a_new_round_that_can_be_applied()
    {
        using var rig = new Rig();
        // One tap short of the 12 needed. They all agree at 20 ms, so the count alone is the
        // ground for refusal.
        rig.TapBeats(4, Enumerable.Range(0, 11));
        rig.RunToTheEnd();

        Assert.Equal(("Try again", "Only 11 taps matched the clicks", "12 are needed: press Again and tap along"),
            (rig.Text("count"), rig.Text("help"), rig.Text("detail")));
        // Keeps what follows the last slash of a path, or the whole path when it has none. Apply
        // is missing from the list, so it is not on offer.
        var buttons = UiTree.Read(rig.Panel.World).Select(e => e.Path[(e.Path.LastIndexOf('/') + 1)..]).ToList();
        Assert.Equal(["close", "Again", "Back"], buttons);

        rig.Again();
        Assert.True(rig.Page.IsRunning);
        // Starting again drops the refused result, and the Again button goes while the metronome
        // runs.
        Assert.Null(rig.Page.Result);
        Assert.Equal(["close", "Back"], UiTree.Read(rig.Panel.World).Select(e => e.Path[(e.Path.LastIndexOf('/') + 1)..]));
        rig.TapBeats(4, Enumerable.Range(0, Calibration.Beats));
        rig.RunToTheEnd();
        Assert.Equal("+20 ms", rig.Text("count"));
        rig.Panel.Tap(rig.Panel.Find("TIMING", "CALIBRATION", "Apply"));
        Assert.Equal(20, rig.Panel.Stored(PlayerSettings.KeySongOffset));
    }

    [Fact]
    public void Taps_spread_over_more_than_60_ms_are_refused()
    {
        using var rig = new Rig();
        // Eight taps 50 ms early and eight 50 ms late: all 16 match a click, so the count passes
        // and the spread of 100 ms decides.
        rig.TapBeats(-10, Enumerable.Range(0, 8));
        rig.TapBeats(10, Enumerable.Range(8, 8));
        rig.RunToTheEnd();

        Assert.Equal((OffsetRefusal.TooSpread, "The taps spread over 100 ms"), (rig.Page.Result!.Value.Refusal, rig.Text("help")));
        Assert.False(rig.Panel.Find("TIMING", "CALIBRATION", "Apply").ActiveSelf);
    }

    [Fact]
    public void Escape_stops_the_metronome_keeps_the_offset_and_gives_the_song_its_volume_back()
    {
        using var rig = new Rig();
        rig.TapBeats(8, Enumerable.Range(0, 4));
        rig.Panel.Game.StepUntil(rig.BeatAt(5));

        rig.Panel.Press(Key.Escape);
        var closed = rig.Panel.Game.Now;
        // 12 s are 20 beats, more than the 10 left after beat 5, so a click still scheduled would
        // have sounded by now.
        rig.Panel.Game.StepUntil(closed + 12);

        Assert.False(rig.Page.Object.ActiveSelf);
        Assert.True(rig.Panel.Find("TIMING").ActiveSelf);
        Assert.DoesNotContain(rig.ClicksAfterOpening(), t => t > closed + 1e-9);
        // Four taps 40 ms late were made, yet closing the page stores none of it.
        Assert.Equal(0, rig.Panel.Stored(PlayerSettings.KeySongOffset));
        Assert.Equal(1f, MUSICMANAGER.ins!.auSource!.Volume);
    }
}
