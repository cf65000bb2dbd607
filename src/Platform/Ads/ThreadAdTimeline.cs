using System.Diagnostics;
using Octarun.Platform.Logging;

namespace Octarun.Platform.Ads;

/// <summary>
/// Delays in real time, on a thread of the client's own: every event is raised on that one thread when its time
/// comes, as a mobile ad client raises its callbacks off the game's main thread. Events due at the same moment are
/// raised in the order they were asked for. Disposing ends the thread; what was still waiting is never raised.
/// </summary>
internal sealed class ThreadAdTimeline : IAdTimeline
{
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(2);

    private readonly object _gate = new();
    private readonly PriorityQueue<Action, (long Due, long Order)> _queue = new();
    private readonly Thread _thread;
    private long _order;
    private bool _stopping;

    public ThreadAdTimeline()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "House ad client" };
        _thread.Start();
    }

    public void After(double seconds, Action raise) =>
        Enqueue(Stopwatch.GetTimestamp() + (long)(Math.Max(seconds, 0d) * Stopwatch.Frequency), raise);

    public void Soon(Action raise) => Enqueue(Stopwatch.GetTimestamp(), raise);

    public void Step() { }

    private void Enqueue(long due, Action raise)
    {
        lock (_gate)
        {
            if (_stopping) return;
            _queue.Enqueue(raise, (due, _order++));
            Monitor.Pulse(_gate);
        }
    }

    private void Run()
    {
        while (Next() is { } raise) raise();
    }

    /// <summary>The next event once it is due, or null once the timeline stops.</summary>
    private Action? Next()
    {
        lock (_gate)
        {
            while (!_stopping)
            {
                if (!_queue.TryPeek(out var raise, out var key))
                {
                    Monitor.Wait(_gate);
                    continue;
                }
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), key.Due);
                if (wait > TimeSpan.Zero)
                {
                    Monitor.Wait(_gate, wait);
                    continue;
                }
                _queue.Dequeue();
                return raise;
            }
            return null;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }
        // A handler that disposes the client runs on this thread, which ends once the handler returns.
        if (Thread.CurrentThread == _thread) return;
        if (!_thread.Join(StopWait)) Log.Warning($"The house ad client's thread is still in an event handler {StopWait.TotalSeconds} s after it was stopped.");
    }
}
