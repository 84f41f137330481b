/*
 * Drives TokenBucket with a hand-moved clock, so takes between two Advance calls happen at one
 * instant and the counts are exact.
 */
using Brannock.Protocol;

namespace Brannock.Protocol.Tests;

public class TokenBucketTests
{
    [Fact]
    public void A_burst_passes_then_the_sustained_rate_applies()
    {
        var clock = new ManualTimeProvider();
        var bucket = new TokenBucket(ratePerSecond: 50, burst: 100, clock);

        Assert.All(Enumerable.Range(0, 100), _ => Assert.True(bucket.TryTake()));
        Assert.False(bucket.TryTake());

        // 0.1 s at 50 per second earns 5 tokens, so 5 of the 10 tries pass.
        clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(5, Enumerable.Range(0, 10).Count(_ => bucket.TryTake()));
    }

    [Fact]
    public void Quiet_time_refills_no_more_than_the_burst()
    {
        var clock = new ManualTimeProvider();
        var bucket = new TokenBucket(50, 10, clock);
        for (var i = 0; i < 10; i++)
            bucket.TryTake();

        // An hour would earn 180,000 tokens, but the burst caps the store at 10.
        clock.Advance(TimeSpan.FromHours(1));

        Assert.Equal(10, Enumerable.Range(0, 20).Count(_ => bucket.TryTake()));
    }
}
