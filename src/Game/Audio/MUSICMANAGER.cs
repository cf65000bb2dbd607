using System.Globalization;
using Octarun.Game.Data;
using Octarun.Platform.Audio;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;
using Octarun.Platform.Sequences;

namespace Octarun.Game.Audio;

/// <summary>
/// Plays the songs: the last chosen level's in the menu and the chosen level's in a run, each once, with a
/// fade-in when it starts, a fade-out when the menu hands over to a run, and a dying effect when a run ends.
/// </summary>
public sealed class MUSICMANAGER : Component
{
    public static MUSICMANAGER? ins;

    /// <summary>Music switched on; flipped by the settings and never stored, so every start begins with music.</summary>
    public static bool isOnMusic = true;

    public AudioSource? auSource;
    public AudioClip? SongPlay;
    public float fVolumeShow;

    private readonly List<Sequence> _lstFadeOut = new();
    private int _songVoice;

    protected override void Awake() => ProgramWide.Register(ref ins, this);

    internal static void ResetStatics()
    {
        ins = null;
        isOnMusic = true;
    }

    protected override void Start()
    {
        // A copy that removed itself in Awake still gets this call when it was made after the frame's removals.
        if (ins != this) return;
        auSource = Object.GetComponent<AudioSource>();
        if (auSource is null) Log.Error($"Music player '{Object.Name}' has no audio source; songs stay silent.");
        else auSource.Volume = 0f;
        fVolumeShow = 0f;
        isOnMusic = true;
    }

    /// <summary>Takes the song of level <paramref name="id"/> for the next <see cref="PlayMusic"/>; what plays now goes on.</summary>
    public void LoadMusic(int id)
    {
        SongPlay = World.Services.Resources.LoadAudio("Musics/" + id.ToString(CultureInfo.InvariantCulture));
        // Cutting the song at the first tap would take that frame long enough to put the song behind the track.
        if (SongPlay is not null) World.Services.Audio.PrepareStart(SongPlay, World.Services.Audio.OutputLead);
    }

    /// <summary>
    /// Starts the song, <paramref name="offset"/> seconds further into it (negative: after that much silence) for a
    /// player whose sound arrives late.
    /// </summary>
    public void PlayMusic(double offset = 0d)
    {
        if (!isOnMusic || auSource is null) return;
        EndFadeOut();
        // Started as far into the song as our own audio buffering holds it back, so the beat is heard on time.
        _songVoice = auSource.PlayOneShot(SongPlay, 1f, World.Services.Audio.OutputLead + offset);
        StartSequence(ShowSong());
    }

    /// <summary>Seconds into the song the listener hears now; null when no song plays or it cannot be followed.</summary>
    public double? SongPosition => IsSongPlaying ? World.Services.Audio.VoicePosition(_songVoice) : null;

    /// <summary>Moves the song so that <paramref name="heard"/> seconds into it are heard now.</summary>
    public void SeekSong(double heard)
    {
        if (IsSongPlaying) World.Services.Audio.SeekVoice(_songVoice, heard + World.Services.Audio.OutputLead);
    }

    /// <summary>Silences the run's song at once (a run left or started again).</summary>
    public void StopSong()
    {
        if (_songVoice == 0) return;
        World.Services.Audio.StopVoice(_songVoice);
        _songVoice = 0;
    }

    public void PauseSong()
    {
        if (IsSongPlaying) World.Services.Audio.PauseVoice(_songVoice);
    }

    public void ResumeSong()
    {
        if (IsSongPlaying) World.Services.Audio.ResumeVoice(_songVoice);
    }

    private bool IsSongPlaying => _songVoice != 0 && World.Services.Audio.IsVoicePlaying(_songVoice);

    public void OffSong()
    {
        if (auSource is null) return;
        var fadeOut = StartSequence(HideSong());
        _lstFadeOut.RemoveAll(static running => !running.IsRunning);
        if (fadeOut.IsRunning) _lstFadeOut.Add(fadeOut);
    }

    public void SongDie()
    {
        if (isOnMusic && auSource is not null) StartSequence(EffSongDie());
    }

    public void SetVolumeMusic(int volume)
    {
        if (auSource is not null) auSource.Volume = volume;
    }

    public IEnumerator<Wait> ShowSong()
    {
        var source = auSource!;
        var i = 0;
        yield return Wait.ForSeconds(0.1f);
        while (true)
        {
            fVolumeShow += 0.1f;
            // Music switched off during the fade stays silent.
            if (isOnMusic) source.Volume = fVolumeShow;
            i++;
            if (i >= 10)
            {
                fVolumeShow = 1f;
                if (isOnMusic) source.Volume = 1f;
                yield break;
            }
            yield return Wait.ForSeconds(0.1f);
        }
    }

    public IEnumerator<Wait> HideSong()
    {
        if (!isOnMusic) yield break;
        var source = auSource!;
        var i = 0;
        yield return Wait.ForSeconds(0.05f);
        while (true)
        {
            fVolumeShow -= 0.05f;
            source.Volume = fVolumeShow;
            i++;
            if (i >= 20)
            {
                FinishFadeOut(source);
                yield break;
            }
            yield return Wait.ForSeconds(0.05f);
        }
    }

    public IEnumerator<Wait> EffSongDie()
    {
        var source = auSource!;
        var p = 1f;
        yield return Wait.ForSeconds(0.2f);
        var i = 0;
        yield return Wait.FrameTime;
        while (true)
        {
            p -= 0.05f;
            source.Pitch = p;
            i++;
            if (i >= 20)
            {
                source.Pitch = 1f;
                source.Stop();
                yield break;
            }
            yield return Wait.FrameTime;
        }
    }

    // A fade-out still running when a song starts would go on to silence that song at its end (a quick first
    // tap at a high frame rate); it is brought to its end at once instead, so the old song stops here.
    private void EndFadeOut()
    {
        var wasFading = false;
        foreach (var fadeOut in _lstFadeOut)
        {
            if (!fadeOut.IsRunning) continue;
            StopSequence(fadeOut);
            wasFading = true;
        }
        _lstFadeOut.Clear();
        if (wasFading) FinishFadeOut(auSource!);
    }

    private void FinishFadeOut(AudioSource source)
    {
        fVolumeShow = 0f;
        source.Volume = 0f;
        source.Stop();
    }
}
