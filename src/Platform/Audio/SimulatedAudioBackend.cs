using Octarun.Platform.Logging;

namespace Octarun.Platform.Audio;

/// <summary>
/// Audio without a device: voices play for their clip's length (scaled by pitch) on the given clock (real time,
/// stalls included, as a device plays on through them) and are heard by no one. Every voice can be followed, sought
/// and paused. With <c>record</c> it keeps every start, change and stop, so tests can assert what played, at which
/// volume and pitch, and when.
/// </summary>
public sealed class SimulatedAudioBackend(Func<double> clock, bool record) : IAudioBackend
{
    private readonly Dictionary<int, VoiceState> _voices = new();
    private readonly List<AudioEvent> _events = new();
    private readonly List<int> _ended = new();
    private int _lastVoice;

    /// <summary>False; settable to stand in for a device, so what follows a device's clock can be tested.</summary>
    public bool HasDevice { get; set; }

    /// <summary>How fast voices play against the clock: 1, or 1.00012 for a device clock 120 ppm fast.</summary>
    public double DeviceRate { get; set; } = 1d;

    /// <summary>0, as nothing is buffered; settable to stand in for a device that holds voices back.</summary>
    public double OutputLead { get; set; }

    /// <summary>Everything that was played, in order (empty unless recording).</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    public AudioClip? LoadClip(string filePath, string resourceName)
    {
        if (!File.Exists(filePath))
        {
            Log.Error($"Sound file '{filePath}' is missing.");
            return null;
        }
        return new AudioClip(resourceName, SoundFileLength.Read(filePath), handle: null);
    }

    public int StartVoice(AudioClip clip, float volume, float pitch, double from = 0d)
    {
        var id = ++_lastVoice;
        _voices[id] = new VoiceState(clip, clock(), from, pitch, Paused: false, DeviceRate);
        Record(AudioEventKind.Start, id, clip, volume, pitch, from);
        return id;
    }

    public double? VoicePosition(int voice) => _voices.TryGetValue(voice, out var v) ? v.PlayedAt(clock()) : null;

    public void SeekVoice(int voice, double seconds)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        _voices[voice] = v with { Since = clock(), Played = seconds };
        Record(AudioEventKind.Seek, voice, v.Clip, 0f, v.Pitch, seconds);
    }

    public void PauseVoice(int voice) => Hold(voice, paused: true, AudioEventKind.Pause);

    public void ResumeVoice(int voice) => Hold(voice, paused: false, AudioEventKind.Resume);

    private void Hold(int voice, bool paused, AudioEventKind kind)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        var now = clock();
        _voices[voice] = v with { Since = now, Played = v.PlayedAt(now), Paused = paused };
        Record(kind, voice, v.Clip, 0f, v.Pitch, v.PlayedAt(now));
    }

    public void PrepareStart(AudioClip clip, double from)
    {
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        var now = clock();
        _voices[voice] = v with { Since = now, Played = v.PlayedAt(now), Pitch = pitch };
        Record(AudioEventKind.Change, voice, v.Clip, volume, pitch);
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Record(AudioEventKind.Stop, voice, v.Clip, 0f, v.Pitch);
    }

    public bool IsVoicePlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && !v.HasEnded(clock());

    public void Update()
    {
        var now = clock();
        _ended.Clear();
        foreach (var (id, v) in _voices)
            if (v.HasEnded(now)) _ended.Add(id);
        for (var i = 0; i < _ended.Count; i++) _voices.Remove(_ended[i]);
    }

    public void Dispose() => _voices.Clear();

    private void Record(AudioEventKind kind, int voice, AudioClip clip, float volume, float pitch, double from = 0d)
    {
        if (record) _events.Add(new AudioEvent(clock(), kind, voice, clip.Name, volume, pitch, from));
    }

    private readonly record struct VoiceState(AudioClip Clip, double Since, double Played, float Pitch, bool Paused, double Rate)
    {
        public double PlayedAt(double now) => Paused ? Played : Played + (now - Since) * Math.Max(Pitch, 0f) * Rate;

        // A clip of unknown length plays until stopped.
        public bool HasEnded(double now) => Clip.Length > 0f && PlayedAt(now) >= Clip.Length;
    }
}

public enum AudioEventKind
{
    Start,
    Change,
    Stop,
    Seek,
    Pause,
    Resume,
}

/// <summary>
/// One thing that happened to a voice: when (on the backend's clock), which clip, at which volume and pitch, and for a
/// start, a seek, a pause or a resume how many seconds into the clip.
/// </summary>
public readonly record struct AudioEvent(double Time, AudioEventKind Kind, int Voice, string Clip, float Volume, float Pitch, double From = 0d);
