/*
 * Gathers the results of all clients, which report from many threads at once, so the counters use
 * Interlocked and the tallies are concurrent dictionaries. Program polls SeatedCount, reads the
 * counters around the measured window and prints Summary at the end.
 */
using System.Collections.Concurrent;

namespace Brannock.LoadGen;

/// <summary>What all clients of a run share: counters, the latency histogram, failures and notices seen.</summary>
public sealed class LoadRun
{
    public readonly LatencyHistogram Latencies = new();
    public long ActionsSent;
    public long Sent;
    private int _seated;
    private int _failed;
    private readonly ConcurrentDictionary<string, int> _reasons = new();
    private readonly ConcurrentDictionary<string, int> _notices = new();

    public int SeatedCount => Volatile.Read(ref _seated);
    public int FailedCount => Volatile.Read(ref _failed);

    public void SeatedOne() => Interlocked.Increment(ref _seated);

    public string? FirstFailure;

    public void Failed(string why, LoadClient client)
    {
        // The first call finds null and stores its text with the client's state at that moment;
        // later calls leave it alone.
        Interlocked.CompareExchange(ref FirstFailure, $"client {client.RoomId}/{client.Seat} after {client.Received} messages, signed in {client.SignedIn}, seated {client.Seated}: {why}", null);
        Interlocked.Increment(ref _failed);
        _reasons.AddOrUpdate(Shorten(why), 1, (_, n) => n + 1);
    }

    public void Notice(string text) => _notices.AddOrUpdate(Shorten(text), 1, (_, n) => n + 1);

    public IEnumerable<string> Summary() =>
        _reasons.Select(r => $"  failed ×{r.Value}: {r.Key}").Concat(_notices.Select(n => $"  notice ×{n.Value}: {n.Key}"));

    /// <summary>
    /// Texts that agree in their first 100 characters share one tally.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 100 ? text : text[..100];
}
