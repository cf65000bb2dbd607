/*
 * Collects error-level messages from the shared Log.Written event, from construction until
 * disposal.
 */
using Octarun.Platform.Logging;

namespace Octarun.Game.Tests.Support;

/// <summary>The error lines logged while it is open.</summary>
public sealed class LoggedErrors : IDisposable
{
    /// <summary>
    /// Kept so that Dispose unsubscribes the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _listener;

    public LoggedErrors()
    {
        _listener = (level, message) => { if (level == LogLevel.Error) Lines.Add(message); };
        Log.Written += _listener;
    }

    public List<string> Lines { get; } = new();

    public void Dispose() => Log.Written -= _listener;
}
