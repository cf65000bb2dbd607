using Octarun.Game.Audio;
using Octarun.Platform.Scene;

namespace Octarun.Game.Data;

/// <summary>Carries the chosen level from the menu into the run and back, and opens the store page for rating.</summary>
public sealed class GAMEMANAGER : Component
{
    public static GAMEMANAGER? ins;

    /// <summary>The catalogue's record of the level chosen last; null until the first choice.</summary>
    public static InfoDataLevel? infoDataLevel;

    public static readonly string urlRate = RatingLink(GameSettings.PackageId);

    protected override void Awake() => ProgramWide.Register(ref ins, this);

    internal static void ResetStatics()
    {
        ins = null;
        infoDataLevel = null;
    }

    /// <summary>The store page of <paramref name="packageId"/>, the id escaped so that no character of it can change the query.</summary>
    public static string RatingLink(string packageId) => "market://details?id=" + Uri.EscapeDataString(packageId);

    /// <summary>Whether the system took the link is of no interest: a refused link simply opens nothing.</summary>
    public void RateUs()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        World.Services.Links.Open(urlRate);
    }
}
