using Octarun.Platform.Audio;
using Octarun.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Octarun.Platform.Hosting.Raylib;

/// <summary>
/// Sound through the system's audio device. Each clip is loaded once as a sound; each voice plays an alias of it
/// (sharing its samples) taken from the clip's pool of idle aliases, so voices of one clip overlap and starting one
/// never cuts another. A clip made ready with <see cref="PrepareStart"/> (a song) is decoded once and plays as the
/// program's one <see cref="StreamedVoice"/>, which can be followed, sought and paused; another voice started part way
/// into its clip plays a copy of the clip cut at that point, made once per clip and start. Without a device
/// everything goes to a silent <see cref="SimulatedAudioBackend"/>.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    // Measured through PulseAudio (README, "Audio latency"): raylib mixes a started sound in the device's next
    // period of 900 frames at 48 kHz (9.6 ms later on average) and miniaudio's buffer in the server holds it
    // 14.4 ms more; the mean from PlaySound to the sink was 24 ms.
    private const double MeasuredLead = 0.024;

    private readonly SimulatedAudioBackend? _silent;
    private readonly List<LoadedSound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _lastVoice;

    /// <param name="clock">The world clock in seconds; timed silent voices by it when there is no device.</param>
    public RaylibAudioBackend(Func<double> clock)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitAudioDevice();
        if (IsAudioDeviceReady()) return;
        Log.Warning("no audio device: the game runs silently");
        _silent = new SimulatedAudioBackend(clock, record: false);
    }

    public bool HasDevice => _silent is null;

    public double OutputLead => _silent is null ? MeasuredLead : 0d;

    public AudioClip? LoadClip(string filePath, string resourceName)
    {
        if (_silent is not null) return _silent.LoadClip(filePath, resourceName);
        if (!File.Exists(filePath))
        {
            Log.Error($"Sound file '{filePath}' is missing.");
            return null;
        }
        var sound = LoadSound(filePath);
        if (!IsSoundValid(sound))
        {
            Log.Error($"Sound file '{filePath}' could not be read (WAV, QOA, OGG, MP3 and FLAC are supported).");
            return null;
        }
        var loaded = new LoadedSound(sound, filePath);
        _sounds.Add(loaded);
        var rate = sound.Stream.SampleRate;
        return new AudioClip(resourceName, rate == 0 ? 0f : sound.FrameCount / (float)rate, loaded);
    }

    public int StartVoice(AudioClip clip, float volume, float pitch, double from = 0d)
    {
        if (_silent is not null) return _silent.StartVoice(clip, volume, pitch, from);
        var id = ++_lastVoice;
        if (clip.Handle is not LoadedSound whole)
        {
            Log.Error($"Clip '{clip.Name}' was not loaded by the audio device; it stays silent.");
            return id;
        }
        if (whole.Streamed is { IsFree: true } streamed)
        {
            _voices[id] = new Voice(whole, default, streamed);
            streamed.Start(from, volume, pitch);
            return id;
        }
        var owner = whole.From(from);
        if (owner is null) return id;
        var voice = new Voice(owner, owner.TakeAlias(), null);
        _voices[id] = voice;
        Apply(voice, volume, pitch);
        PlaySound(voice.Alias);
        return id;
    }

    public void PrepareStart(AudioClip clip, double from)
    {
        if (_silent is not null || clip.Handle is not LoadedSound whole) return;
        whole.Streamed ??= StreamedVoice.Decode(whole.FilePath);
        if (whole.Streamed is null) whole.From(from);
    }

    public double? VoicePosition(int voice)
    {
        if (_silent is not null) return _silent.VoicePosition(voice);
        return _voices.TryGetValue(voice, out var v) && v.Streamed is { IsStarted: true } streamed ? streamed.Position : null;
    }

    public void SeekVoice(int voice, double seconds)
    {
        if (_silent is not null) _silent.SeekVoice(voice, seconds);
        else if (_voices.TryGetValue(voice, out var v)) v.Streamed?.Seek(seconds);
    }

    public void PauseVoice(int voice)
    {
        if (_silent is not null) _silent.PauseVoice(voice);
        else if (_voices.TryGetValue(voice, out var v))
        {
            v.IsPaused = true;
            if (v.Streamed is { } streamed) streamed.Pause();
            else PauseSound(v.Alias);
        }
    }

    public void ResumeVoice(int voice)
    {
        if (_silent is not null) _silent.ResumeVoice(voice);
        else if (_voices.TryGetValue(voice, out var v))
        {
            v.IsPaused = false;
            if (v.Streamed is { } streamed) streamed.Resume();
            else ResumeSound(v.Alias);
        }
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_silent is not null) _silent.SetVoice(voice, volume, pitch);
        else if (_voices.TryGetValue(voice, out var v))
        {
            if (v.Streamed is { } streamed) streamed.Set(volume, pitch);
            else Apply(v, volume, pitch);
        }
    }

    public void StopVoice(int voice)
    {
        if (_silent is not null)
        {
            _silent.StopVoice(voice);
            return;
        }
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Streamed is { } streamed)
        {
            streamed.Stop();
            return;
        }
        StopSound(v.Alias);
        v.Owner.ReturnAlias(v.Alias);
    }

    public bool IsVoicePlaying(int voice)
    {
        if (_silent is not null) return _silent.IsVoicePlaying(voice);
        return _voices.TryGetValue(voice, out var v) && IsPlaying(v);
    }

    // A paused voice still counts as playing: it has not ended.
    private static bool IsPlaying(Voice v) =>
        v.Streamed is { } streamed ? streamed.IsStarted && !streamed.HasEnded : IsSoundPlaying(v.Alias) || v.IsPaused;

    public void Update()
    {
        if (_silent is not null)
        {
            _silent.Update();
            return;
        }
        _ended.Clear();
        foreach (var (id, v) in _voices)
            if (!IsPlaying(v)) _ended.Add(id);
        for (var i = 0; i < _ended.Count; i++) StopVoice(_ended[i]);
    }

    public void Dispose()
    {
        if (_silent is not null)
        {
            _silent.Dispose();
            return;
        }
        foreach (var v in _voices.Values)
            if (v.Streamed is null) StopSound(v.Alias);
        _voices.Clear();
        foreach (var sound in _sounds)
        {
            sound.Streamed?.Dispose();
            sound.UnloadAll();
        }
        _sounds.Clear();
        CloseAudioDevice();
    }

    private static void Apply(Voice voice, float volume, float pitch)
    {
        SetSoundVolume(voice.Alias, Math.Clamp(volume, 0f, 1f));
        // The device ignores a pitch that is not positive, so the slowest it plays is kept just above zero.
        SetSoundPitch(voice.Alias, MathF.Max(pitch, 0.01f));
    }

    private sealed record Voice(LoadedSound Owner, Sound Alias, StreamedVoice? Streamed)
    {
        public bool IsPaused { get; set; }
    }

    /// <summary>A clip's sound, the aliases of it not playing now, and its cut copies by first frame.</summary>
    private sealed class LoadedSound(Sound sound, string filePath)
    {
        public string FilePath => filePath;

        /// <summary>The clip decoded for streaming, once it was made ready to start.</summary>
        public StreamedVoice? Streamed { get; set; }

        private readonly Stack<Sound> _idle = new();
        private readonly List<Sound> _all = new();
        private readonly Dictionary<int, LoadedSound?> _cuts = new();

        /// <summary>This sound, or its copy cut <paramref name="seconds"/> in; null (logged) past its end or unreadable.</summary>
        public LoadedSound? From(double seconds)
        {
            var frame = (int)Math.Round(Math.Max(seconds, 0d) * sound.Stream.SampleRate);
            if (frame == 0) return this;
            if (_cuts.TryGetValue(frame, out var known)) return known;
            LoadedSound? cut = null;
            var wave = LoadWave(filePath);
            // The sound was converted to the device's rate; the file may have another.
            var first = (int)((long)frame * wave.SampleRate / Math.Max(1u, sound.Stream.SampleRate));
            if (IsWaveValid(wave) && first < wave.SampleCount)
            {
                WaveCrop(ref wave, first, (int)wave.SampleCount);
                var copy = LoadSoundFromWave(wave);
                if (IsSoundValid(copy)) cut = new LoadedSound(copy, filePath);
            }
            if (IsWaveValid(wave)) UnloadWave(wave);
            if (cut is null) Log.Error($"Sound file '{filePath}' could not be started {seconds:F3} s into it; the voice stays silent.");
            _cuts[frame] = cut;
            return cut;
        }

        public Sound TakeAlias()
        {
            if (_idle.TryPop(out var alias)) return alias;
            alias = LoadSoundAlias(sound);
            _all.Add(alias);
            return alias;
        }

        public void ReturnAlias(Sound alias) => _idle.Push(alias);

        public void UnloadAll()
        {
            foreach (var cut in _cuts.Values) cut?.UnloadAll();
            foreach (var alias in _all) UnloadSoundAlias(alias);
            UnloadSound(sound);
        }
    }
}
