/*
 * Holds the fixed table of levels as data, with no logic of its own. A recipe passed to
 * TapPlanner.Plan is read in stages, together with the score of its song. The Id selects the chart
 * targets, and Speed sets the shortest gap that RhythmPicker accepts between taps. CornerSearch
 * then takes Speed, JumpRate and TrackSeed to lay a turn or a jump on the taps, and NarrowRate
 * decides how often a roomy chorus or breakdown segment narrows. The stages feed each other, so a
 * change to one number can move the whole track or leave the planner with none, in which case it
 * throws.
 */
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
    /// <summary>
    /// Ids feed ChartTargets.For, so renumbering a level also changes which rhythm targets it gets.
    /// Speed must not exceed CameraReach.MaxSpeed, or planning throws. A turn needs 100 units of
    /// track on both sides: at speed 380 that is about 0.263 s, at 562.5 about 0.178 s. Closer taps
    /// can only be jumps, so with JumpRate 0 they leave no track for any seed. JumpRate must stay
    /// below 1, because the jump weight divides by 1 - JumpRate: 0.8 gives a base of 8, 0.1 about
    /// 0.22. A positive NarrowRate yields at least one narrow section wherever a segment has room.
    /// TrackSeed starts 16 consecutive seeds, tried in order.
    /// </summary>
    public static readonly IReadOnlyList<LevelRecipe> All =
    [
        new(1, "First Light", 380,
            new SongRecipe(100, 0, Mode.Major, [0, 4, 5, 3], 1101, DrumPattern.Rock, new(DrumKit.Acoustic, LeadVoice.Flute, BassVoice.Picked, PadVoice.Warm, ArpVoice.Pluck), "R-R-F-R-", "IAABRB"),
            JumpRate: 0, NarrowRate: 0, TrackSeed: 2101),
        new(2, "Night Tram", 350,
            new SongRecipe(92, 2, Mode.Dorian, [0, 3, 0, 6], 1104, DrumPattern.HalfTime, new(DrumKit.Soft, LeadVoice.Flute, BassVoice.Round, PadVoice.Warm, ArpVoice.Bell), "R--R.FO.", "IABRAB"),
            JumpRate: 0.1, NarrowRate: 0, TrackSeed: 2104),
        new(3, "Paper Kites", 420,
            new SongRecipe(110, 7, Mode.Major, [0, 5, 3, 4], 1102, DrumPattern.FourOnFloor, new(DrumKit.Chip, LeadVoice.Chip, BassVoice.Pluck, PadVoice.Glass, ArpVoice.Chip), "R.RFR.RO", "IAABRAB"),
            JumpRate: 0.08, NarrowRate: 0, TrackSeed: 2102),
        new(4, "Copper Rain", 437.5,
            new SongRecipe(118, 9, Mode.Minor, [0, 5, 2, 6], 1103, DrumPattern.Breakbeat, new(DrumKit.Breaks, LeadVoice.Bell, BassVoice.Pluck, PadVoice.Glass, ArpVoice.Pluck), "R..R..F.", "IAABRBB"),
            JumpRate: 0.02, NarrowRate: 0.15, TrackSeed: 2103),
        new(5, "Lantern Drift", 450,
            new SongRecipe(86, 3, Mode.Major, [0, 3, 5, 4], 1108, DrumPattern.HalfTime, new(DrumKit.Soft, LeadVoice.Bell, BassVoice.Round, PadVoice.Choir, ArpVoice.Bell), "R---F-R-", "IAABRB"),
            JumpRate: 0.8, NarrowRate: 0.2, TrackSeed: 2108),
        new(6, "Glass Harbor", 465,
            new SongRecipe(124, 4, Mode.Minor, [0, 5, 3, 4], 1105, DrumPattern.FourOnFloor, new(DrumKit.Electronic, LeadVoice.Bell, BassVoice.Sub, PadVoice.Warm, ArpVoice.Pluck), "RRRRFFOO", "IAABBRBB"),
            JumpRate: 0.12, NarrowRate: 0.12, TrackSeed: 2105),
        new(7, "Velvet Circuit", 525,
            new SongRecipe(140, 11, Mode.Minor, [0, 5, 6, 4], 1107, DrumPattern.Breakbeat, new(DrumKit.Machine, LeadVoice.Supersaw, BassVoice.Reese, PadVoice.Glass, ArpVoice.Chip), "R-.RR-.F", "IAABRABBB"),
            JumpRate: 0.2, NarrowRate: 0, TrackSeed: 2107),
        new(8, "Saffron Steps", 500,
            new SongRecipe(132, 5, Mode.Mixolydian, [0, 6, 3, 0], 1106, DrumPattern.Disco, new(DrumKit.Acoustic, LeadVoice.Chip, BassVoice.Picked, PadVoice.Choir, ArpVoice.Pluck), "R.OR.OFR", "IAABBRABB"),
            JumpRate: 0.25, NarrowRate: 0.15, TrackSeed: 3113),
        new(9, "Iron Meadow", 562.5,
            new SongRecipe(150, 1, Mode.Minor, [0, 5, 6, 0], 1109, DrumPattern.FourOnFloor, new(DrumKit.Electronic, LeadVoice.Distorted, BassVoice.Sub, PadVoice.Choir, ArpVoice.Pluck), "RORORFRO", "IAABBRBBAB"),
            JumpRate: 0.25, NarrowRate: 0.15, TrackSeed: 2109),
        new(10, "Starfall Run", 560,
            new SongRecipe(160, 9, Mode.Lydian, [0, 1, 4, 5], 1110, DrumPattern.Disco, new(DrumKit.Electronic, LeadVoice.Bell, BassVoice.Pluck, PadVoice.Choir, ArpVoice.Bell), "R.RRF.RO", "IAABBRBBAABB"),
            JumpRate: 0.3, NarrowRate: 0.15, TrackSeed: 18217),
        new(11, "Ember Signal", 552.5,
            new SongRecipe(144, 6, Mode.Phrygian, [0, 1, 6, 0], 1111, DrumPattern.Electro, new(DrumKit.Machine, LeadVoice.Chip, BassVoice.Sub, PadVoice.Glass, ArpVoice.Chip), "RR.RO.RF", "IAABBRAABBRB"),
            JumpRate: 0.2, NarrowRate: 0.15, TrackSeed: 3118),
        new(12, "Cobalt Tide", 555,
            new SongRecipe(152, 8, Mode.Major, [5, 3, 0, 4], 1112, DrumPattern.Trance, new(DrumKit.Electronic, LeadVoice.Supersaw, BassVoice.Pluck, PadVoice.Glass, ArpVoice.Bell), ".R.R.R.R", "IAABBRRBBAB"),
            JumpRate: 0.8, NarrowRate: 0.15, TrackSeed: 2112),
        new(13, "Thunder Loom", 557.5,
            new SongRecipe(164, 10, Mode.HarmonicMinor, [0, 5, 4, 0], 1113, DrumPattern.Gallop, new(DrumKit.Acoustic, LeadVoice.Distorted, BassVoice.Picked, PadVoice.Warm, ArpVoice.Bell), "RRRRRRFR", "IAABBRAABBAB"),
            JumpRate: 0.15, NarrowRate: 0.15, TrackSeed: 2113),
        new(14, "Neon Monsoon", 560,
            new SongRecipe(172, 2, Mode.Minor, [0, 3, 6, 5], 1114, DrumPattern.TwoStep, new(DrumKit.Breaks, LeadVoice.Supersaw, BassVoice.Reese, PadVoice.Glass, ArpVoice.Bell), "R---.RF-", "IAABBRAABBRBB"),
            JumpRate: 0.4, NarrowRate: 0.15, TrackSeed: 2114),
        new(15, "Zenith Engine", 562.5,
            new SongRecipe(180, 4, Mode.Mixolydian, [0, 3, 6, 4], 1115, DrumPattern.Hardcore, new(DrumKit.Electronic, LeadVoice.Chip, BassVoice.Round, PadVoice.Choir, ArpVoice.Chip), ".O.O.O.O", "IAABBRAABBRBB"),
            JumpRate: 0.8, NarrowRate: 0.15, TrackSeed: 2115),
    ];
}
