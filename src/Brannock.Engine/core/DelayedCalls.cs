using System.Collections.Concurrent;
using System.Reflection;

namespace Brannock.Engine;

/// <summary>
/// Calls scheduled on a behaviour by method name. They run after the frame's updates, in the order they
/// fall due, and die with their behaviour. A name the behaviour has no parameterless method for is a warning
/// (once per type and name): the call is not scheduled, and cancelling or asking about it finds nothing.
/// </summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly HashSet<(Type, string)> _warned = new();
    private long _sequence;

    internal DelayedCalls(World world) => _world = world;

    public int Count => _entries.Count;

    internal void Schedule(Behaviour target, string methodName, float delay, float repeatRate)
    {
        if (target.IsDestroyed || !IsKnown(target, methodName, repeatRate > 0f ? "InvokeRepeating" : "Invoke")) return;
        _entries.Add(new Entry(target, methodName, _world.Time + Math.Max(delay, 0f), repeatRate, _sequence++));
    }

    internal void Cancel(Behaviour target, string? methodName)
    {
        if (methodName is not null && !IsKnown(target, methodName, "CancelInvoke")) return;
        _entries.RemoveAll(e => e.Target == target && (methodName is null || e.MethodName == methodName));
    }

    internal bool IsPending(Behaviour target, string? methodName)
    {
        if (methodName is not null && !IsKnown(target, methodName, "IsInvoking")) return false;
        return _entries.Exists(e => e.Target == target && (methodName is null || e.MethodName == methodName));
    }

    private bool IsKnown(Behaviour target, string methodName, string call)
    {
        var type = target.GetType();
        if (FindMethod(type, methodName) is not null) return true;
        if (_warned.Add((type, methodName)))
            _world.LogSink.Write(LogLevel.Warning, $"{call}: {type.Name} has no parameterless method '{methodName}'.");
        return false;
    }

    internal void CancelAllOf(Behaviour target) => Cancel(target, null);

    /// <summary>Runs every call due by now. A call scheduled while running waits for the next frame if it is due later.</summary>
    internal void RunDue(float now)
    {
        while (true)
        {
            var next = -1;
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.DueTime > now) continue;
                if (next < 0 || e.DueTime < _entries[next].DueTime ||
                    (e.DueTime == _entries[next].DueTime && e.Sequence < _entries[next].Sequence))
                    next = i;
            }
            if (next < 0) return;

            var entry = _entries[next];
            if (entry.RepeatRate > 0f)
                _entries[next] = entry with { DueTime = entry.DueTime + entry.RepeatRate, Sequence = _sequence++ };
            else
                _entries.RemoveAt(next);

            if (entry.Target.IsDestroyed) continue;
            try
            {
                FindMethod(entry.Target.GetType(), entry.MethodName)!.Invoke(entry.Target, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"{entry.Target.GetType().Name}.{entry.MethodName} failed", e.InnerException ?? e);
            }
        }
    }

    private static MethodInfo? FindMethod(Type type, string name) =>
        MethodCache.GetOrAdd((type, name), key =>
        {
            // Climbs the base classes one at a time, since reflection on a derived type does not
            // return private methods of its bases. The most derived match wins.
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                    BindingFlags.DeclaredOnly, binder: null, Type.EmptyTypes, modifiers: null);
                if (m is not null) return m;
            }
            return null;
        });

    private sealed record Entry(Behaviour Target, string MethodName, float DueTime, float RepeatRate, long Sequence);
}
