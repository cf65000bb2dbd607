using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Octarun.Platform.Hosting.Raylib;

/// <summary>
/// A song fed to the device from its decoded samples by the audio thread itself, so the frames the device has taken
/// are counted where they are taken: the voice's position follows the device's own clock, and a seek, a pause or a
/// start part way in (or after a lead of silence) lands on the next period without cutting a copy of the song.
/// Raylib's stream callback carries no context, so there is one such voice in the program; a second song while it
/// plays goes through an ordinary sound.
/// </summary>
internal sealed unsafe class StreamedVoice : IDisposable
{
    // Measured through a PulseAudio null sink (docs/design/run-clock.md, level 10 as heard): the first frame the stream
    // is asked for leaves the sink this long after the call that asks for it.
    private const double MixToSink = 0.032;
    // Calls closer together than this belong to one device period.
    private const double SamePeriod = 0.002;

    private static readonly object Gate = new();
    private static StreamedVoice? _playing;
    private static int _streamChannels = 1;

    private readonly float* _samples;
    private readonly long _frames;
    private readonly int _channels;
    private readonly int _rate;
    private AudioStream _stream;
    private bool _loaded;

    // Written by the audio thread under Gate.
    private long _cursor;
    private long _periodStart;
    private long _periodStamp;
    private long _lastCallStamp;
    private long _mixedEnd;
    private bool _ended;
    private bool _heardSinceResume;
    private double _heldPosition;

    private StreamedVoice(float* samples, long frames, int channels, int rate)
    {
        _samples = samples;
        _frames = frames;
        _channels = channels;
        _rate = rate;
    }

    /// <summary>The decoded samples of <paramref name="filePath"/>, ready to stream; null when they cannot be read.</summary>
    public static StreamedVoice? Decode(string filePath)
    {
        var wave = LoadWave(filePath);
        if (!IsWaveValid(wave)) return null;
        // Raylib-cs names the wave's frame count SampleCount.
        var samples = LoadWaveSamples(wave);
        var voice = new StreamedVoice(samples, wave.SampleCount, (int)wave.Channels, (int)wave.SampleRate);
        UnloadWave(wave);
        return voice;
    }

    /// <summary>True while this voice owns the program's one stream.</summary>
    public bool IsStarted => ReferenceEquals(_playing, this);

    public bool IsFree => _playing is null;

    /// <summary>Takes the stream and plays from <paramref name="seconds"/> in (negative: that much silence first).</summary>
    public void Start(double seconds, float volume, float pitch)
    {
        if (!_loaded)
        {
            _stream = LoadAudioStream((uint)_rate, 32, (uint)_channels);
            SetAudioStreamCallback(_stream, &Fill);
            _loaded = true;
        }
        lock (Gate)
        {
            _cursor = (long)Math.Round(seconds * _rate);
            _periodStart = _cursor;
            _mixedEnd = _cursor;
            _ended = false;
            _heardSinceResume = false;
            _heldPosition = _cursor / (double)_rate - MixToSink;
            _playing = this;
            _streamChannels = _channels;
        }
        Set(volume, pitch);
        PlayAudioStream(_stream);
    }

    public void Set(float volume, float pitch)
    {
        if (!_loaded) return;
        SetAudioStreamVolume(_stream, Math.Clamp(volume, 0f, 1f));
        SetAudioStreamPitch(_stream, MathF.Max(pitch, 0.01f));
    }

    public void Stop()
    {
        if (!IsStarted) return;
        StopAudioStream(_stream);
        lock (Gate) _playing = null;
    }

    public bool HasEnded
    {
        get
        {
            lock (Gate) return _ended;
        }
    }

    /// <summary>Seconds into the song of what leaves the sound server now.</summary>
    public double Position
    {
        get
        {
            lock (Gate) return PositionLocked();
        }
    }

    // Between two periods the position runs on with the system clock, never past what was mixed.
    private double PositionLocked()
    {
        if (!_heardSinceResume) return _heldPosition;
        var since = (Stopwatch.GetTimestamp() - _periodStamp) / (double)Stopwatch.Frequency;
        var mixed = (_mixedEnd - _periodStart) / (double)_rate;
        return _periodStart / (double)_rate + Math.Clamp(since, 0d, Math.Max(mixed, 0d)) - MixToSink;
    }

    public void Seek(double seconds)
    {
        lock (Gate)
        {
            _cursor = (long)Math.Round(seconds * _rate);
            _ended = false;
            _heardSinceResume = false;
            _heldPosition = _cursor / (double)_rate - MixToSink;
        }
    }

    public void Pause()
    {
        if (!IsStarted) return;
        PauseAudioStream(_stream);
        lock (Gate)
        {
            _heldPosition = PositionLocked();
            _heardSinceResume = false;
        }
    }

    public void Resume()
    {
        if (IsStarted) ResumeAudioStream(_stream);
    }

    public void Dispose()
    {
        Stop();
        if (_loaded) UnloadAudioStream(_stream);
        _loaded = false;
        UnloadWaveSamples(_samples);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = (float*)buffer;
        lock (Gate)
        {
            var voice = _playing;
            if (voice is null)
            {
                new Span<float>(output, (int)frames * _streamChannels).Clear();
                return;
            }
            voice.FillLocked(output, (int)frames);
        }
    }

    private void FillLocked(float* output, int frames)
    {
        var now = Stopwatch.GetTimestamp();
        if (!_heardSinceResume || (now - _lastCallStamp) / (double)Stopwatch.Frequency > SamePeriod)
        {
            _periodStart = _cursor;
            _periodStamp = now;
            _heardSinceResume = true;
        }
        _lastCallStamp = now;
        var written = 0;
        while (written < frames)
        {
            if (_cursor < 0)
            {
                var silent = (int)Math.Min(frames - written, -_cursor);
                new Span<float>(output + written * _channels, silent * _channels).Clear();
                written += silent;
                _cursor += silent;
                continue;
            }
            var left = _frames - _cursor;
            if (left <= 0)
            {
                new Span<float>(output + written * _channels, (frames - written) * _channels).Clear();
                _ended = true;
                break;
            }
            var take = (int)Math.Min(frames - written, left);
            new Span<float>(_samples + _cursor * _channels, take * _channels)
                .CopyTo(new Span<float>(output + written * _channels, take * _channels));
            written += take;
            _cursor += take;
        }
        _mixedEnd = _cursor;
    }
}
