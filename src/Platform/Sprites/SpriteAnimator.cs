using Octarun.Platform.Logging;
using Octarun.Platform.Scene;

namespace Octarun.Platform.Sprites;

/// <summary>
/// Flips the <see cref="Sprite"/> on its object through the sprite names of a clip. The first clip added is the
/// current one until <see cref="Play(string)"/> picks another. A clip that does not loop stops on its last frame once that frame's time is over.
/// </summary>
public sealed class SpriteAnimator : Component
{
    // Keeps frame boundaries exact when frame times add up to a hair under a whole frame of the clip.
    private const double FrameTolerance = 1e-6;

    private List<SpriteClip> _clips = new();
    private SpriteClip? _current;
    private double _elapsed;
    private int _frame = -1;

    public IReadOnlyList<SpriteClip> Clips => _clips;

    /// <summary>The clip <see cref="Play()"/> plays, or null before any clip is added.</summary>
    public SpriteClip? CurrentClip => _current;

    public bool IsPlaying { get; private set; }

    /// <summary>Index of the frame shown in the current clip, or -1 before it first plays.</summary>
    public int FrameIndex => _frame;

    /// <summary>Adds a clip, replacing one of the same name. A clip without frames or with a rate that is not positive is logged and left out.</summary>
    public void AddClip(SpriteClip clip)
    {
        if (clip.Frames.Count == 0 || !(clip.FramesPerSecond > 0f))
        {
            Log.Error($"Sprite clip '{clip.Name}' needs frames and a positive frame rate (got {clip.Frames.Count} frames at {clip.FramesPerSecond} per second); not added.");
            return;
        }
        var index = IndexOf(clip.Name);
        if (index >= 0)
        {
            if (_current == _clips[index]) _current = clip;
            _clips[index] = clip;
        }
        else _clips.Add(clip);
        _current ??= clip;
    }

    /// <summary>Plays the current clip from its first frame.</summary>
    public void Play()
    {
        if (_current is null)
        {
            Log.Error($"Sprite animator on '{Object.Name}' has no clip to play.");
            return;
        }
        _elapsed = 0d;
        IsPlaying = true;
        Show(0);
    }

    /// <summary>Makes <paramref name="clip"/> current and plays it from its first frame; an unknown name is logged and changes nothing.</summary>
    public void Play(string clip)
    {
        var index = IndexOf(clip);
        if (index < 0)
        {
            Log.Error($"Sprite animator on '{Object.Name}' has no clip '{clip}'.");
            return;
        }
        _current = _clips[index];
        Play();
    }

    /// <summary>Stops on the frame shown.</summary>
    public void Stop() => IsPlaying = false;

    protected override void Update()
    {
        if (!IsPlaying || _current is not { } clip) return;
        _elapsed += World.Clock.Delta;
        var count = clip.Frames.Count;
        var frame = (long)(_elapsed * clip.FramesPerSecond + FrameTolerance);
        if (clip.Loop) frame %= count;
        else if (frame >= count)
        {
            frame = count - 1;
            IsPlaying = false;
        }
        Show((int)frame);
    }

    protected override void OnCloned(CloneMap map) => _clips = new List<SpriteClip>(_clips);

    private void Show(int frame)
    {
        _frame = frame;
        if (Object.GetComponent<Sprite>() is { } sprite) sprite.SpriteName = _current!.Frames[frame];
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == name) return i;
        return -1;
    }
}
