using System.Collections.Concurrent;
using System.Reflection;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;
using Octarun.Platform.Timing;

namespace Octarun.Platform.Scheduling;

/// <summary>
/// Calls of a component's parameterless method by name, once after a delay or repeating at an interval.
/// Due calls run once per frame after the sequences. A repeating call runs at most once per frame: when a frame
/// is longer than the interval, the intervals it spans are dropped, not caught up (an interval of 0 means every frame).
/// Calls of a switched-off object wait until it is on again; calls of a destroyed component are dropped.
/// </summary>
public sealed class ScheduledCalls
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Methods = new();

    private readonly FrameClock _clock;
    private readonly List<Entry> _entries = new();

    private readonly WorldPause _pause;

    internal ScheduledCalls(FrameClock clock, WorldPause pause)
    {
        _clock = clock;
        _pause = pause;
    }

    public int Count => _entries.Count;

    internal void Add(Component owner, string method, float delay, float interval)
    {
        var call = Resolve(owner.GetType(), method);
        if (call is null)
        {
            Log.Error($"Scheduled call '{method}' on {owner.GetType().Name} ('{owner.Object.Name}'): no parameterless method of that name.");
            return;
        }
        _entries.Add(new Entry(owner, method, call, _clock.Now + MathF.Max(delay, 0f), interval));
    }

    internal void Cancel(Component owner, string method)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner == owner && e.Method == method) _entries[i] = e with { Cancelled = true };
        }
    }

    internal bool IsPending(Component owner, string method)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Owner == owner && e.Method == method) return true;
        }
        return false;
    }

    internal void RunDue()
    {
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed) { _entries[i] = e with { Cancelled = true }; continue; }
            if (_pause.IsPaused && _pause.Holds(e.Owner.Object))
            {
                _entries[i] = e with { DueAt = e.DueAt + _clock.Delta };
                continue;
            }
            if (!e.Owner.IsActive || !_clock.HasReached(e.DueAt)) continue;

            if (e.Interval < 0f) _entries[i] = e with { Cancelled = true };
            else _entries[i] = e with { DueAt = NextDue(e.DueAt, e.Interval) };
            e.Call(e.Owner);
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    private double NextDue(double dueAt, float interval)
    {
        if (interval <= 0f) return _clock.Now + 1e-9;
        var next = dueAt + interval;
        while (_clock.HasReached(next)) next += interval;
        return next;
    }

    private static Action<Component>? Resolve(Type type, string method) => Methods.GetOrAdd((type, method), static key =>
    {
        var info = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (info is null || info.ReturnType != typeof(void)) return null;
        var bind = typeof(ScheduledCalls).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!;
        return (Action<Component>)bind.MakeGenericMethod(key.Item1).Invoke(null, [info])!;
    });

    // A typed open delegate: calling it costs a plain virtual call, no reflection per call.
    private static Action<Component> Bind<T>(MethodInfo info) where T : Component
    {
        var typed = info.CreateDelegate<Action<T>>();
        return component => typed((T)component);
    }

    private readonly record struct Entry(Component Owner, string Method, Action<Component> Call, double DueAt, float Interval, bool Cancelled = false);
}
