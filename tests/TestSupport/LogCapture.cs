/*
 * Collects log lines by subscribing Record to the static Log.Written event from construction until
 * Dispose, so an instance left undisposed goes on collecting. A lock guards the list, and Lines
 * and Errors return copies that later logging does not change.
 */
using Octarun.Platform.Logging;

namespace Octarun.TestSupport;

/// <summary>The lines logged while it is open, from any thread.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture() => Log.Written += Record;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_gate) return _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        }
    }

    public void Dispose() => Log.Written -= Record;

    private void Record(LogLevel level, string message)
    {
        lock (_gate) _lines.Add((level, message));
    }
}
