using System.Diagnostics;
using Octarun.Platform.Hosting.Raylib;

namespace Octarun.Game.Tests.Support;

/// <summary>The game run as a program of its own, as a player or an author starts it, with what it logs.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly Lock _gate = new();
    private readonly Task<string> _output;

    private GameProcess(string[] arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Octarun.dll"));
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        _process = new Process { StartInfo = info };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_gate) _lines.Add(e.Data);
        };
        _process.Start();
        _process.BeginErrorReadLine();
        _output = _process.StandardOutput.ReadToEndAsync();
    }

    public static GameProcess Start(params string[] arguments) => new(arguments);

    /// <summary>The game with these settings in its environment (a sound server to play into).</summary>
    public static GameProcess StartWith(IReadOnlyDictionary<string, string> environment, params string[] arguments) => new(arguments, environment);

    /// <summary>Everything the program has logged so far.</summary>
    public string Log
    {
        get
        {
            lock (_gate) return string.Join('\n', _lines);
        }
    }

    /// <summary>Waits until the window shows its first frame, the moment it starts reading input.</summary>
    public void WaitUntilReady(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!Log.Contains(RaylibHost.ReadyMessage))
        {
            Assert.False(_process.HasExited, $"the game ended (code {(_process.HasExited ? _process.ExitCode : 0)}) before its window was ready: {Log}");
            Assert.True(DateTime.UtcNow < deadline, $"the game's window was not ready within {timeout.TotalSeconds} s: {Log}");
            Thread.Sleep(50);
        }
    }

    /// <summary>The exit code, once the program has ended by itself within <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        Assert.True(_process.WaitForExit(timeout), $"the game did not end within {timeout.TotalSeconds} s: {Log}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>What the program printed to standard output, once it has ended.</summary>
    public string Output
    {
        get
        {
            Assert.True(_process.HasExited, "the game's output is read once it has ended");
            return _output.Result;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
