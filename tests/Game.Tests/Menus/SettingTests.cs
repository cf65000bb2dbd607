/*
 * Tests the settings panel through taps on its rows: the music and sound switches, the rate-us
 * link, the three pages in front of it and the close button. The switches live in static flags of
 * MUSICMANAGER and AUDIOMANAGER, so tests read or set those beside the text and tint shown. Sounds
 * are compared as the exact list of clips started since HearFromNow.
 */
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Scenes.Menu;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Tests.Menus;

public sealed class SettingTests
{
    private const string Click = "Sounds/click";

    private static PanelRig Settings() => new(SettingPanel.Build);

    private static SETTING Setting(PanelRig rig) => rig.Panel.GetComponent<SETTING>()!;

    /// <summary>
    /// Text and tint of both switches in one tuple, so a single assert also catches a tap that
    /// changes the wrong row.
    /// </summary>
    private static (string Music, Rgba MusicTint, string Sounds, Rgba SoundsTint) Shown(PanelRig rig)
    {
        var s = Setting(rig);
        return (s.txtMusic!.Text, s.sprMusic!.Color, s.txtSFX!.Text, s.sprSFX!.Color);
    }

    private static readonly Rgba On = new(0f, 255f, 244f, 255f);
    private static readonly Rgba Off = new(0.5f, 0.5f, 0.5f, 1f);

    [Fact]
    public void Both_switches_show_on_at_the_first_opening_and_again_after_a_new_start()
    {
        // The block disposes the first rig before the second starts. The static flags outlive it
        // switched off, so the new start has to turn them on again.
        using (var rig = Settings())
        {
            rig.Open();
            Assert.Equal(("On", On, "On", On), Shown(rig));
            rig.Tap(rig.Find("Music"));
            rig.Tap(rig.Find("Sounds"));
            Assert.Equal(("Off", Off, "Off", Off), Shown(rig));
            Assert.False(MUSICMANAGER.isOnMusic || AUDIOMANAGER.isOnAudio);
        }

        using var again = Settings();
        again.Open();
        Assert.True(MUSICMANAGER.isOnMusic && AUDIOMANAGER.isOnAudio);
        Assert.Equal(("On", On, "On", On), Shown(again));
    }

    [Theory]
    [InlineData("Sounds", true, true, false, 0)]
    [InlineData("Sounds", true, false, true, 1)]
    [InlineData("Music", true, true, false, 1)]
    [InlineData("Music", false, true, true, 1)]
    [InlineData("Music", true, false, false, 0)]
    [InlineData("Music", false, false, true, 0)]
    public void A_switch_flips_its_flag_and_clicks_only_while_sounds_are_on_after_it(string row, bool musicBefore, bool soundsBefore,
        bool nowOn, int clicks)
    {
        using var rig = Settings();
        // Set after the rig is built, as a start turns both flags on, and before the panel opens,
        // so that it shows them.
        MUSICMANAGER.isOnMusic = musicBefore;
        AUDIOMANAGER.isOnAudio = soundsBefore;
        rig.Open();
        var heard = rig.HearFromNow();

        rig.Tap(rig.Find(row));

        // The flag flips before the click is played: turning sounds off is silent and turning them
        // on clicks. The music switch clicks both ways as long as sounds are on.
        Assert.Equal(Enumerable.Repeat(Click, clicks), heard());
        var (flag, text, tint) = row == "Music"
            ? (MUSICMANAGER.isOnMusic, Setting(rig).txtMusic!.Text, Setting(rig).sprMusic!.Color)
            : (AUDIOMANAGER.isOnAudio, Setting(rig).txtSFX!.Text, Setting(rig).sprSFX!.Color);
        Assert.Equal((nowOn, nowOn ? "On" : "Off", nowOn ? On : Off), (flag, text, tint));
        if (row == "Music") Assert.Equal(nowOn ? 1f : 0f, MUSICMANAGER.ins!.auSource!.Volume);
    }

    // The fade-in set the volume whatever the switch said, so music turned off during it came back at full volume.
    [Fact]
    public void Music_switched_off_while_the_menu_song_fades_in_stays_at_volume_0()
    {
        using var rig = Settings();
        rig.Open();
        var music = MUSICMANAGER.ins!;
        music.LoadMusic(1);
        music.PlayMusic();
        rig.Game.StepUntil(rig.Game.Now + 0.35);
        // Makes sure the tap falls in the middle of the fade. At either end the test would prove
        // nothing.
        Assert.InRange(music.auSource!.Volume, 0.1f, 0.9f);

        rig.Tap(rig.Find("Music"));
        // Steps on well past the tap, so a fade still running would show up in the volume.
        rig.Game.StepUntil(rig.Game.Now + 1.5);

        Assert.Equal((0f, "Off"), (music.auSource.Volume, Setting(rig).txtMusic!.Text));
    }

    [Fact]
    public void Rate_us_clicks_and_opens_the_store_page()
    {
        using var rig = Settings();
        rig.Open();
        var heard = rig.HearFromNow();

        rig.Tap(rig.Find("Rate"));

        Assert.Equal([GAMEMANAGER.urlRate], rig.Game.Host.Links.Opened);
        Assert.Equal([Click], heard());
    }

    [Theory]
    [InlineData("Diamonds", "REWARD")]
    [InlineData("Help", "HELP")]
    [InlineData("Credits", "CREDIT")]
    public void A_page_opens_in_front_of_the_panel_covers_its_buttons_and_closes_by_its_button_or_Escape(string button, string page)
    {
        using var rig = Settings();
        rig.Open();
        var heard = rig.HearFromNow();

        rig.Tap(rig.Find(button));
        var shown = rig.Find(page);
        Assert.True(shown.ActiveSelf);
        // A smaller z is nearer the viewer, which puts the page in front of the panel.
        Assert.True(shown.Position.Z < rig.Panel.Position.Z);
        // Rate lies under the page. No opened link shows that the page takes the tap.
        rig.Tap(rig.Find("Rate"));
        Assert.Empty(rig.Game.Host.Links.Opened);

        rig.Tap(rig.Find(page, "close"));
        Assert.False(shown.ActiveSelf);
        Assert.True(rig.Panel.ActiveSelf);

        rig.Tap(rig.Find(button));
        shown.GetComponent<EscapeClose>()!.Close!();
        Assert.False(shown.ActiveSelf);
        Assert.True(rig.Panel.ActiveSelf);
        // Two openings and two closings make four clicks, so the covered tap on Rate was silent
        // too.
        Assert.Equal([Click, Click, Click, Click], heard());
    }

    [Fact]
    public void The_close_button_switches_the_panel_off_with_a_click()
    {
        using var rig = Settings();
        rig.Open();
        var heard = rig.HearFromNow();

        rig.Tap(rig.Find("close"));

        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal([Click], heard());
    }
}
