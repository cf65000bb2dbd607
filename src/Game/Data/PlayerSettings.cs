using Octarun.Platform.Storage;

namespace Octarun.Game.Data;

/// <summary>
/// The player's own settings for how a run is timed and shown, kept in the progress store beside the progress.
/// A key never written reads 0, which is each one's default: no offset, every switch off.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Milliseconds the song is started further into it at the first tap (negative: delayed).</summary>
    public const string KeySongOffset = "Key Song Offset";
    /// <summary>1: EARLY or LATE under the judgement label for GREAT and GOOD taps.</summary>
    public const string KeyEarlyLate = "Key Early Late";
    /// <summary>1: the hit-error bar of the last taps beside the progress bar.</summary>
    public const string KeyHitBar = "Key Hit Bar";
    /// <summary>1: no camera shake or roll.</summary>
    public const string KeyReduceMotion = "Key Reduce Motion";

    public const int MinSongOffset = -300;
    public const int MaxSongOffset = 300;

    /// <summary>The stored offset, brought inside its range (a hand-edited store may hold anything).</summary>
    public static int SongOffset(IPreferenceStore store) =>
        Math.Clamp(store.GetInt(KeySongOffset), MinSongOffset, MaxSongOffset);

    /// <summary>Stores <paramref name="milliseconds"/> brought inside the range; returns what was stored.</summary>
    public static int SetSongOffset(IPreferenceStore store, int milliseconds)
    {
        var value = Math.Clamp(milliseconds, MinSongOffset, MaxSongOffset);
        store.SetInt(KeySongOffset, value);
        return value;
    }

    public static bool IsOn(IPreferenceStore store, string switchKey) => store.GetInt(switchKey) == 1;

    public static void Set(IPreferenceStore store, string switchKey, bool on) => store.SetInt(switchKey, on ? 1 : 0);
}
