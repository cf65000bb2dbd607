using Octarun.Game.Data;
using Octarun.Platform.Audio;
using Octarun.Platform.Logging;
using Octarun.Platform.Resources;
using Octarun.Platform.Scene;

namespace Octarun.Game.Audio;

/// <summary>
/// The short sounds of the game. Each plays once on the one source, on top of whatever still sounds there,
/// and only while sound effects are switched on.
/// </summary>
public sealed class AUDIOMANAGER : Component
{
    public static AUDIOMANAGER? ins;

    /// <summary>Sound effects switched on; flipped by the settings and never stored, so every start begins with them on.</summary>
    public static bool isOnAudio = true;

    public AudioSource? aSource;
    public AudioClip? clipDie;
    public AudioClip? clipWin;
    public AudioClip? clipBuySong;
    public AudioClip? clipEndGame;
    public AudioClip? clipClick;
    public AudioClip? clipPlay;

    protected override void Awake() => ProgramWide.Register(ref ins, this);

    internal static void ResetStatics()
    {
        ins = null;
        isOnAudio = true;
    }

    protected override void Start()
    {
        // A copy that removed itself in Awake still gets this call when it was made after the frame's removals.
        if (ins != this) return;
        aSource = Object.GetComponent<AudioSource>();
        if (aSource is null) Log.Error($"Sound effects player '{Object.Name}' has no audio source; effects stay silent.");
        isOnAudio = true;
    }

    /// <summary>Sets the six clips from the shipped sounds "Sounds/click", "Sounds/start" and so on.</summary>
    public void LoadClips(ResourceLoader resources)
    {
        clipClick = resources.LoadAudio("Sounds/click");
        clipPlay = resources.LoadAudio("Sounds/start");
        clipBuySong = resources.LoadAudio("Sounds/purchase");
        clipDie = resources.LoadAudio("Sounds/death");
        clipWin = resources.LoadAudio("Sounds/win");
        clipEndGame = resources.LoadAudio("Sounds/end");
    }

    public void ClipClick() => PlayOnce(clipClick);

    public void ClipPlay() => PlayOnce(clipPlay);

    public void ClipBuySong() => PlayOnce(clipBuySong);

    public void ClipDie() => PlayOnce(clipDie);

    public void ClipWin() => PlayOnce(clipWin);

    public void ClipEndGame() => PlayOnce(clipEndGame);

    private void PlayOnce(AudioClip? clip)
    {
        if (isOnAudio) aSource?.PlayOneShot(clip);
    }
}
