namespace Octarun.Platform.Audio;

/// <summary>
/// Plays clips as independent voices: several voices of one clip overlap, and starting one never cuts off another.
/// Volumes are 0 to 1; pitch 1 is the clip's own speed.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no sound device could be opened: everything still works, silently.</summary>
    bool HasDevice { get; }

    /// <summary>Loads a sound file; null (with a logged error naming the file) when it cannot be read.</summary>
    AudioClip? LoadClip(string filePath, string resourceName);

    /// <summary>
    /// Seconds from <see cref="StartVoice"/> until a voice's first sample reaches the sound server, as far as this
    /// program's own mixing and device buffer delay it; 0 without a device. What the player's device adds is not in it.
    /// </summary>
    double OutputLead { get; }

    /// <summary>
    /// Starts a voice <paramref name="from"/> seconds into the clip and returns its id (never 0). A negative start plays
    /// that much silence first where the voice can be followed (<see cref="VoicePosition"/>), and starts at once elsewhere.
    /// </summary>
    int StartVoice(AudioClip clip, float volume, float pitch, double from = 0d);

    /// <summary>
    /// Gets ready to start <paramref name="clip"/> <paramref name="from"/> seconds in, so that doing so loads nothing;
    /// a clip so prepared is the one whose voice can be followed, sought and paused.
    /// </summary>
    void PrepareStart(AudioClip clip, double from);

    /// <summary>
    /// Seconds into its clip of what leaves this program for the listener now, as the device has taken the voice's
    /// frames (negative during a lead of silence); null when the voice is unknown or cannot be followed.
    /// </summary>
    double? VoicePosition(int voice);

    /// <summary>Moves a followed voice to <paramref name="seconds"/> into its clip; others are left as they are.</summary>
    void SeekVoice(int voice, double seconds);

    /// <summary>Holds a voice where it is, until <see cref="ResumeVoice"/>.</summary>
    void PauseVoice(int voice);

    void ResumeVoice(int voice);

    void SetVoice(int voice, float volume, float pitch);

    void StopVoice(int voice);

    bool IsVoicePlaying(int voice);

    /// <summary>Once per frame: frees voices that have ended.</summary>
    void Update();
}
