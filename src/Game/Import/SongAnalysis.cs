namespace Octarun.Game.Import;

/// <summary>
/// What the analysis heard in a song: its onsets, its beats, and the tempo and first beat of the beat grid that best
/// fits them. <see cref="Steadiness"/> is how strongly the onsets repeat at the beat (0 to 1); <see cref="Evenness"/>
/// is the typical frame's new sound against a loud onset's (0 to 1), high when nothing stands out to tap to.
/// </summary>
public sealed record SongAnalysis(IReadOnlyList<Onset> Onsets, IReadOnlyList<double> Beats, double Bpm, double FirstBeat, double Steadiness,
    double Evenness)
{
    /// <summary>Under this the onsets do not repeat enough for a beat to be trusted.</summary>
    public const double MinSteadiness = 0.1;

    /// <summary>
    /// Over this the song is a hum or a hiss whose every frame changes alike (songs with beats lie under 0.2): any
    /// repetition found in it is the analysis's own frame rate beating with the sound, not a beat.
    /// </summary>
    public const double MaxEvenness = 0.35;

    public bool IsSteady => Steadiness >= MinSteadiness && Evenness <= MaxEvenness && Beats.Count >= 8;

    public static SongAnalysis Of(float[] mono, int sampleRate)
    {
        var envelope = OnsetDetector.Envelope(mono, sampleRate);
        var onsets = OnsetDetector.Pick(envelope);
        var evenness = Median(envelope.Values);
        var (period, strength) = TempoEstimator.Estimate(envelope);
        if (period <= 0 || envelope.Count == 0) return new SongAnalysis(onsets, [], 0, 0, 0, evenness);
        var frames = BeatTracker.Track(envelope, BeatTracker.LocalPeriods(envelope, period));
        var beats = frames.Select(f => envelope.SecondsOf(f)).ToArray();
        var (bpm, first) = BeatLine.Fit(beats, period * envelope.FrameSeconds, envelope);
        return new SongAnalysis(onsets, beats, bpm, first, strength, evenness);
    }

    private static double Median(float[] values)
    {
        if (values.Length == 0) return 1;
        var sorted = (float[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
