using System.Globalization;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Run;

/// <summary>
/// The end panel's "Suggest offset" button: after a run of at least <see cref="MinGradedTaps"/> graded taps, the
/// median signed error of those taps as a change to the song offset the run was played with (a player tapping late
/// hears the song late, so the song starts further in), stored with one click.
/// </summary>
public sealed class SuggestOffsetButton : Component
{
    public const int MinGradedTaps = 20;

    public TextMesh Label = null!;

    /// <summary>The change offered, in ms; null when the run had too few graded taps and the button is hidden.</summary>
    public int? Suggested { get; private set; }

    public bool IsApplied { get; private set; }

    /// <summary>Shows the button with the suggestion from <paramref name="errors"/>, or hides it.</summary>
    public void Offer(TapErrors errors)
    {
        IsApplied = false;
        var suggestion = OffsetSuggestion.FromErrors(GradedMilliseconds(errors), MinGradedTaps, double.PositiveInfinity);
        Suggested = suggestion.IsAccepted ? suggestion.OffsetMs : null;
        if (Suggested is { } ms) Label.Text = "Suggest offset " + Signed(ms) + " ms";
        Object.SetActive(Suggested is not null);
    }

    /// <summary>Adds the suggestion to the stored offset, once.</summary>
    public void Apply()
    {
        if (Suggested is not { } ms || IsApplied) return;
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        var store = World.Services.Preferences;
        var stored = PlayerSettings.SetSongOffset(store, RunSession.SongOffset(store) + ms);
        IsApplied = true;
        Label.Text = "Offset set to " + Signed(stored) + " ms";
    }

    private static double[] GradedMilliseconds(TapErrors errors)
    {
        var graded = new double[errors.GradedCount];
        var n = 0;
        for (var i = 0; i < errors.Count; i++)
            if (errors.Grades[i] != TapGrade.None) graded[n++] = errors.Seconds[i] * 1000d;
        return graded;
    }

    private static string Signed(int ms) => (ms >= 0 ? "+" : "") + ms.ToString(CultureInfo.InvariantCulture);
}
