using Octarun.Platform.Scene;

namespace Octarun.Platform.Audio;

/// <summary>
/// Where a scene object's sounds come from. <see cref="Play"/> restarts the source's own clip; <see cref="PlayOneShot"/>
/// adds an overlapping voice. Volume and pitch apply to every voice of the source, also to those already playing.
/// </summary>
public sealed class AudioSource : Component
{
    private List<(int Voice, float Scale)> _voices = new();
    private int _mainVoice;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            Refresh();
        }
    }

    /// <summary>The source's own clip is playing.</summary>
    public bool IsPlaying => _mainVoice != 0 && Backend.IsVoicePlaying(_mainVoice);

    /// <summary>Any voice of this source is playing.</summary>
    public bool IsSounding
    {
        get
        {
            for (var i = 0; i < _voices.Count; i++)
                if (Backend.IsVoicePlaying(_voices[i].Voice)) return true;
            return false;
        }
    }

    private IAudioBackend Backend => World.Services.Audio;

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing the source's own earlier play (one-shots go on).</summary>
    public void Play()
    {
        if (_mainVoice != 0) StopVoice(_mainVoice);
        _mainVoice = 0;
        if (Clip is null) return;
        _mainVoice = StartVoice(Clip, 1f);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on a voice of its own, at <paramref name="volumeScale"/> of the source's
    /// volume, from <paramref name="from"/> seconds into it; returns the voice, or 0 without a clip.
    /// </summary>
    public int PlayOneShot(AudioClip? clip, float volumeScale = 1f, double from = 0d)
    {
        if (clip is null) return 0;
        return StartVoice(clip, Math.Clamp(volumeScale, 0f, 1f), from);
    }

    /// <summary>Silences every voice of this source.</summary>
    public void Stop()
    {
        for (var i = 0; i < _voices.Count; i++) Backend.StopVoice(_voices[i].Voice);
        _voices.Clear();
        _mainVoice = 0;
    }

    protected override void OnDestroy() => Stop();

    protected override void OnCloned(CloneMap map)
    {
        _voices = new();
        _mainVoice = 0;
    }

    private int StartVoice(AudioClip clip, float scale, double from = 0d)
    {
        Prune();
        var voice = Backend.StartVoice(clip, _volume * scale, _pitch, from);
        _voices.Add((voice, scale));
        return voice;
    }

    private void StopVoice(int voice)
    {
        Backend.StopVoice(voice);
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Voice == voice) { _voices.RemoveAt(i); return; }
    }

    private void Refresh()
    {
        for (var i = 0; i < _voices.Count; i++) Backend.SetVoice(_voices[i].Voice, _volume * _voices[i].Scale, _pitch);
    }

    private void Prune()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (!Backend.IsVoicePlaying(_voices[i].Voice)) _voices.RemoveAt(i);
    }
}
