/*
 * Judges sound by what a recorder hears, not by what the player reports. The song tests write a
 * tone into a temporary folder; every test then has RecordProbe run the child program and reads
 * the capture back. Envelope, Frequencies and TonePower turn the samples into loudness, pitch and
 * the strength of one tone. Envelope and Frequencies start window w at the same sample, so one
 * index means the same moment in both arrays, w * Hop seconds into the capture, and the fade test
 * slices one by positions found in the other.
 */
using System.Diagnostics;
using Octarun.Game.Tests.Support;
using Xunit.Abstractions;

namespace Octarun.Game.Tests.Audio;

/// <summary>
/// The music player heard through the real audio device: a sine song played by a child program into a private
/// PulseAudio null sink, recorded, and measured.
/// </summary>
public sealed class RealSoundTests(ITestOutputHelper output)
{
    private const float ToneHz = 440f;
    /// <summary>
    /// A window of 20 ms holds almost nine cycles of the 440 Hz tone, so its RMS hardly depends on
    /// where in a cycle it starts. The hop is half a window, so neighbours overlap.
    /// </summary>
    private const double Window = 0.02;
    private const double Hop = 0.01;

    [PulseAudioFact]
    public void Song_fades_in_over_a_second_and_the_dying_effect_sinks_its_pitch_then_stops_it()
    {
        using var folder = new TempFolder();
        var assets = Path.Combine(folder.Path, "assets");
        var tone = new float[PulseSink.Rate * 8];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * ToneHz * i / PulseSink.Rate);
        WavFile.Write(Path.Combine(assets, "Musics", "1.wav"), tone, PulseSink.Rate);
        var capture = Path.Combine(folder.Path, "capture.wav");

        RecordProbe(folder.Path, capture, assets);

        var (samples, rate) = WavFile.Read(capture);
        var loudness = Envelope(samples, rate);
        var pitch = Frequencies(samples, rate);
        // Only windows above half the loudest count, which keeps silence and most of the fade out
        // of the reference level. In an all-zero capture none qualify, Median gives 0 and the next
        // assertion reports the silence.
        var full = Median(loudness.Where(v => v > 0.5 * loudness.Max()));
        Assert.True(full > 0.05, $"the capture is silent (loudest window RMS {loudness.Max():F4})");

        var onset = Array.FindIndex(loudness, v => v > 0.05 * full);
        // Measured from 5 % to 97 % of full loudness, so an even fade of one second comes out a
        // little shorter than a second.
        var atFull = Array.FindIndex(loudness, onset, v => v > 0.97 * full);
        var fadeSeconds = (atFull - onset) * Hop;
        output.WriteLine($"song heard from {onset * Hop:F2} s, at full loudness {fadeSeconds:F2} s later");
        Assert.InRange(fadeSeconds, 0.8, 1.25);
        for (var k = 1; k <= 9; k++)
        {
            var level = k / 10.0;
            // Counts the windows within 0.03 of this tenth and turns them into seconds. At least
            // four are needed, so a fade that jumps over a tenth fails.
            var held = loudness.Skip(onset).Take(atFull - onset).Count(v => Math.Abs(v / full - level) < 0.03) * Hop;
            output.WriteLine($"  held at {level:F1}: {held:F2} s");
            Assert.True(held >= 0.04, $"the fade-in never holds loudness {level:F1} (held {held:F2} s)");
        }
        // Compares windows 50 ms apart and allows a dip of 5 % of full loudness, so ripple between
        // neighbours does not count as falling. Starting five windows in keeps the earlier one
        // inside the fade.
        for (var i = onset + 5; i < atFull; i++)
            Assert.True(loudness[i] >= loudness[i - 5] - 0.05 * full, $"loudness falls during the fade-in at {i * Hop:F2} s");

        var last = Array.FindLastIndex(loudness, v => v > 0.25 * full);
        // Starts 0.2 s after full loudness and ends 0.6 s before the last loud window, to leave
        // out the fade and most of the sinking. A song too short for that gives an empty list, a
        // median of 0 and a failure below.
        var steady = pitch.Skip(atFull + 20).Take(last - atFull - 80).ToList();
        var steadyHz = Median(steady);
        output.WriteLine($"steady tone {steadyHz:F0} Hz; sound ends at {last * Hop:F2} s");
        Assert.InRange(steadyHz, ToneHz * 0.95, ToneHz * 1.05);
        var sinkStart = Array.FindIndex(pitch, atFull + 20, v => v < 0.9 * steadyHz);
        Assert.True(sinkStart > 0 && sinkStart < last, "the pitch never sinks before the song stops");
        var sinking = pitch.Skip(sinkStart).Take(last - sinkStart).ToList();
        var sinkSeconds = (last - sinkStart) * Hop;
        output.WriteLine($"pitch sinks for {sinkSeconds:F2} s, down to {sinking.Min():F0} Hz");
        // Twenty waits of one frame time: 20 frames at 60 per second, up to twice that when frames jitter shorter.
        Assert.InRange(sinkSeconds, 0.25, 0.8);
        Assert.True(sinking.Min() < 0.5 * steadyHz, $"the pitch sinks only to {sinking.Min():F0} Hz");
        // Both sequences start at sinkStart, so i pairs each loudness with its pitch. Below 0.3 of
        // the steady pitch, about 132 Hz, a window holds fewer than three cycles and its RMS would
        // swing with the phase, so those windows are left out.
        var loudWhileSinking = loudness.Skip(sinkStart).Take(last - sinkStart).Where((_, i) => sinking[i] > 0.3 * steadyHz);
        Assert.All(loudWhileSinking, v => Assert.InRange(v, 0.7 * full, 1.3 * full));
        // Skips 0.1 s of tail after the last loud window. The length is checked first because
        // Assert.All passes on an empty list.
        var after = loudness.Skip(last + 10).ToList();
        Assert.True(after.Count * Hop >= 0.5, $"the capture ends {after.Count * Hop:F2} s after the song stops");
        Assert.All(after, v => Assert.True(v < 0.02 * full, $"sound goes on after the stop (RMS {v / full:P0} of full)"));
    }

    [PulseAudioFact]
    public void A_stereo_QOA_song_at_44100_Hz_is_heard_with_each_side_on_its_own_side_at_its_own_pitch()
    {
        const int rate = 44100;
        const float rightHz = 660f;
        using var folder = new TempFolder();
        var assets = Path.Combine(folder.Path, "assets");
        // Samples are interleaved: even indexes hold the left side's 440 Hz, odd ones the right
        // side's 660 Hz.
        var sides = new float[rate * 8 * 2];
        for (var i = 0; i < sides.Length / 2; i++)
        {
            sides[2 * i] = 0.4f * MathF.Sin(2 * MathF.PI * ToneHz * i / rate);
            sides[2 * i + 1] = 0.4f * MathF.Sin(2 * MathF.PI * rightHz * i / rate);
        }
        // Written by raylib's own QOA encoder, as the content generator writes the songs.
        var wav = Path.Combine(folder.Path, "song.wav");
        WavFile.Write(wav, sides, rate, channels: 2);
        var wave = Raylib_cs.Raylib.LoadWave(wav);
        Directory.CreateDirectory(Path.Combine(assets, "Musics"));
        Assert.True(Raylib_cs.Raylib.ExportWave(wave, Path.Combine(assets, "Musics", "1.qoa")));
        Raylib_cs.Raylib.UnloadWave(wave);
        var capture = Path.Combine(folder.Path, "capture.wav");

        RecordProbe(folder.Path, capture, 2, assets);

        var (left, captureRate) = WavFile.Read(capture, 0);
        var (right, _) = WavFile.Read(capture, 1);
        var loudness = Envelope(left, captureRate);
        var onset = Array.FindIndex(loudness, v => v > 0.05);
        Assert.True(onset >= 0, $"the left side is silent (loudest window RMS {loudness.DefaultIfEmpty().Max():F4})");
        // After the second of fade-in and before the dying effect bends the pitch.
        var from = (int)((onset * Hop + 1.2) * captureRate);
        // One second holds a whole number of cycles of both 440 and 660 Hz, so neither tone leaks
        // into the measurement of the other.
        var length = (int)(1.0 * captureRate);
        foreach (var (side, own, other, name) in new[] { (left, ToneHz, rightHz, "left"), (right, rightHz, ToneHz, "right") })
        {
            var steady = side.AsSpan(from, length);
            var ownPower = TonePower(steady, own, captureRate);
            var otherPower = TonePower(steady, other, captureRate);
            // A sine of amplitude A has a mean power of A * A / 2, so the root of twice the power
            // gives the amplitude back.
            output.WriteLine($"{name}: {own} Hz at amplitude {Math.Sqrt(2 * ownPower):F3}, {other} Hz at {Math.Sqrt(2 * otherPower):F4}");
            // raylib's pan law gives a centred voice 0.6875 of its level on each side: 0.4 comes out at 0.275.
            Assert.InRange(Math.Sqrt(2 * ownPower), 0.25, 0.3);
            Assert.True(otherPower < 0.001 * ownPower, $"the {name} side carries the other side's tone");
        }
    }

    /// <summary>Mean power of the <paramref name="hz"/> component of <paramref name="samples"/> (Goertzel).</summary>
    private static double TonePower(ReadOnlySpan<float> samples, double hz, int rate)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * hz / rate);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            var s0 = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        var power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        // A sine of amplitude A over N samples leaves a squared magnitude of about (A * N / 2)
        // squared, which this scales to A * A / 2. The cast keeps the product in double: 48000 *
        // 48000 is already more than an int holds.
        return 2 * power / ((double)samples.Length * samples.Length);
    }

    [PulseAudioTheory]
    [InlineData("cut")]
    [InlineData("stream")]
    public void A_voice_started_part_way_into_its_clip_is_heard_from_there(string how)
    {
        // The two voices are started one after the other; now and then the sound thread mixes a period between the
        // two calls and the second click comes that period late. One try of three must start both in one period.
        var gaps = new List<int>();
        var exact = false;
        for (var attempt = 0; attempt < 3 && !exact; attempt++)
        {
            using var folder = new TempFolder();
            var capture = Path.Combine(folder.Path, "capture.wav");
            RecordProbe(folder.Path, capture, "--cut", folder.Path, how);

            var (samples, rate) = WavFile.Read(capture);
            // Holds the first loud sample of each click. Later ones within a twentieth of a second
            // belong to the same click and are skipped.
            var clicks = new List<int>();
            for (var i = 0; i < samples.Length; i++)
                if (Math.Abs(samples[i]) > 0.2f && (clicks.Count == 0 || i - clicks[^1] > rate / 20)) clicks.Add(i);
            output.WriteLine($"clicks at samples {string.Join(", ", clicks)}");
            // A wrong number of clicks fails at once; only a gap of the wrong length earns another
            // try.
            Assert.Equal(2, clicks.Count);
            // The cut voice's click comes 0.3 s of the clip sooner.
            gaps.Add(clicks[1] - clicks[0]);
            // Allows 24 samples either way. At 48000 Hz the gap must lie between 14376 and 14424.
            exact = Math.Abs(gaps[^1] - (int)(0.3 * rate)) <= 24;
        }
        Assert.True(exact, $"no try heard the part way voice 0.3 s sooner: gaps {string.Join(", ", gaps)} samples");
    }

    // Runs the sound probe with a private PulseAudio null sink as its device and records what reaches the sink.
    private static void RecordProbe(string folder, string capture, params string[] probeArgs) => RecordProbe(folder, capture, 1, probeArgs);

    private static void RecordProbe(string folder, string capture, int channels, params string[] probeArgs)
    {
        using var sink = PulseSink.Start(Path.Combine(folder, "runtime"));
        // Recording starts before the probe does, so the first sound cannot be missed.
        sink.Record(capture, channels);
        var start = ChildProgram.StartInfo("SoundProbe", probeArgs);
        foreach (var (key, value) in sink.Environment) start.Environment[key] = value;
        using var probe = Process.Start(start)!;
        // Read while the probe runs: a child that fills its error pipe would block and never exit.
        var errors = probe.StandardError.ReadToEndAsync();
        Assert.True(probe.WaitForExit(30_000), "the sound probe did not finish within 30 seconds");
        Assert.True(probe.ExitCode == 0, $"the sound probe failed with code {probe.ExitCode}: {errors.Result}");
        // Gives sound still on its way through the sink time to reach the recording.
        Thread.Sleep(300);
        sink.StopRecording();
    }

    /// <summary>RMS of every window, one per hop.</summary>
    private static double[] Envelope(float[] samples, int rate)
    {
        var size = (int)(Window * rate);
        var hop = (int)(Hop * rate);
        // At 48000 Hz a window is 960 samples and a hop 480, so one second gives 98 windows. A
        // capture shorter than a window gives an empty array.
        var count = Math.Max(0, (samples.Length - size) / hop);
        var rms = new double[count];
        for (var w = 0; w < count; w++)
        {
            double sum = 0;
            for (var i = w * hop; i < w * hop + size; i++) sum += samples[i] * (double)samples[i];
            rms[w] = Math.Sqrt(sum / size);
        }
        return rms;
    }

    /// <summary>Frequency from the zero crossings in 40 ms around every hop (0 in silence).</summary>
    private static double[] Frequencies(float[] samples, int rate)
    {
        const double span = 0.04;
        var size = (int)(span * rate);
        var hop = (int)(Hop * rate);
        var count = Math.Max(0, (samples.Length - size) / hop);
        var hz = new double[count];
        for (var w = 0; w < count; w++)
        {
            var crossings = 0;
            for (var i = w * hop + 1; i < w * hop + size; i++)
                if ((samples[i - 1] < 0) != (samples[i] < 0)) crossings++;
            // A tone crosses zero twice a cycle. 440 Hz gives about 35 crossings in 40 ms, read as
            // 437.5 Hz, and each crossing more or less moves the result by 12.5 Hz.
            hz[w] = crossings / (2 * span);
        }
        return hz;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // With an even count this takes the upper of the two middle values: 1, 2, 3, 4 gives 3.
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
