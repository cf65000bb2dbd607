namespace Octarun.Game.Import;

/// <summary>
/// What the analysis heard in a song: its onsets, its beats, and the tempo and first beat of the straight line that
/// best fits them. <see cref="Steadiness"/> is how strongly the onsets repeat at the beat (0 to 1).
/// </summary>
public sealed record SongAnalysis(IReadOnlyList<Onset> Onsets, IReadOnlyList<double> Beats, double Bpm, double FirstBeat, double Steadiness)
{
    /// <summary>Under this the onsets do not repeat enough for a beat to be trusted.</summary>
    public const double MinSteadiness = 0.1;

    public bool IsSteady => Steadiness >= MinSteadiness && Beats.Count >= 8;

    public static SongAnalysis Of(float[] mono, int sampleRate)
    {
        var envelope = OnsetDetector.Envelope(mono, sampleRate);
        var onsets = OnsetDetector.Pick(envelope);
        var (period, strength) = TempoEstimator.Estimate(envelope);
        if (period <= 0 || envelope.Count == 0) return new SongAnalysis(onsets, [], 0, 0, 0);
        var frames = BeatTracker.Track(envelope, BeatTracker.LocalPeriods(envelope, period));
        var beats = frames.Select(f => envelope.SecondsOf(f)).ToArray();
        var (bpm, first) = BeatLine.Fit(beats, period * envelope.FrameSeconds);
        return new SongAnalysis(onsets, beats, bpm, first, strength);
    }
}
