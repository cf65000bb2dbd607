namespace Octarun.Game.Run;

/// <summary>
/// What it takes to play one run again exactly: the level and a hash of its track, the character, the song offset,
/// the corner it started at, and for every frame from the opening of play its time and the runner's travel, with the
/// frames in which a tap was carried out. Its share and stars pick the best run kept of a level.
/// </summary>
public sealed class RunReplay
{
    public required int Level { get; init; }
    /// <summary>SHA-256 of the map file, the track code and the speed, in lowercase hex (<see cref="TrackHash"/>).</summary>
    public required string MapHash { get; init; }
    public required int Character { get; init; }
    public required int SongOffsetMs { get; init; }
    /// <summary>The corner the run started at; 0 for a full run.</summary>
    public required int StartCorner { get; init; }
    public required int PerfectShare { get; init; }
    public required int Stars { get; init; }
    /// <summary>Seconds each frame of play lasted, from the first frame the runner could tap.</summary>
    public required float[] FrameTimes { get; init; }
    /// <summary>Seconds of run time the runner travelled in each frame (speed × this is its distance).</summary>
    public required float[] Travel { get; init; }
    /// <summary>The frames, in order, in which a tap was carried out.</summary>
    public required int[] TapFrames { get; init; }

    /// <summary>The file it was read from, to name it in messages; null for a run kept only in memory.</summary>
    public string? Source { get; init; }

    public int FrameCount => FrameTimes.Length;

    /// <summary>How long frame <paramref name="runFrame"/> of play lasted; past the end, as long as the last.</summary>
    public float FrameTimeAt(int runFrame) => FrameTimes[Math.Clamp(runFrame, 0, FrameTimes.Length - 1)];

    /// <summary>The replay's name in messages: its file, or what it is.</summary>
    public string Name => Source is null ? $"the replay of level {Level}" : $"the replay '{Source}'";

    /// <summary>A higher PERFECT share wins; at the same share, more stars.</summary>
    public bool IsBetterThan(RunReplay other) =>
        PerfectShare != other.PerfectShare ? PerfectShare > other.PerfectShare : Stars > other.Stars;
}
