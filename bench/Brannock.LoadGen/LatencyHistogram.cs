namespace Brannock.LoadGen;

/// <summary>
/// Latencies in buckets of 10 µs up to 2 s (beyond that in one overflow bucket), filled from many threads without a
/// lock. Percentiles are read to the bucket's upper edge; the maximum is exact.
/// </summary>
public sealed class LatencyHistogram
{
    private const long BucketTicks = TimeSpan.TicksPerMillisecond / 100;
    private readonly long[] _buckets = new long[200_001];
    private long _count;
    private long _maxTicks;

    public long Count => Interlocked.Read(ref _count);

    public void Record(TimeSpan elapsed)
    {
        var ticks = Math.Max(0, elapsed.Ticks);
        var index = Math.Min(ticks / BucketTicks, _buckets.Length - 1);
        Interlocked.Increment(ref _buckets[index]);
        Interlocked.Increment(ref _count);
        var seen = Interlocked.Read(ref _maxTicks);
        while (ticks > seen)
        {
            var previous = Interlocked.CompareExchange(ref _maxTicks, ticks, seen);
            if (previous == seen) break;
            seen = previous;
        }
    }

    public void Reset()
    {
        Array.Clear(_buckets);
        Interlocked.Exchange(ref _count, 0);
        Interlocked.Exchange(ref _maxTicks, 0);
    }

    public TimeSpan Max => TimeSpan.FromTicks(Interlocked.Read(ref _maxTicks));

    /// <summary>The latency at or below which <paramref name="fraction"/> of the samples lie.</summary>
    public TimeSpan Percentile(double fraction)
    {
        var total = Count;
        if (total == 0) return TimeSpan.Zero;
        var wanted = (long)Math.Ceiling(total * fraction);
        long seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += Interlocked.Read(ref _buckets[i]);
            if (seen >= wanted) return i == _buckets.Length - 1 ? Max : TimeSpan.FromTicks((i + 1) * BucketTicks);
        }
        return Max;
    }
}
