namespace Brannock.Server.Sessions;

/// <summary>
/// While a room runs one work item, the connections it queued frames for are woken once, at the item's end, instead
/// of once per frame. Outside a room's work (a login's answer, say) frames wake their writer at once.
/// </summary>
public static class OutboundFlush
{
    [ThreadStatic] private static List<OutboundQueue>? _deferred;
    [ThreadStatic] private static int _depth;

    /// <summary>Starts holding wake-ups on this thread; every call needs its <see cref="End"/>.</summary>
    public static void Begin()
    {
        _deferred ??= new List<OutboundQueue>();
        _depth++;
    }

    /// <summary>Wakes the writers of everything queued since the outermost <see cref="Begin"/>.</summary>
    public static void End()
    {
        if (--_depth > 0) return;
        var deferred = _deferred!;
        // Index loop: a writer woken here runs elsewhere and never adds to this thread's list.
        for (var i = 0; i < deferred.Count; i++) deferred[i].Signal();
        deferred.Clear();
        // A lobby broadcast to thousands should not keep a large list for the thread's lifetime.
        if (deferred.Capacity > 4096) _deferred = null;
    }

    /// <summary>True when the wake-up is held for the end of the running work item.</summary>
    internal static bool Defer(OutboundQueue queue)
    {
        if (_depth == 0) return false;
        _deferred!.Add(queue);
        return true;
    }
}
