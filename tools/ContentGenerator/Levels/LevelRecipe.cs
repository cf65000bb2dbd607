using Octarun.ContentGenerator.Music;

namespace Octarun.ContentGenerator.Levels;

/// <summary>
/// One level as designed: its song, how fast the runner goes (world units per second) and how often the track jumps
/// or narrows. How it unlocks is the economy file's.
/// </summary>
public sealed record LevelRecipe(
    int Id,
    string Name,
    double Speed,
    SongRecipe Song,
    double JumpRate,
    double NarrowRate,
    ulong TrackSeed);
