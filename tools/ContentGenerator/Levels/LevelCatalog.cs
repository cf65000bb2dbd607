using Octarun.ContentGenerator.Music;
using Octarun.ContentGenerator.Synth;

namespace Octarun.ContentGenerator.Levels;

/// <summary>
/// The game's levels, easiest first: taps come faster, the shortest gap shrinks and jumps grow commoner. A slow song
/// is not an easy level by itself: its speed sets how short a gap can be. How each unlocks, and for how many
/// diamonds, is in the economy file.
/// </summary>
public static class LevelCatalog
{
    public static readonly IReadOnlyList<LevelRecipe> All =
    [
        new(1, "First Light", 380,
            new SongRecipe(100, 0, Mode.Major, [0, 4, 5, 3], 1101, DrumPattern.Rock, LeadTimbre.Triangle, BassTimbre.Square, "R-R-F-R-", "IAABB"),
            JumpRate: 0, NarrowRate: 0, TrackSeed: 2101),
        new(2, "Night Tram", 350,
            new SongRecipe(92, 2, Mode.Dorian, [0, 3, 0, 6], 1104, DrumPattern.HalfTime, LeadTimbre.Triangle, BassTimbre.Square, "R--R.FO.", "IABRAB"),
            JumpRate: 0.1, NarrowRate: 0, TrackSeed: 2104),
        new(3, "Paper Kites", 420,
            new SongRecipe(110, 7, Mode.Major, [0, 5, 3, 4], 1102, DrumPattern.FourOnFloor, LeadTimbre.Square, BassTimbre.Saw, "R.RFR.RO", "IAABAB"),
            JumpRate: 0.08, NarrowRate: 0, TrackSeed: 2102),
        new(4, "Copper Rain", 437.5,
            new SongRecipe(118, 9, Mode.Minor, [0, 5, 2, 6], 1103, DrumPattern.Breakbeat, LeadTimbre.Bell, BassTimbre.Saw, "R..R..F.", "IAABRBB"),
            JumpRate: 0.1, NarrowRate: 0.15, TrackSeed: 2103),
        new(5, "Lantern Drift", 450,
            new SongRecipe(86, 3, Mode.Major, [0, 3, 5, 4], 1108, DrumPattern.HalfTime, LeadTimbre.Bell, BassTimbre.Square, "R---F-R-", "IAABRB"),
            JumpRate: 0.15, NarrowRate: 0.2, TrackSeed: 2108),
        new(6, "Glass Harbor", 465,
            new SongRecipe(124, 4, Mode.Minor, [0, 5, 3, 4], 1105, DrumPattern.FourOnFloor, LeadTimbre.Bell, BassTimbre.Square, "RRRRFFOO", "IAABBRBB"),
            JumpRate: 0.12, NarrowRate: 0.12, TrackSeed: 2105),
        new(7, "Velvet Circuit", 525,
            new SongRecipe(140, 11, Mode.Minor, [0, 5, 6, 4], 1107, DrumPattern.Breakbeat, LeadTimbre.Square, BassTimbre.Saw, "R-.RR-.F", "IAABRABBB"),
            JumpRate: 0.15, NarrowRate: 0, TrackSeed: 2107),
        new(8, "Saffron Steps", 500,
            new SongRecipe(132, 5, Mode.Mixolydian, [0, 6, 3, 0], 1106, DrumPattern.Disco, LeadTimbre.Square, BassTimbre.Saw, "R.OR.OFR", "IAABBAABB"),
            JumpRate: 0.12, NarrowRate: 0.15, TrackSeed: 2106),
        new(9, "Iron Meadow", 562.5,
            new SongRecipe(150, 1, Mode.Minor, [0, 5, 6, 0], 1109, DrumPattern.FourOnFloor, LeadTimbre.Square, BassTimbre.Saw, "RORORFRO", "IAABBRBBAB"),
            JumpRate: 0.15, NarrowRate: 0.15, TrackSeed: 2109),
        new(10, "Starfall Run", 560,
            new SongRecipe(160, 9, Mode.Lydian, [0, 1, 4, 5], 1110, DrumPattern.Disco, LeadTimbre.Bell, BassTimbre.Saw, "R.RRF.RO", "IAABBRBBAABB"),
            JumpRate: 0.18, NarrowRate: 0.15, TrackSeed: 2110),
    ];
}
