using System.Globalization;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Storage;

namespace Octarun.Game.Menus;

/// <summary>
/// The settings page for how a run is timed and shown: the song offset (buttons, or Left and Right while the page is
/// in front), the EARLY/LATE, hit-error bar and reduce-motion switches, and the way to the calibration page. Every
/// change is stored at once.
/// </summary>
public sealed class TimingSettings : Component
{
    public TextMesh? txtOffset;
    public TextMesh? txtEarlyLate;
    public TextMesh? txtHitBar;
    public TextMesh? txtReduceMotion;
    public Calibration? calibration;

    private IPreferenceStore Store => World.Services.Preferences;

    protected override void Start() => LoadSettings();

    /// <summary>Shows what the store holds.</summary>
    internal void LoadSettings()
    {
        ShowOffset(PlayerSettings.SongOffset(Store));
        Show(PlayerSettings.KeyEarlyLate, txtEarlyLate);
        Show(PlayerSettings.KeyHitBar, txtHitBar);
        Show(PlayerSettings.KeyReduceMotion, txtReduceMotion);
    }

    internal void ButtonOffsetDown() => StepOffset(-1);

    internal void ButtonOffsetUp() => StepOffset(1);

    internal void ButtonEarlyLate() => Toggle(PlayerSettings.KeyEarlyLate, txtEarlyLate);

    internal void ButtonHitBar() => Toggle(PlayerSettings.KeyHitBar, txtHitBar);

    internal void ButtonReduceMotion() => Toggle(PlayerSettings.KeyReduceMotion, txtReduceMotion);

    internal void ButtonCalibrate()
    {
        Click();
        calibration?.Begin();
    }

    /// <summary>"+12 ms", "0 ms", "-25 ms".</summary>
    internal static string OffsetText(int milliseconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(milliseconds > 0 ? "+" : "")}{milliseconds} ms");

    private void StepOffset(int step)
    {
        Click();
        ShowOffset(PlayerSettings.SetSongOffset(Store, PlayerSettings.SongOffset(Store) + step));
    }

    private void ShowOffset(int milliseconds)
    {
        if (txtOffset is not null) txtOffset.Text = OffsetText(milliseconds);
    }

    private void Toggle(string key, TextMesh? state)
    {
        PlayerSettings.Set(Store, key, !PlayerSettings.IsOn(Store, key));
        Click();
        Show(key, state);
    }

    private void Show(string key, TextMesh? state)
    {
        if (state is null) return;
        var on = PlayerSettings.IsOn(Store, key);
        state.Text = on ? "On" : "Off";
        state.Color = on ? SETTING.OnTint : SETTING.OffTint;
    }

    private static void Click() => AUDIOMANAGER.ins.OrNull()?.ClipClick();
}
