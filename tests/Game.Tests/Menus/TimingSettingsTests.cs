/*
 * Drives the settings panel and its timing page through a PanelRig with taps and keys, then
 * compares what the store holds with what the page shows. Settings opens the panel, Timing goes on
 * from there to the page, and Page and Shown read the page's component and its offset text. An
 * optional callback fills the store before the panel is built, so a test can begin from saved
 * values. The later tests cover keyboard focus, the focus glow, the UI tree and the hit areas of
 * the panel's buttons.
 */
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Menus;
using Octarun.Game.Scenes.Menu;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Input;
using Octarun.Platform.Rendering;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Tests.Menus;

public sealed class TimingSettingsTests
{
    /// <summary>
    /// The rig comes back already open, and the caller owns it and disposes it.
    /// </summary>
    private static PanelRig Settings(Action<CountingStore>? progress = null) => new PanelRig(SettingPanel.Build, progress: progress).Open();

    /// <summary>The settings panel with its timing page open.</summary>
    private static PanelRig Timing(Action<CountingStore>? progress = null)
    {
        // The page is reached by its button, as a player would, and the assert stops a test early
        // if the tap did not open it.
        var rig = Settings(progress);
        rig.Tap(rig.Find("Timing"));
        Assert.True(rig.Find("TIMING").ActiveSelf);
        return rig;
    }

    private static TimingSettings Page(PanelRig rig) => rig.Find("TIMING").GetComponent<TimingSettings>()!;

    private static string Shown(PanelRig rig) => Page(rig).txtOffset!.Text;

    [Theory]
    [InlineData(0, "+++", "+3 ms")]
    [InlineData(0, "-----", "-5 ms")]
    [InlineData(0, "RRL", "+1 ms")]
    [InlineData(2, "-L", "0 ms")]
    [InlineData(299, "+R+", "+300 ms")]
    [InlineData(-299, "-L-", "-300 ms")]
    // A hand-edited store beyond the range shows the range's end, and the first step goes on from there.
    [InlineData(450, "", "+300 ms")]
    [InlineData(450, "-", "+299 ms")]
    public void The_offset_moves_a_ms_per_click_or_Left_and_Right_is_stored_at_once_and_stops_at_both_ends(int stored, string steps,
        string shown)
    {
        // The offset goes into the store before the page opens, because the page has to show it
        // without any step being made.
        using var rig = Timing(store => store.SetInt(PlayerSettings.KeySongOffset, stored));
        // Counting starts after the page is open, so the sounds of getting there are left out.
        var heard = rig.HearFromNow();
        foreach (var step in steps)
        {
            switch (step)
            {
                case '+': rig.Tap(rig.Find("TIMING", "Offset", "Plus")); break;
                case '-': rig.Tap(rig.Find("TIMING", "Offset", "Minus")); break;
                case 'R': rig.Press(Key.Right); break;
                case 'L': rig.Press(Key.Left); break;
            }
            // Checked after every step, so a change that reached the text but not the store, or
            // the reverse, fails at the step that caused it.
            Assert.Equal(TimingSettings.OffsetText(rig.Stored(PlayerSettings.KeySongOffset)), Shown(rig));
        }
        Assert.Equal(shown, Shown(rig));
        // One sound per step, even where the value is held at an end: 299 with "+R+" goes to 300
        // and stays there, yet three sounds are expected.
        Assert.Equal(steps.Length, heard().Length);
    }

    [Fact]
    public void Left_and_Right_change_the_offset_only_while_the_timing_page_is_in_front()
    {
        // The panel is open but its timing page is not, so Right must leave the stored offset at
        // 0.
        using var rig = Settings();
        rig.Press(Key.Right);
        Assert.Equal(0, rig.Stored(PlayerSettings.KeySongOffset));

        rig.Tap(rig.Find("Timing"));
        rig.Press(Key.Right);
        Assert.Equal(1, rig.Stored(PlayerSettings.KeySongOffset));

        // Calibrate opens a further page over the timing page, which is then no longer the one in
        // front.
        rig.Tap(rig.Find("TIMING", "Calibrate"));
        rig.Press(Key.Right);
        rig.Press(Key.Left);
        Assert.Equal(1, rig.Stored(PlayerSettings.KeySongOffset));
    }

    [Theory]
    [InlineData("EarlyLate", PlayerSettings.KeyEarlyLate)]
    [InlineData("HitBar", PlayerSettings.KeyHitBar)]
    [InlineData("ReduceMotion", PlayerSettings.KeyReduceMotion)]
    public void A_switch_starts_off_and_each_tap_flips_what_is_stored_and_shown(string row, string key)
    {
        using var rig = Timing();
        // The text mesh is looked up once, while Now reads the store, text and colour afresh at
        // each call, so the three are compared as one state.
        var state = rig.Find("TIMING", row, "state").GetComponent<TextMesh>()!;
        (int, string, Rgba) Now() => (rig.Stored(key), state.Text, state.Color);
        Assert.Equal((0, "Off", SETTING.OffTint), Now());

        rig.Tap(rig.Find("TIMING", row));
        Assert.Equal((1, "On", SETTING.OnTint), Now());
        rig.Tap(rig.Find("TIMING", row));
        Assert.Equal((0, "Off", SETTING.OffTint), Now());
    }

    [Fact]
    public void The_page_shows_what_the_store_holds()
    {
        // EarlyLate is left out of the store on purpose: its row must show Off while the two
        // stored switches show On.
        using var rig = Timing(store =>
        {
            store.SetInt(PlayerSettings.KeySongOffset, -42);
            store.SetInt(PlayerSettings.KeyHitBar, 1);
            store.SetInt(PlayerSettings.KeyReduceMotion, 1);
        });
        string State(string row) => rig.Find("TIMING", row, "state").GetComponent<TextMesh>()!.Text;
        Assert.Equal(("-42 ms", "Off", "On", "On"), (Shown(rig), State("EarlyLate"), State("HitBar"), State("ReduceMotion")));
    }

    [Fact]
    public void Up_Down_and_Enter_reach_every_control_of_the_panel_and_of_its_timing_page()
    {
        using var rig = Settings();
        var panelKeys = rig.Panel.GetComponent<PanelKeys>()!;
        var pageKeys = rig.Find("TIMING").GetComponent<PanelKeys>()!;
        // Each name is noted after its press, so the list holds where the focus landed and not
        // where it began.
        List<string> Walk(PanelKeys keys, int downs)
        {
            var names = new List<string>();
            for (var i = 0; i < downs; i++)
            {
                rig.Press(Key.Down);
                names.Add(keys.Focused!.Object.Name);
            }
            return names;
        }

        // Nothing has the focus until a key asks for it; the first Down then lands on the first
        // control instead of skipping it.
        Assert.Null(panelKeys.Focused);
        // Seven controls and eight presses: the repeated Timing shows that the focus stops at the
        // last control and does not wrap round to Music.
        Assert.Equal(["Music", "Sounds", "Diamonds", "Rate", "Help", "Credits", "Timing", "Timing"], Walk(panelKeys, 8));
        rig.Press(Key.Up);
        Assert.Equal("Credits", panelKeys.Focused!.Object.Name);
        rig.Press(Key.Down);
        rig.Press(Key.Enter);
        Assert.True(rig.Find("TIMING").ActiveSelf);

        // The same rule on the page: six controls, and the seventh Down stays on Calibrate.
        Assert.Equal(["Minus", "Plus", "EarlyLate", "HitBar", "ReduceMotion", "Calibrate", "Calibrate"], Walk(pageKeys, 7));
        // The panel behind the page keeps its own place.
        Assert.Equal("Timing", panelKeys.Focused!.Object.Name);
        // One Up from Calibrate reaches ReduceMotion, and Enter flips its stored value from 0 to
        // 1.
        rig.Press(Key.Up);
        rig.Press(Key.Enter);
        Assert.Equal(1, rig.Stored(PlayerSettings.KeyReduceMotion));
        rig.Press(Key.Down);
        rig.Press(Key.Enter);
        Assert.True(rig.Find("TIMING", "CALIBRATION").ActiveSelf);
    }

    [Fact]
    public void The_focus_glow_surrounds_the_focused_control_just_behind_it_and_shows_only_with_a_focus()
    {
        using var rig = Settings();
        var glow = rig.Find("focus");
        Assert.False(glow.ActiveSelf);

        // The first Down focuses Music and the second Sounds, so the glow must also have moved
        // from one row to the next.
        rig.Press(Key.Down);
        rig.Press(Key.Down);
        var sounds = rig.Find("Sounds");
        Assert.True(glow.ActiveSelf);
        Assert.Equal(PanelRig.Flat(sounds.Position), PanelRig.Flat(glow.Position));
        // A larger Z lies farther from the camera. The glow must be behind the row, but by no more
        // than 1.
        Assert.InRange(glow.Position.Z - sounds.Position.Z, 0.01f, 1f);
        // Forty units of glow past each edge of the 600 × 120 row, from a picture of 520 × 280.
        Assert.Equal(new Vector3(680f / 520f, 200f / 280f, 1f), glow.LocalScale);
    }

    [Fact]
    public void The_ui_tree_lists_the_timing_page_and_only_it_while_it_is_in_front()
    {
        using var settings = Settings();
        // With the page closed the panel's own Timing button is listed, which the second rig shows
        // to be gone once the page is in front.
        Assert.Contains(UiTree.Read(settings.World), e => e.Path.EndsWith("Setting/Timing", StringComparison.Ordinal) && e.Text == "Timing");

        using var rig = Timing();
        // Paths are cut to begin at TIMING. An entry from outside the page has no such part, so
        // IndexOf gives -1 and the slice throws, which fails the test too.
        var tree = UiTree.Read(rig.World).Select(e => (Path: e.Path[(e.Path.IndexOf("TIMING", StringComparison.Ordinal))..], e.Text)).ToList();
        Assert.Equal(
            [
                ("TIMING/close", ""), ("TIMING/Offset/Minus", "-"), ("TIMING/Offset/Plus", "+"), ("TIMING/EarlyLate", "EARLY / LATE Off"),
                ("TIMING/HitBar", "Hit-error bar Off"), ("TIMING/ReduceMotion", "Reduce motion Off"), ("TIMING/Calibrate", "Calibrate"),
            ],
            tree);
    }

    // Scripts that click the panel's buttons at the centres they had before the timing button came still hit them.
    [Theory]
    [InlineData(340f, "Music")]
    [InlineData(470f, "Sounds")]
    [InlineData(610f, "Diamonds")]
    [InlineData(730f, "Rate")]
    [InlineData(850f, "Help")]
    [InlineData(970f, "Credits")]
    public void The_old_button_centres_still_hit_their_buttons(float viewY, string button)
    {
        using var rig = Settings();
        // 360 is the middle of the 720-wide view, and ViewToWorld turns the view point into the
        // world point that HitTest takes.
        var hit = rig.World.Buttons.HitTest(Camera.ViewOf(rig.World).ViewToWorld(new Vector2(360f, viewY)));
        Assert.Equal(button, hit?.Object.Name);
    }
}
