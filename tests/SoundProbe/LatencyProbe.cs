// Measures how late a voice started through the audio backend reaches the sound server: a click clip is started
// again and again; the audio thread's mixing hook notes when the click is first mixed, and a low-latency parec of
// the sink's monitor, read here with arrival times, notes when the sink let it out.
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Octarun.Platform.Hosting.Raylib;
using static Raylib_cs.Raylib;

/// <summary>
/// Three threads share the static fields: Run starts the voices, Read counts and scans what the
/// sink lets out, and Mixed is called by the audio library while it mixes. The counts and the clock
/// offset are never reset, so a second Run in one process would start from the first one's figures.
/// </summary>
internal static unsafe class LatencyProbe
{
    private const int Rate = 48000;
    private static long _mixedAt;
    private static volatile int _armed;
    private static long _callbacks;
    private static long _firstCallback;
    private static long _lastCallback;
    private static uint _frames;

    private static readonly object Gate = new();
    /// <summary>
    /// Estimated Stopwatch time, in seconds, of sample 0. A late read can only make the estimate
    /// larger, so the smallest is kept: 48000 samples in by 11.010 s give 10.010, and 96000 by
    /// 12.002 s improve it to 10.002.
    /// </summary>
    private static double _bestOffset = double.MaxValue;
    private static long _heardIndex = -1;
    private static long _samples;

    public static int Run(string folder, int trials)
    {
        // With PROBE_FROM=1 the click sits 0.1 s into the clip and voices start OutputLead into it, as songs do;
        // the figures are then how late each sample is heard against its place in the clip.
        var cut = Environment.GetEnvironmentVariable("PROBE_FROM") == "1";
        var clickAt = cut ? 0.1 : 0d;
        var clickPath = Path.Combine(folder, "click.wav");
        WriteClick(clickPath, (int)(clickAt * Rate));
        using var audio = new RaylibAudioBackend(() => 0d);
        if (!audio.HasDevice) return 3;
        AttachAudioMixedProcessor(&Mixed);
        var clip = audio.LoadClip(clickPath, "click")!;
        // Starting part way in brings the click nearer: with a lead of 40 ms it comes 60 ms after
        // the voice's start, and if output takes another 40 ms it is heard at 100 ms, which less
        // clickAt gives 0.
        var from = cut ? audio.OutputLead : 0d;
        Console.WriteLine($"voices start {from * 1000:F1} ms into the clip, its click {clickAt * 1000:F1} ms into it");

        var rec = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true };
        // The raw mono 16-bit format and the rate must match what Read decodes, and a sink named
        // vsink must exist.
        foreach (var a in new[] { "-d", "vsink.monitor", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=1" })
            rec.ArgumentList.Add(a);
        using var parec = Process.Start(rec)!;
        var reader = new Thread(() => Read(parec.StandardOutput.BaseStream)) { IsBackground = true, Priority = ThreadPriority.Highest };
        reader.Start();
        if (Environment.GetEnvironmentVariable("PROBE_WARM") == "1") audio.StartVoice(clip, 0f, 1f);
        Thread.Sleep(int.Parse(Environment.GetEnvironmentVariable("PROBE_WAIT_MS") ?? "1500"));
        Console.WriteLine($"{_samples} samples from the sink's monitor before the first voice");
        // N callbacks have N − 1 intervals between them; Max avoids a division by zero when there
        // was only one or none.
        Console.WriteLine($"{_callbacks} callbacks: {_frames} frames, every {(_lastCallback - _firstCallback) / (double)Stopwatch.Frequency / Math.Max(1, _callbacks - 1) * 1000:F2} ms");

        var random = new Random(7);
        var toMix = new List<double>();
        var toSink = new List<double>();
        for (var t = 0; t < trials; t++)
        {
            Thread.Sleep(200 + random.Next(200));
            // Clears the old results before arming, because once _armed is 1 the audio thread may
            // write _mixedAt at any moment.
            lock (Gate) _heardIndex = -1;
            _mixedAt = 0;
            _armed = 1;
            var started = Stopwatch.GetTimestamp();
            var voice = audio.StartVoice(clip, 1f, 1f, from);
            Thread.Sleep(300);
            audio.StopVoice(voice);
            double heard;
            // Turns the sample index into Stopwatch time; a click not heard by now gives NaN,
            // which Summary leaves out.
            lock (Gate) heard = _heardIndex < 0 ? double.NaN : _bestOffset + _heardIndex / (double)Rate;
            var mixed = _mixedAt == 0 || cut ? double.NaN : (_mixedAt - started) / (double)Stopwatch.Frequency;
            // How late the click is heard against its place in the clip, counted from StartVoice.
            var sink = heard - started / (double)Stopwatch.Frequency - clickAt;
            toMix.Add(mixed * 1000);
            toSink.Add(sink * 1000);
            Console.WriteLine($"trial {t,2}: mixed after {mixed * 1000,6:F1} ms, out of the sink after {sink * 1000,6:F1} ms");
        }
        Console.WriteLine($"StartVoice -> mixed: {Summary(toMix)}");
        Console.WriteLine($"StartVoice -> sink monitor: {Summary(toSink)}");
        // Pairs the figures by trial. NaN on either side makes the difference NaN, so with
        // PROBE_FROM=1 this line and the mixing one report none.
        Console.WriteLine($"mixed -> sink monitor: {Summary(toSink.Zip(toMix, (a, b) => a - b).ToList())}");
        Console.WriteLine($"{_callbacks} callbacks: {_frames} frames, every {(_lastCallback - _firstCallback) / (double)Stopwatch.Frequency / Math.Max(1, _callbacks - 1) * 1000:F2} ms");
        Pactl("list", "sink-inputs");
        Pactl("list", "sinks");
        // Unhooks Mixed while the backend is still open; audio is disposed only on return.
        DetachAudioMixedProcessor(&Mixed);
        parec.Kill();
        return 0;
    }

    private static string Summary(List<double> ms)
    {
        var v = ms.Where(double.IsFinite).Order().ToArray();
        if (v.Length == 0) return "none";
        return $"median {v[v.Length / 2]:F1} ms, min {v[0]:F1}, max {v[^1]:F1}, mean {v.Average():F1} ({v.Length} of {ms.Count})";
    }

    private static void Pactl(params string[] args)
    {
        var start = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Reads to the end before waiting, since a child blocked on a full pipe would not exit.
        foreach (var line in p.StandardOutput.ReadToEnd().Split('\n'))
            if (line.Contains("atency") || line.Contains("Sample Spec") || line.Contains("application.name") || line.Contains("Sink Input #"))
                Console.WriteLine("  " + line.Trim());
        p.WaitForExit();
    }

    private static void Read(Stream stream)
    {
        var buffer = new byte[4096];
        var quiet = Rate;
        var carry = -1;
        while (true)
        {
            var n = stream.Read(buffer, 0, buffer.Length);
            var arrived = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            if (n <= 0) return;
            var start = 0;
            // A read may split a sample: a 5-byte chunk holds two samples and a low byte, which is
            // kept in carry and joined to the first byte of the next chunk.
            if (carry >= 0) { Handle(carry | (buffer[0] << 8)); start = 1; carry = -1; }
            for (var i = start; i + 1 < n; i += 2) Handle(buffer[i] | (buffer[i + 1] << 8));
            if ((n - start) % 2 == 1) carry = buffer[n - 1];
            lock (Gate) _bestOffset = Math.Min(_bestOffset, arrived - _samples / (double)Rate);
        }

        void Handle(int raw)
        {
            var s = (short)raw;
            // Widened to int first, because Abs of the smallest short throws.
            if (Math.Abs((int)s) > 8000)
            {
                // Only a loud sample after more than 0.1 s of quiet starts a click, so the rest of
                // the same click is not taken for a new one.
                if (quiet > Rate / 10) lock (Gate) if (_heardIndex < 0) _heardIndex = _samples;
                quiet = 0;
            }
            else quiet++;
            _samples++;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Mixed(void* buffer, uint frames)
    {
        var now = Stopwatch.GetTimestamp();
        if (_callbacks++ == 0) _firstCallback = now;
        _lastCallback = now;
        _frames = frames;
        if (_armed == 0) return;
        var f = (float*)buffer;
        // The buffer is read as interleaved stereo, hence two floats per frame. The time noted is
        // that of the callback, not of the sample's place in the buffer.
        for (var i = 0; i < frames * 2; i++)
            if (Math.Abs(f[i]) > 0.25f)
            {
                _mixedAt = now;
                _armed = 0;
                return;
            }
    }

    private static void WriteClick(string path, int at)
    {
        // 0.2 s of silence with a 1 ms click of 48 samples; at + 48 must not pass 9600.
        var samples = new short[Rate / 5];
        for (var i = at; i < at + 48; i++) samples[i] = 26000;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVEfmt "u8); w.Write(16);
        w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
    }
}
