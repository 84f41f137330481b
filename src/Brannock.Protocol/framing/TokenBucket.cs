namespace Brannock.Protocol;

/// <summary>
/// Message-rate limit of one connection: a bucket of <c>burst</c> tokens refilled at <c>ratePerSecond</c>;
/// each message takes one token, and a message that finds the bucket empty breaks the limit.
/// </summary>
public sealed class TokenBucket
{
    private readonly double _ratePerSecond;
    private readonly double _burst;
    private readonly TimeProvider _time;
    private double _tokens;
    private long _lastRefill;

    public TokenBucket(double ratePerSecond = ProtocolLimits.MaxMessagesPerSecond, double burst = ProtocolLimits.MessageBurst, TimeProvider? time = null)
    {
        if (ratePerSecond <= 0 || burst < 1)
            throw new ArgumentOutOfRangeException(nameof(ratePerSecond), "The rate must be positive and the burst at least 1.");
        _ratePerSecond = ratePerSecond;
        _burst = burst;
        _time = time ?? TimeProvider.System;
        _tokens = burst;
        _lastRefill = _time.GetTimestamp();
    }

    public bool TryTake()
    {
        var now = _time.GetTimestamp();
        var elapsed = _time.GetElapsedTime(_lastRefill, now).TotalSeconds;
        _lastRefill = now;
        _tokens = Math.Min(_burst, _tokens + elapsed * _ratePerSecond);
        if (_tokens < 1)
            return false;
        _tokens -= 1;
        return true;
    }
}
