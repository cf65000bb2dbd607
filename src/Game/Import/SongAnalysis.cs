namespace Octarun.Game.Import;

/// <summary>
/// What the analysis heard in a song: its onsets, its beats, and the tempo and first beat of the beat grid that best
/// fits them. <see cref="Steadiness"/> is how strongly the onsets repeat at the beat (0 to 1); <see cref="Swing"/>
/// is how far the song's loudness falls between its loud moments (0 to 1), none for a hum or a hiss.
/// </summary>
public sealed record SongAnalysis(IReadOnlyList<Onset> Onsets, IReadOnlyList<double> Beats, double Bpm, double FirstBeat, double Steadiness,
    double Swing)
{
    /// <summary>Under this the onsets do not repeat enough for a beat to be trusted.</summary>
    public const double MinSteadiness = 0.1;

    /// <summary>
    /// Under this the song is a hum or a hiss of one loudness throughout: any repetition found in it is the analysis's
    /// own frame rate beating with the sound, not a beat.
    /// </summary>
    public const double MinSwing = 0.1;

    private const double LoudnessSeconds = 0.05;

    public bool IsSteady => Steadiness >= MinSteadiness && Swing >= MinSwing && Beats.Count >= 8;

    public static SongAnalysis Of(float[] mono, int sampleRate)
    {
        var envelope = OnsetDetector.Envelope(mono, sampleRate);
        var onsets = OnsetDetector.Pick(envelope);
        var swing = SwingOf(mono, sampleRate);
        var (period, strength) = TempoEstimator.Estimate(envelope);
        if (period <= 0 || envelope.Count == 0) return new SongAnalysis(onsets, [], 0, 0, 0, swing);
        var frames = BeatTracker.Track(envelope, BeatTracker.LocalPeriods(envelope, period));
        var beats = frames.Select(f => envelope.SecondsOf(f)).ToArray();
        var (bpm, first) = BeatLine.Fit(beats, period * envelope.FrameSeconds, envelope);
        return new SongAnalysis(onsets, beats, bpm, first, strength, swing);
    }

    // One less the quiet tenth's loudness over the loud tenth's, in windows of LoudnessSeconds.
    private static double SwingOf(float[] mono, int sampleRate)
    {
        var size = Math.Max(1, (int)(LoudnessSeconds * sampleRate));
        var loudness = new double[mono.Length / size];
        if (loudness.Length == 0) return 0;
        for (var w = 0; w < loudness.Length; w++)
        {
            var sum = 0d;
            for (var i = w * size; i < (w + 1) * size; i++) sum += mono[i] * mono[i];
            loudness[w] = Math.Sqrt(sum / size);
        }
        Array.Sort(loudness);
        var loud = loudness[loudness.Length * 9 / 10];
        return loud <= 0 ? 0 : 1 - loudness[loudness.Length / 10] / loud;
    }
}
