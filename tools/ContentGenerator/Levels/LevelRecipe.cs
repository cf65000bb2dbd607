using Octarun.ContentGenerator.Music;

namespace Octarun.ContentGenerator.Levels;

/// <summary>
/// One level as designed: its song, how fast the runner goes (world units per second), how it unlocks (type 0 open,
/// 1 rewarded video, 2 diamonds at <paramref name="Price"/>), and how often the track jumps or narrows.
/// </summary>
public sealed record LevelRecipe(
    int Id,
    string Name,
    double Speed,
    int Type,
    int Price,
    SongRecipe Song,
    double JumpRate,
    double NarrowRate,
    ulong TrackSeed);
