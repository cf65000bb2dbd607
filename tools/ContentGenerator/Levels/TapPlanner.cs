using Octarun.ContentGenerator.Music;
using Octarun.ContentGenerator.Synth;

namespace Octarun.ContentGenerator.Levels;

/// <summary>
/// Charts a level from its song: <see cref="RhythmPicker"/> chooses the tapped moments, <see cref="CornerSearch"/> lays a
/// turn or a jump on each, and narrow sections open on some roomy segments of the choruses and breakdowns.
/// </summary>
internal static class TapPlanner
{
    private const int Seeds = 16;
    /// <summary>A bell lead dies away: after this many beats it hides nothing that starts under it.</summary>
    private const double BellRingBeats = 1;

    public static LevelPlan Plan(LevelRecipe level, Score score)
    {
        if (level.Speed > CameraReach.MaxSpeed)
            throw new InvalidOperationException($"Level {level.Id} \"{level.Name}\": speed {level.Speed} is over {CameraReach.MaxSpeed:F1}, where a corner after a straight comes into view less than {CameraReach.LeadSeconds} s before it is due.");
        var song = ScoreMoments.Read(score, level.Song.Sound.Lead == LeadVoice.Bell ? BellRingBeats : double.PositiveInfinity);
        var targets = ChartTargets.For(level.Id);
        var steps = RhythmPicker.Pick(song, targets, level.Speed);
        var taps = steps.Select(song.Seconds).ToArray();
        var end = Math.Round(taps[^1] + LevelPlan.EndAfterLastTap, 3);
        var moments = song.All.ToDictionary(m => m.Step);
        var music = steps.Select(s => new TapMusic(moments.TryGetValue(s, out var m) ? m.Strength : 0, m?.Landing == true,
            song.Fills.Any(f => f.Contains(s)))).ToArray();
        for (var attempt = 0; attempt < Seeds; attempt++)
        {
            var code = CornerSearch.Lay(taps, music, end, level.Speed, level.JumpRate, targets.JumpRuns, level.TrackSeed + (ulong)attempt);
            if (code is null) continue;
            var narrows = PlaceNarrows(level, song, steps);
            return new LevelPlan(level, score, code, taps, narrows, end);
        }
        throw new InvalidOperationException($"Level {level.Id} \"{level.Name}\": no track found for its {taps.Length} taps in {Seeds} seeded searches (speed {level.Speed}, {score.Bpm} BPM).");
    }

    /// <summary>
    /// Opens narrow sections on some segments of the choruses and breakdowns: each starts on the strongest moment (or,
    /// lacking one, the first half-beat) that leaves room after the previous corner and before the corner that closes it.
    /// </summary>
    private static double[] PlaceNarrows(LevelRecipe level, ScoreMoments song, IReadOnlyList<int> steps)
    {
        if (level.NarrowRate <= 0) return [];
        var rng = new Rng(level.TrackSeed ^ 0x5A5A5A5A);
        var strength = song.All.ToDictionary(m => m.Step, m => m.Strength);
        var chosen = new List<double>();
        double? fallback = null;
        var previousNarrowed = false;
        for (var k = 2; k < steps.Count; k++)
        {
            var kind = song.SectionAt(steps[k - 1]);
            var start = kind is 'B' or 'R' ? NarrowStart(song, steps[k - 1], steps[k], strength) : null;
            var take = start is not null && !previousNarrowed && rng.Chance(level.NarrowRate);
            if (take) chosen.Add(start!.Value);
            fallback ??= start;
            previousNarrowed = take;
        }
        if (chosen.Count == 0 && fallback is { } only) chosen.Add(only);
        return chosen.ToArray();
    }

    private static double? NarrowStart(ScoreMoments song, int from, int to, Dictionary<int, double> strength)
    {
        var after = song.Seconds(from) + LevelPlan.NarrowAfterCorner;
        var before = song.Seconds(to) - LevelPlan.NarrowBeforeCorner;
        int? best = null;
        for (var p = from + 2; p < to; p += 2)
        {
            var t = song.Seconds(p);
            if (t < after - 1e-9 || t > before + 1e-9) continue;
            if (best is null || strength.GetValueOrDefault(p) > strength.GetValueOrDefault(best.Value)) best = p;
        }
        return best is { } b ? song.Seconds(b) : null;
    }
}
