using System.Globalization;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Run;

/// <summary>
/// The end panel's "Suggest offset" button: after a run of at least <see cref="MinGradedTaps"/> graded taps, the
/// median signed error of those taps as a change to the song offset (a player tapping late hears the song late, so
/// the song starts further in), applied with one click.
/// </summary>
public sealed class OffsetSuggestion : Component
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
        Suggested = errors.GradedCount >= MinGradedTaps ? Milliseconds(MedianOfGraded(errors)) : null;
        if (Suggested is { } ms) Label.Text = "Suggest offset " + Signed(ms) + " ms";
        Object.SetActive(Suggested is not null);
    }

    /// <summary>Adds the suggestion to the stored offset, once.</summary>
    public void Apply()
    {
        if (Suggested is not { } ms || IsApplied) return;
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        var store = World.Services.Preferences;
        var stored = PlayerSettings.SetSongOffset(store, PlayerSettings.SongOffset(store) + ms);
        IsApplied = true;
        Label.Text = "Offset set to " + Signed(stored) + " ms";
    }

    private static int Milliseconds(float seconds) =>
        Math.Clamp((int)Math.Round(seconds * 1000d, MidpointRounding.AwayFromZero), PlayerSettings.MinSongOffset, PlayerSettings.MaxSongOffset);

    private static float MedianOfGraded(TapErrors errors)
    {
        var graded = new float[errors.GradedCount];
        var n = 0;
        for (var i = 0; i < errors.Count; i++)
            if (errors.Grades[i] != TapGrade.None) graded[n++] = errors.Seconds[i];
        Array.Sort(graded);
        var mid = graded.Length / 2;
        return graded.Length % 2 == 1 ? graded[mid] : (graded[mid - 1] + graded[mid]) / 2f;
    }

    private static string Signed(int ms) => (ms >= 0 ? "+" : "") + ms.ToString(CultureInfo.InvariantCulture);
}
