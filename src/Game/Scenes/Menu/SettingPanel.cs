/*
 * Builds the settings panel and the pages that open over it, all switched off at first. Build adds
 * a SETTING component and hands it what it works on: the two switches' icons and state texts, and
 * the page objects. The controls only call back into that component, which therefore has to exist
 * before one is tapped. The text pages are generated by Page from the Section arrays at the end of
 * the class, so their wording changes there and the layout follows.
 */
using System.Globalization;
using System.Numerics;
using Octarun.Game.Ads;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Scenes.Menu;

/// <summary>
/// The settings panel: the music and sound switches, then the diamonds, rating, help, credits and timing buttons.
/// The four pages lie inside it, nearer the viewer, each with its own close.
/// </summary>
public static class SettingPanel
{
    /// <summary>A page of the panel, this far in front of it.</summary>
    private const float PageZ = -10f;

    public static SceneObject Build(World world, SceneObject parent)
    {
        // The close action is needed to create the panel, yet SETTING can only be added to a panel
        // that exists. Capturing the variable breaks the circle, because it is read when the
        // action runs.
        SETTING setting = null!;
        var panel = MenuLook.Panel(world, parent, "Setting", "Settings", () => setting.ButtonSettingHide());
        setting = panel.AddComponent<SETTING>();

        // Kept in locals because Keys takes its controls in the order the keyboard visits them,
        // here from top to bottom. The wide buttons are 96 high and 110 apart, which leaves 14
        // units between neighbours.
        Button music, sounds;
        (setting.sprMusic, setting.txtMusic, music) = Switch(world, panel, "Music", MenuArt.IconMusic, 300f, () => setting.ButtonMusic());
        (setting.sprSFX, setting.txtSFX, sounds) = Switch(world, panel, "Sounds", MenuArt.IconSfx, 170f, () => setting.ButtonSFX());
        // The column stands closer than before the timing button came, so that each button still covers its old centre.
        MenuLook.Keys(world, panel, music, sounds,
            MenuLook.WideButton(world, panel, "Diamonds", "More diamonds", new Vector3(0f, 30f, 0f), () => setting.ButtonShop()),
            MenuLook.WideButton(world, panel, "Rate", "Rate us", new Vector3(0f, -80f, 0f), () => setting.ButtonRate()),
            MenuLook.WideButton(world, panel, "Help", "How to play", new Vector3(0f, -190f, 0f), () => setting.ButtonHelp()),
            MenuLook.WideButton(world, panel, "Credits", "Credits", new Vector3(0f, -300f, 0f), () => setting.ButtonCreadit()),
            MenuLook.WideButton(world, panel, "Timing", "Timing", new Vector3(0f, -410f, 0f), () => setting.ButtonTiming()));

        // Pages are children of the panel, so they move and hide with it. Each close action hides
        // one page and leaves the panel to its own close.
        setting.REWARD = Page(world, panel, "REWARD", "More diamonds", () => setting.ButtonShopHide(), MoreDiamonds);
        setting.HELP = Page(world, panel, "HELP", "How to play", () => setting.ButtonHelpHide(), HowToPlay);
        setting.CREDIT = Page(world, panel, "CREDIT", "Credits", () => setting.ButtonCreditHide(), Credits);
        setting.TIMING = TimingPage.Build(world, panel, () => setting.ButtonTimingHide());
        return panel;
    }

    /// <summary>
    /// Makes one switch row, where a tap anywhere on the plate runs the toggle. The icon and state
    /// text go back to the caller for SETTING, the button for the keyboard order.
    /// </summary>
    private static (Sprite Indicator, TextMesh State, Button Row) Switch(World world, SceneObject panel, string label, string icon, float y,
        Action toggle)
    {
        var row = MenuLook.Picture(world, panel, label, MenuArt.Row, new Vector3(0f, y, 0f)).Object;
        var button = MenuLook.Clickable(row, MenuLook.RowSize, toggle);
        var indicator = MenuLook.Picture(world, row, "icon", icon, new Vector3(-230f, 0f, -1f));
        MenuLook.Text(world, row, "label", label, new Vector3(-170f, 0f, -1f), 38f, MenuLook.Ink, TextAlignment.Left);
        var state = MenuLook.Text(world, row, "state", "On", new Vector3(260f, 0f, -1f), 38f, MenuLook.Ink, TextAlignment.Right);
        return (indicator, state, button);
    }

    /// <summary>A page of the panel, in front of it, that hides the panel's controls.</summary>
    internal static SceneObject PageObject(World world, SceneObject panel, string name, string title, Action close)
    {
        // The page's z is relative to the panel. Its underlay at 3 ends up at -10 + 3 = -7, still
        // nearer than the panel's controls at 0 and -1, but behind the page's own backdrop at 2.
        var page = MenuLook.Panel(world, panel, name, title, close, PageZ);
        // The panel picture lets a little of what lies behind it show; a page must hide its panel's controls.
        MenuLook.Picture(world, page, "underlay", MenuArt.Panel, new Vector3(0f, 0f, 3f));
        return page;
    }

    /// <summary>
    /// Stacks the sections downwards from y = 340: 50 units after a heading, 38 after a line, 24
    /// more after a section. In Credits the first heading is at 340, its lines at 290 and 252, and
    /// the next heading at 190. Nothing here wraps text or checks the height, so long text must be
    /// split into lines by hand; HowToPlay ends at -350.
    /// </summary>
    private static SceneObject Page(World world, SceneObject panel, string name, string title, Action close, Section[] sections)
    {
        var page = PageObject(world, panel, name, title, close);
        var y = 340f;
        foreach (var section in sections)
        {
            MenuLook.Text(world, page, "heading", section.Heading, new Vector3(0f, y, 0f), 34f, MenuLook.Gold);
            y -= 50f;
            foreach (var line in section.Lines)
            {
                MenuLook.Text(world, page, "line", line, new Vector3(0f, y, 0f), 28f, MenuLook.Ink);
                y -= 38f;
            }
            y -= 24f;
        }
        return page;
    }

    /// <summary>
    /// Because Lines is a params array, a section may be a heading alone, as the last one in
    /// Credits is; the inner loop then adds nothing.
    /// </summary>
    private sealed record Section(string Heading, params string[] Lines);

    private static readonly Section[] HowToPlay =
    [
        new("Tap at every corner",
            "Tap, click or press space at every",
            "corner of the track: the runner turns",
            "by 45° or jumps, as the track asks.",
            "Miss one and it runs off the track."),
        new("PERFECT, GREAT, GOOD",
            "Each tap is judged by how near",
            "the corner it falls: keep to the beat."),
        new("Stars",
            "Reach the end for 3 stars. The two",
            "star corners on the way give 1 or 2",
            "to a run that ends before the end."),
        new("Diamonds",
            "Every run pays diamonds: a PERFECT",
            "earns twice what a GREAT does.",
            "Spend them on levels and characters."),
    ];

    private static readonly Section[] Credits =
    [
        new("Octarun",
            "A one-touch rhythm game",
            "by the Octarun studio"),
        new("Music, art and sounds",
            "made by the game's own",
            "content generator"),
        new("Built with",
            ".NET, Raylib-cs and SQLite"),
        new("Thank you for playing!"),
    ];

    /// <summary>
    /// The video reward is read from ADSMANAGER, but the payout rule is plain text and has to be
    /// edited by hand if it changes. As worded, 20 PERFECTs and 8 GREATs pay (40 + 8) / 4 = 12.
    /// </summary>
    private static readonly Section[] MoreDiamonds =
    [
        new("Play runs",
            "Every run pays diamonds: a quarter",
            "of twice your PERFECTs plus your",
            "GREATs. The better you play, the more."),
        new("Missions",
            "Each mission pays its reward once:",
            "open levels, own characters,",
            "win 3 stars on a level."),
        new("Free gift",
            "Watch a video in the free gift",
            string.Create(CultureInfo.InvariantCulture, $"panel: +{ADSMANAGER.DiamondVideoReward} diamonds every time,"),
            "and characters to keep."),
    ];
}
