using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Octarun.Game.Tests.Support;

/// <summary>
/// A private PulseAudio daemon with one null sink, "vsink", at 48 kHz, and a recording of what is played into it.
/// Programs reach it through <see cref="Environment"/>; nothing of the machine's own sound setup is touched.
/// </summary>
public sealed class PulseSink : IDisposable
{
    public const int Rate = 48000;
    private const int SigInt = 2;

    private readonly Process _daemon;
    private Process? _recorder;

    private PulseSink(string runtimeDir, Process daemon)
    {
        RuntimeDir = runtimeDir;
        _daemon = daemon;
    }

    public string RuntimeDir { get; }
    public string Socket => Path.Combine(RuntimeDir, "pulse", "native");

    /// <summary>What a client program needs in its environment to play into the sink.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["XDG_RUNTIME_DIR"] = RuntimeDir,
        ["PULSE_SERVER"] = "unix:" + Socket,
    };

    public static PulseSink Start(string runtimeDir)
    {
        Directory.CreateDirectory(runtimeDir);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtimeDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var start = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[]
                 {
                     "--daemonize=no", "--exit-idle-time=-1", "-n", "--load=module-native-protocol-unix",
                     $"--load=module-null-sink sink_name=vsink rate={Rate}",
                 })
            start.ArgumentList.Add(arg);
        start.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
        var daemon = Process.Start(start)!;
        daemon.BeginErrorReadLine();
        daemon.BeginOutputReadLine();
        var sink = new PulseSink(runtimeDir, daemon);
        if (!Until(() => File.Exists(sink.Socket) || daemon.HasExited, 100))
        {
            sink.Dispose();
            throw new InvalidOperationException($"PulseAudio did not open {sink.Socket} within 10 seconds.");
        }
        if (daemon.HasExited) throw new InvalidOperationException($"PulseAudio exited at once with code {daemon.ExitCode}.");
        return sink;
    }

    /// <summary>Starts recording the sink to <paramref name="wavPath"/> (16 bit, mono unless told) and returns once samples arrive.</summary>
    public void Record(string wavPath, int channels = 1)
    {
        var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-d", "vsink.monitor", "--file-format=wav", $"--rate={Rate}", $"--channels={channels}", "--format=s16le", wavPath })
            start.ArgumentList.Add(arg);
        foreach (var (key, value) in Environment) start.Environment[key] = value;
        _recorder = Process.Start(start)!;
        _recorder.BeginErrorReadLine();
        // A fresh sink delivers its first samples late; the capture counts only once they flow.
        if (!Until(() => File.Exists(wavPath) && new FileInfo(wavPath).Length > 44 + Rate / 5 * 2 * channels, 100))
            throw new InvalidOperationException($"parec wrote no samples to {wavPath} within 10 seconds.");
    }

    /// <summary>Stops the recording so that the file holds everything played until now.</summary>
    public void StopRecording()
    {
        if (_recorder is null) return;
        _ = Kill(_recorder.Id, SigInt);
        if (!_recorder.WaitForExit(5000)) _recorder.Kill();
        _recorder.Dispose();
        _recorder = null;
    }

    public void Dispose()
    {
        StopRecording();
        if (!_daemon.HasExited)
        {
            _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        _daemon.Dispose();
    }

    private static bool Until(Func<bool> condition, int tries)
    {
        for (var i = 0; i < tries; i++)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
