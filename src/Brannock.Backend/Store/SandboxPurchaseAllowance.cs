namespace Brannock.Backend.Store;

/// <summary>
/// How many purchases the sandbox store makes out to one account in any 24 hours. It is kept in memory: the
/// sandbox store is a stand-in, and a restart handing out a fresh allowance costs nothing real.
/// </summary>
public sealed class SandboxPurchaseAllowance(int perDay, TimeProvider clock)
{
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    private readonly Dictionary<long, Queue<DateTimeOffset>> _recent = new();

    /// <summary>Counts a purchase for the account; false, counting nothing, when its allowance is used up. 0 or less: no limit.</summary>
    public bool TryTake(long accountId)
    {
        if (perDay <= 0)
            return true;
        var now = clock.GetUtcNow();
        lock (_recent)
        {
            if (!_recent.TryGetValue(accountId, out var times))
                _recent[accountId] = times = new Queue<DateTimeOffset>();
            while (times.Count > 0 && now - times.Peek() >= Day)
                times.Dequeue();
            if (times.Count >= perDay)
                return false;
            times.Enqueue(now);
            return true;
        }
    }
}
