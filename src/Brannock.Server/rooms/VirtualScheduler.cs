namespace Brannock.Server.Rooms;

/// <summary>
/// A scheduler on virtual time for simulations and tests: nothing runs until asked, and timers fire in
/// due order as time is advanced, so thousands of hands play in moments and replay exactly.
/// </summary>
public sealed class VirtualScheduler : IRoomScheduler
{
    public bool IsVirtual => true;

    private readonly PriorityQueue<Item, (DateTime Due, long Order)> _items = new();
    private long _order;

    public VirtualScheduler(DateTime? start = null) => UtcNow = start ?? new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public DateTime UtcNow { get; private set; }

    public int Pending => _items.Count;

    public void Post(Action work) => _items.Enqueue(new Item(work), (UtcNow, _order++));

    public IDisposable Schedule(TimeSpan delay, Action work)
    {
        var item = new Item(work);
        _items.Enqueue(item, (UtcNow + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay), _order++));
        return item;
    }

    /// <summary>Runs everything due up to now + span, moving the clock to each item's time.</summary>
    public void Advance(TimeSpan span)
    {
        var until = UtcNow + span;
        while (_items.TryPeek(out _, out var key) && key.Due <= until) RunNext();
        UtcNow = until;
    }

    /// <summary>Runs items (jumping the clock forward) until none is left or the limit is reached.</summary>
    public int RunUntilIdle(int maxItems = 1_000_000)
    {
        var ran = 0;
        while (_items.Count > 0 && ran < maxItems)
        {
            RunNext();
            ran++;
        }
        return ran;
    }

    /// <summary>Runs items while the condition holds and work is left; returns how many ran.</summary>
    public int RunWhile(Func<bool> condition)
    {
        var ran = 0;
        while (_items.Count > 0 && condition())
        {
            RunNext();
            ran++;
        }
        return ran;
    }

    private void RunNext()
    {
        _items.TryDequeue(out var item, out var key);
        if (key.Due > UtcNow) UtcNow = key.Due;
        if (!item!.Cancelled) item.Work();
    }

    private sealed class Item(Action work) : IDisposable
    {
        public Action Work { get; } = work;
        public bool Cancelled { get; private set; }
        public void Dispose() => Cancelled = true;
    }
}
