using System.Globalization;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Menus;

/// <summary>
/// The calibration page: a metronome of the game's click counts four beats in and then plays 16 more, while the
/// player taps along; the median of the taps' signed errors against the clicks as heard is the song offset
/// suggested, shown with its spread, and Apply stores the figure shown. The menu's song is silent meanwhile.
/// Clicks and taps are timed on the world clock; each click is started as far ahead of its beat as our own audio
/// output holds it back, as a song is, and the taps are measured against when it is heard.
/// </summary>
public sealed class Calibration : Component
{
    public const double BeatsPerMinute = 100d;
    public const int CountIn = 4;
    public const int Beats = 16;
    public const double BeatSeconds = 60d / BeatsPerMinute;

    // As the world clock compares due times: far below any frame.
    private const double DueTolerance = 1e-6;

    private static readonly string[] CountInLabels = ["1", "2", "3", "4"];

    public TextMesh? txtCount;
    public TextMesh? txtHelp;
    public TextMesh? txtDetail;
    public TextMesh? txtCurrent;
    public SceneObject? btnApply;
    public SceneObject? btnAgain;
    /// <summary>Run when the page closes, whether or not a figure was applied.</summary>
    public Action? Closed;

    private readonly double[] _heard = new double[Beats];
    private readonly List<double> _taps = new(4 * Beats);
    private readonly List<double> _errors = new(Beats);
    private double _firstClick;
    private int _next;
    private bool _running;

    /// <summary>The last round's suggestion; null while the metronome plays.</summary>
    public OffsetSuggestion? Result { get; private set; }

    public bool IsRunning => _running;

    /// <summary>Opens the page and starts the count-in one beat from now.</summary>
    internal void Begin()
    {
        Object.SetActive(true);
        MUSICMANAGER.ins.OrNull()?.SetVolumeMusic(0);
        Restart();
    }

    internal void ButtonAgain()
    {
        Click();
        Restart();
    }

    internal void ButtonApply()
    {
        if (Result is not { IsAccepted: true } result) return;
        PlayerSettings.SetSongOffset(World.Services.Preferences, result.OffsetMs);
        Click();
        Close();
    }

    internal void ButtonBack()
    {
        Click();
        Close();
    }

    protected override void Update()
    {
        if (!_running) return;
        var now = World.Clock.Now;
        if (World.Input.TapDown) _taps.Add(now);
        var lead = World.Services.Audio.OutputLead;
        if (_next < CountIn + Beats && now + lead + DueTolerance >= _firstClick + _next * BeatSeconds) PlayClick(now + lead);
        if (_next == CountIn + Beats && now + DueTolerance >= _heard[Beats - 1] + BeatSeconds / 2d) Finish();
    }

    private void Restart()
    {
        _taps.Clear();
        _next = 0;
        Result = null;
        _running = true;
        _firstClick = World.Clock.Now + BeatSeconds;
        SetText(txtCount, "");
        SetText(txtHelp, AUDIOMANAGER.isOnAudio ? "Listen: four clicks count you in" : "Sounds are off: switch them on to hear the clicks");
        SetText(txtDetail, "");
        SetText(txtCurrent, "Song offset now: " + TimingSettings.OffsetText(PlayerSettings.SongOffset(World.Services.Preferences)));
        btnApply?.SetActive(false);
        btnAgain?.SetActive(false);
    }

    private void PlayClick(double heardAt)
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        if (_next < CountIn) SetText(txtCount, CountInLabels[_next]);
        else _heard[_next - CountIn] = heardAt;
        if (_next == CountIn)
        {
            SetText(txtCount, "Tap!");
            SetText(txtHelp, "Tap with every click: space, click or touch");
        }
        _next++;
    }

    private void Finish()
    {
        _running = false;
        _errors.Clear();
        OffsetSuggestion.MatchTaps(_heard, _taps, _errors);
        var result = OffsetSuggestion.FromErrors(_errors);
        Result = result;
        var spread = Math.Round(result.SpreadMs, MidpointRounding.AwayFromZero);
        switch (result.Refusal)
        {
            case OffsetRefusal.None:
                SetText(txtCount, TimingSettings.OffsetText(result.OffsetMs));
                SetText(txtHelp, string.Create(CultureInfo.InvariantCulture, $"spread {spread} ms over {result.Taps} taps"));
                SetText(txtDetail, "Apply makes it your song offset");
                break;
            case OffsetRefusal.TooFewTaps:
                SetText(txtCount, "Try again");
                SetText(txtHelp, string.Create(CultureInfo.InvariantCulture, $"Only {result.Taps} taps matched the clicks"));
                SetText(txtDetail, string.Create(CultureInfo.InvariantCulture,
                    $"{OffsetSuggestion.CalibrationTaps} are needed: press Again and tap along"));
                break;
            case OffsetRefusal.TooSpread:
                SetText(txtCount, "Try again");
                SetText(txtHelp, string.Create(CultureInfo.InvariantCulture, $"The taps spread over {spread} ms"));
                SetText(txtDetail, string.Create(CultureInfo.InvariantCulture,
                    $"{OffsetSuggestion.MaxSpreadMs} ms at most: press Again and tap evenly"));
                break;
        }
        btnApply?.SetActive(result.IsAccepted);
        btnAgain?.SetActive(true);
    }

    private void Close()
    {
        _running = false;
        MUSICMANAGER.ins.OrNull()?.SetVolumeMusic(MUSICMANAGER.isOnMusic ? 1 : 0);
        Object.SetActive(false);
        Closed?.Invoke();
    }

    private static void SetText(TextMesh? mesh, string text)
    {
        if (mesh is not null) mesh.Text = text;
    }

    private static void Click() => AUDIOMANAGER.ins.OrNull()?.ClipClick();
}
