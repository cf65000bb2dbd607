namespace Octarun.Game.Run;

/// <summary>
/// Notes a run as it is played, for its <see cref="RunReplay"/>: every frame's time and travel and the frames of its
/// taps, into arrays reserved before play, so a frame only writes into them. A run longer than they hold keeps no replay.
/// </summary>
public sealed class ReplayRecorder
{
    /// <summary>Frames a replay holds: over half an hour at 60 frames a second, nine minutes at 240.</summary>
    public const int MaxFrames = 1 << 17;

    private readonly float[] _frameTimes = new float[MaxFrames];
    private readonly float[] _travel = new float[MaxFrames];
    private int[] _taps = [];
    private int _frames;
    private int _tapCount;

    /// <summary>The run outgrew the arrays: it keeps no replay.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Frames noted so far; the frame being played is this one.</summary>
    public int Frames => _frames;

    /// <summary>Empties the notes, with room for <paramref name="taps"/> taps, the most the track takes.</summary>
    public void Prepare(int taps)
    {
        if (_taps.Length < taps) _taps = new int[taps];
        _frames = 0;
        _tapCount = 0;
        Overflowed = false;
    }

    /// <summary>A tap was carried out in the frame being played.</summary>
    public void Tap()
    {
        if (_tapCount < _taps.Length) _taps[_tapCount++] = _frames;
        else Overflowed = true;
    }

    /// <summary>Ends the frame being played: it lasted <paramref name="frameTime"/> and the runner travelled <paramref name="travel"/> seconds of run.</summary>
    public void EndFrame(float frameTime, float travel)
    {
        if (_frames == MaxFrames)
        {
            Overflowed = true;
            return;
        }
        _frameTimes[_frames] = frameTime;
        _travel[_frames] = travel;
        _frames++;
    }

    /// <summary>The run noted, or null when it outgrew the arrays or has no frame.</summary>
    public RunReplay? ToReplay(int level, string mapHash, int character, int songOffsetMs, int startCorner, int perfectShare, int stars)
    {
        if (Overflowed || _frames == 0) return null;
        return new RunReplay
        {
            Level = level,
            MapHash = mapHash,
            Character = character,
            SongOffsetMs = songOffsetMs,
            StartCorner = startCorner,
            PerfectShare = perfectShare,
            Stars = stars,
            FrameTimes = _frameTimes[.._frames],
            Travel = _travel[.._frames],
            TapFrames = _taps[.._tapCount],
        };
    }
}
