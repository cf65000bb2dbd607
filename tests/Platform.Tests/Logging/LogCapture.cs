/*
 * Subscribes to Log.Written when created and unsubscribes on disposal, so it must be created
 * before the logging under test. Log is shared by the whole process, so lines from other running
 * code are recorded too.
 */
using Octarun.Platform.Logging;

namespace Octarun.Platform.Tests.Logging;

/// <summary>Records the lines logged while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Lock gate = new();
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogCapture()
    {
        Log.Written += Record;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (gate)
            {
                // A copy lets callers enumerate while other threads go on logging.
                return lines.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public void Dispose() => Log.Written -= Record;

    private void Record(LogLevel level, string message)
    {
        lock (gate)
        {
            lines.Add((level, message));
        }
    }
}
