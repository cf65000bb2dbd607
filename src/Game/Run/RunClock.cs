using Octarun.Game.Audio;
using Octarun.Platform.Scene;

namespace Octarun.Game.Run;

/// <summary>
/// The run's time as the runner travels it, from the first tap. While a device plays the song on a measured frame
/// clock, it follows the song as the device reports it: small differences (a device clock a little fast, a short
/// gap in playback) are taken up a little each frame, so the runner never jumps or steps back; a stall, or a
/// difference too large to take up evenly, moves the song to the run instead. On a fixed frame clock or without a
/// song to follow it is the frame clock itself, step for step.
/// </summary>
public sealed class RunClock
{
    /// <summary>Past this the song is sought to the run rather than the run slewed to the song.</summary>
    public const double ResyncAt = 0.05;
    // Each frame takes up this share of the difference, and never more than this share of the frame.
    private const double Gain = 0.1;
    private const double MaxSlew = 0.1;

    private double _time;
    private double _songAtZero;
    private bool _follows;

    /// <summary>Seconds of run travelled since the first tap.</summary>
    public double Time => _time;

    /// <summary>Whether the song is being followed.</summary>
    public bool FollowsSong => _follows;

    /// <summary>
    /// The run starts in this frame, with the song started <paramref name="offset"/> seconds further in. The runner
    /// moves in this frame too, so the song's start lines up with the run one frame time in. A run started at a corner
    /// goes on from <paramref name="time"/> seconds in, with the song already that far (and the offset) along.
    /// </summary>
    public void Begin(World world, double offset, double time = 0d)
    {
        _time = time;
        _songAtZero = offset - world.Clock.Delta;
        _follows = !world.Clock.IsFixed && world.Services.Audio.HasDevice;
    }

    /// <summary>Seconds the runner travels in this frame.</summary>
    public float Step(World world, MUSICMANAGER? music)
    {
        var clock = world.Clock;
        var dt = clock.Delta;
        if (!_follows || _time == 0d || music is null)
        {
            _time += dt;
            return dt;
        }
        var expected = _time + dt;
        if (clock.Lost > 0f)
        {
            // The device played on through the stall that the world did not count: both lose it.
            music.SeekSong(expected + _songAtZero);
            _time = expected;
            return dt;
        }
        if (music.SongPosition is not { } heard)
        {
            _follows = false;
            _time = expected;
            return dt;
        }
        var behind = heard - _songAtZero - expected;
        if (Math.Abs(behind) > ResyncAt)
        {
            music.SeekSong(expected + _songAtZero);
            _time = expected;
            return dt;
        }
        var slew = Math.Clamp(behind * Gain, -MaxSlew * dt, MaxSlew * dt);
        _time = expected + slew;
        return (float)(dt + slew);
    }

    /// <summary>Where the song should be heard now, by the run: its time plus the offset the song started with.</summary>
    public double SongTarget => _time + _songAtZero;
}
