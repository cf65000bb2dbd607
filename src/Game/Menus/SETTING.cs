using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Menus;

/// <summary>
/// The settings panel: music and sound effects on or off (for this start of the program only), the help, credits
/// and diamonds pages, the store page for rating the game, and the page of the stored timing settings.
/// </summary>
public sealed class SETTING : Component
{
    // Channel values past 1 are given on purpose; the drawing clamps them, so "on" shows as cyan.
    public static readonly Rgba OnTint = new(0f, 255f, 244f, 255f);
    public static readonly Rgba OffTint = new(0.5f, 0.5f, 0.5f, 1f);

    public SceneObject? HELP;
    public SceneObject? CREDIT;
    public SceneObject? REWARD;
    public Sprite? sprSFX;
    public Sprite? sprMusic;
    public TextMesh? txtSFX;
    public TextMesh? txtMusic;
    public SceneObject? TIMING;

    protected override void Start() => LoadSetting();

    private void LoadSetting()
    {
        Show(MUSICMANAGER.isOnMusic, sprMusic, txtMusic);
        Show(AUDIOMANAGER.isOnAudio, sprSFX, txtSFX);
    }

    internal void ButtonSFX()
    {
        AUDIOMANAGER.isOnAudio = !AUDIOMANAGER.isOnAudio;
        // Heard only when effects have just come on.
        if (AUDIOMANAGER.isOnAudio) Click();
        Show(AUDIOMANAGER.isOnAudio, sprSFX, txtSFX);
    }

    internal void ButtonMusic()
    {
        MUSICMANAGER.isOnMusic = !MUSICMANAGER.isOnMusic;
        Show(MUSICMANAGER.isOnMusic, sprMusic, txtMusic);
        MUSICMANAGER.ins.OrNull()?.SetVolumeMusic(MUSICMANAGER.isOnMusic ? 1 : 0);
        Click();
    }

    internal void ButtonShop() => Switch(REWARD, true);

    internal void ButtonShopHide() => Switch(REWARD, false);

    internal void ButtonRate() => GAMEMANAGER.ins.OrNull()?.RateUs();

    internal void ButtonHelp() => Switch(HELP, true);

    internal void ButtonHelpHide() => Switch(HELP, false);

    internal void ButtonCreadit() => Switch(CREDIT, true);

    internal void ButtonCreditHide() => Switch(CREDIT, false);

    internal void ButtonTiming() => Switch(TIMING, true);

    internal void ButtonTimingHide() => Switch(TIMING, false);

    internal void ButtonSettingHide() => Switch(Object, false);

    private static void Show(bool on, Sprite? indicator, TextMesh? text)
    {
        if (indicator is not null) indicator.Color = on ? OnTint : OffTint;
        if (text is not null) text.Text = on ? "On" : "Off";
    }

    private static void Switch(SceneObject? page, bool on)
    {
        Click();
        page?.SetActive(on);
    }

    private static void Click() => AUDIOMANAGER.ins.OrNull()?.ClipClick();
}
